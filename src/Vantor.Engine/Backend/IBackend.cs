using System.Numerics;
using Vantor.Engine.Rendering;

namespace Vantor.Engine.Backend;

/// <summary>
/// Everything the engine needs from the machine: a surface to draw the layout on, input, pictures,
/// fonts and sound. The Raylib window and the headless runner both implement it.
/// </summary>
public interface IBackend : IDisposable
{
    string Name { get; }

    bool IsHeadless { get; }

    /// <summary>Size of the layout surface in pixels (the reference resolution, letterboxed into the window).</summary>
    Vector2 ScreenSize { get; }

    float Dpi { get; }

    /// <summary>Fills <paramref name="input"/> with what happened since the last call and reports the window state.</summary>
    WindowState Poll(BackendInput input);

    /// <summary>Seconds since the previous frame (the headless backend answers its fixed step).</summary>
    float FrameSeconds();

    void BeginFrame(Color clear);

    /// <summary>Draws triangles (three vertices each); texture null draws flat colour.</summary>
    void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex> vertices);

    /// <summary>Draws one line of text with its top-left corner at <paramref name="position"/> (layout pixels, y down).</summary>
    void DrawText(FontFace font, string text, Vector2 position, float size, float rotationDegrees, Vector2 scale, Color color);

    /// <summary>Restricts drawing to an axis-aligned rectangle (layout pixels, y down); nested clips are already intersected by the engine.</summary>
    void SetClip(Rect? clip);

    void EndFrame();

    /// <summary>Writes the last finished frame as PNG. False when the backend has no pixels to give.</summary>
    bool SaveScreenshot(string path);

    Texture LoadTexture(string path);

    void ReleaseTexture(Texture texture);

    FontFace LoadFont(string path);

    /// <summary>Width of one line of text at an em size; height is the em size times the line factor.</summary>
    float MeasureText(FontFace font, string text, float size);

    float LineHeight(FontFace font, float size);

    IAudioBackend Audio { get; }
}
