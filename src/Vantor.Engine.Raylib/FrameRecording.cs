using System.Numerics;
using Vantor.Engine.Rendering;

namespace Vantor.Engine.Raylib;

/// <summary>
/// One frame's drawing as the engine handed it over, kept until the next frame begins: played into
/// the window at its own scale, and played once more at twice that scale when a screenshot is asked
/// for. Its buffers only grow, so a steady frame records without allocating.
/// </summary>
internal sealed class FrameRecording
{
    private Vertex[] vertices = new Vertex[8192];
    private Command[] commands = new Command[1024];
    private TextRun[] texts = new TextRun[256];
    private int vertexCount;
    private int textCount;

    public int Count { get; private set; }

    public Color Clear { get; private set; }

    public ReadOnlySpan<Vertex> Vertices => new(vertices, 0, vertexCount);

    public void Begin(Color clear)
    {
        Count = 0;
        vertexCount = 0;
        Array.Clear(texts, 0, textCount);
        textCount = 0;
        Clear = clear;
    }

    public ref readonly Command this[int index] => ref commands[index];

    public ref readonly TextRun Text(int index) => ref texts[index];

    public void AddTriangles(int textureHandle, ReadOnlySpan<Vertex> source)
    {
        if (vertexCount + source.Length > vertices.Length)
        {
            Array.Resize(ref vertices, Math.Max(vertices.Length * 2, vertexCount + source.Length));
        }

        source.CopyTo(vertices.AsSpan(vertexCount));
        Push(new Command(CommandKind.Triangles, textureHandle, vertexCount, source.Length, default, false));
        vertexCount += source.Length;
    }

    public void AddText(int fontHandle, string text, Vector2 position, float size, float rotationDegrees, Vector2 scale, Color color)
    {
        if (textCount == texts.Length)
        {
            Array.Resize(ref texts, texts.Length * 2);
        }

        texts[textCount] = new TextRun(text, position, size, rotationDegrees, scale, color);
        Push(new Command(CommandKind.Text, fontHandle, textCount, 0, default, false));
        textCount++;
    }

    public void AddClip(Rect? clip) => Push(new Command(CommandKind.Clip, 0, 0, 0, clip ?? default, clip.HasValue));

    private void Push(in Command command)
    {
        if (Count == commands.Length)
        {
            Array.Resize(ref commands, commands.Length * 2);
        }

        commands[Count++] = command;
    }

    internal enum CommandKind
    {
        Triangles,
        Text,
        Clip,
    }

    /// <param name="Handle">Texture handle (0 for flat colour) or font handle.</param>
    /// <param name="Start">First vertex, or the index of the text run.</param>
    internal readonly record struct Command(CommandKind Kind, int Handle, int Start, int Length, Rect Clip, bool HasClip);

    internal readonly record struct TextRun(string Text, Vector2 Position, float Size, float RotationDegrees, Vector2 Scale, Color Color);
}
