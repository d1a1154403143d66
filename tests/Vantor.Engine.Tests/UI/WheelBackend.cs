/*
 * Gives a headless host a mouse wheel by wrapping a HeadlessBackend and forwarding backend calls
 * to it. Turn stores an amount, and the next Poll passes it on through the input object and clears
 * it. Pointer moves and other simulated input go through Inner directly.
 */
using System.Numerics;
using Vantor.Engine.Backend;
using Vantor.Engine.Backend.Headless;
using Vantor.Engine.Rendering;

namespace Vantor.Engine.Tests.UI;

/// <summary>The headless backend plus a mouse wheel a test can turn.</summary>
internal sealed class WheelBackend : IBackend
{
    private float wheel;

    public HeadlessBackend Inner { get; } = new();

    /// <summary>
    /// Adds to what is pending, so two calls before a frame are seen as one larger turn.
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
        // Has to follow the inner poll, so that the stored turn is the value left in Wheel.
        // Clearing it stops one turn from scrolling again on the next frame.
        input.Wheel = wheel;
        wheel = 0;
        return state;
    }

    public float FrameSeconds() => Inner.FrameSeconds();

    public void BeginFrame(Color clear) => Inner.BeginFrame(clear);

    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex> vertices) => Inner.DrawTriangles(texture, vertices);

    public void DrawText(FontFace font, string text, Vector2 position, float size, float rotationDegrees, Vector2 scale, Color color) =>
        Inner.DrawText(font, text, position, size, rotationDegrees, scale, color);

    public void SetClip(Rect? clip) => Inner.SetClip(clip);

    public void EndFrame() => Inner.EndFrame();

    /// <summary>
    /// Reports failure without asking the inner backend, and writes no file.
    /// </summary>
    public bool SaveScreenshot(string path) => false;

    public Texture LoadTexture(string path) => Inner.LoadTexture(path);

    public void ReleaseTexture(Texture texture) => Inner.ReleaseTexture(texture);

    public FontFace LoadFont(string path) => Inner.LoadFont(path);

    public float MeasureText(FontFace font, string text, float size) => Inner.MeasureText(font, text, size);

    public float LineHeight(FontFace font, float size) => Inner.LineHeight(font, size);

    public void Dispose() => Inner.Dispose();
}
