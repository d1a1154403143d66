/*
 * Runs UI tests without a window by forwarding backend calls to a HeadlessBackend, adding a wheel
 * and a record of drawn triangles. A test calls Turn, then runs a host frame, in which Poll hands
 * the turns to the input. BeginFrame empties the record and DrawTriangles refills it, so
 * TriangleArea describes the latest frame.
 */
using System.Numerics;
using Vantor.Engine.Backend;
using Vantor.Engine.Backend.Headless;
using Vantor.Engine.Rendering;

namespace Vantor.Engine.Tests.UI;

/// <summary>The headless backend plus a mouse wheel a test can turn and a copy of the last frame's triangles.</summary>
internal sealed class ProbeBackend : IBackend
{
    private float wheel;

    public HeadlessBackend Inner { get; } = new();

    /// <summary>Vertices of the frame being drawn or last drawn (screen space, y down), three to a triangle.</summary>
    public List<Vertex> Vertices { get; } = new();

    /// <summary>
    /// Turns add up until the next Poll: -2 and then 1 before one frame arrive as -1.
    /// </summary>
    public void Turn(float notches) => wheel += notches;

    public string Name => Inner.Name;

    public bool IsHeadless => true;

    public Vector2 ScreenSize => Inner.ScreenSize;

    public float Dpi => Inner.Dpi;

    public IAudioBackend Audio => Inner.Audio;

    public WindowState Poll(BackendInput input)
    {
        var state = Inner.Poll(input);
        // Set after the inner poll, so it replaces whatever that poll left in Wheel. Zeroing the
        // field next makes a turn count for one poll.
        input.Wheel = wheel;
        wheel = 0;
        return state;
    }

    public float FrameSeconds() => Inner.FrameSeconds();

    public void BeginFrame(Color clear)
    {
        Vertices.Clear();
        Inner.BeginFrame(clear);
    }

    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex> vertices)
    {
        Vertices.AddRange(vertices);
        Inner.DrawTriangles(texture, vertices);
    }

    /// <summary>Summed area of the recorded triangles.</summary>
    public float TriangleArea()
    {
        // Half the cross product of two edges: (0,0), (10,0), (0,10) gives |10 * 10 - 0 * 0| / 2 =
        // 50. Without Abs, triangles of opposite winding would cancel out. Overlapping triangles
        // are counted twice.
        var area = 0f;
        for (var i = 0; i + 2 < Vertices.Count; i += 3)
        {
            var a = Vertices[i];
            var b = Vertices[i + 1];
            var c = Vertices[i + 2];
            area += MathF.Abs(((b.X - a.X) * (c.Y - a.Y)) - ((c.X - a.X) * (b.Y - a.Y))) / 2;
        }

        return area;
    }

    public void DrawText(FontFace font, string text, Vector2 position, float size, float rotationDegrees, Vector2 scale, Color color) =>
        Inner.DrawText(font, text, position, size, rotationDegrees, scale, color);

    public void SetClip(Rect? clip) => Inner.SetClip(clip);

    public void EndFrame() => Inner.EndFrame();

    public bool SaveScreenshot(string path) => false;

    public Texture LoadTexture(string path) => Inner.LoadTexture(path);

    public void ReleaseTexture(Texture texture) => Inner.ReleaseTexture(texture);

    public FontFace LoadFont(string path) => Inner.LoadFont(path);

    public float MeasureText(FontFace font, string text, float size) => Inner.MeasureText(font, text, size);

    public float LineHeight(FontFace font, float size) => Inner.LineHeight(font, size);

    public void Dispose() => Inner.Dispose();
}
