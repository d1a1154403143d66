/*
 * Wraps a HeadlessBackend and passes calls through to it, except where a test asks for a failure.
 * The constructor names the failing method, Poll or EndFrame, and how many of its calls succeed
 * first; another name makes neither fail. Disposal can be made to throw separately, so a failing
 * shutdown can be combined with a failing frame.
 */
using System.Numerics;
using Vantor.Engine.Backend;
using Vantor.Engine.Backend.Headless;
using Vantor.Engine.Rendering;

namespace Vantor.Window.Tests;

/// <summary>A headless backend that breaks the way a lost window or driver does: from a chosen call, after some frames.</summary>
internal sealed class FailingBackend : IBackend
{
    private readonly HeadlessBackend inner = new();
    private readonly string failIn;
    private readonly int goodFrames;
    private readonly bool failDispose;
    private int polls;
    private int ends;

    public FailingBackend(string failIn, int goodFrames, bool failDispose = false)
    {
        this.failIn = failIn;
        this.goodFrames = goodFrames;
        this.failDispose = failDispose;
    }

    public string Name => "failing";

    public bool IsHeadless => true;

    public Vector2 ScreenSize => inner.ScreenSize;

    public float Dpi => inner.Dpi;

    public IAudioBackend Audio => inner.Audio;

    public WindowState Poll(BackendInput input)
    {
        // Calls are counted only when Poll is the chosen method. With goodFrames 2 the first two
        // succeed and the third throws, as do later ones, because the count stays above the limit.
        if (failIn == nameof(Poll) && ++polls > goodFrames)
        {
            // The message spans two lines, so whoever reports it is tested with a line break in
            // the text.
            throw new InvalidOperationException("lost the display\nconnection reset");
        }

        return inner.Poll(input);
    }

    public float FrameSeconds() => inner.FrameSeconds();

    public void BeginFrame(Color clear) => inner.BeginFrame(clear);

    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex> vertices) => inner.DrawTriangles(texture, vertices);

    public void DrawText(FontFace font, string text, Vector2 position, float size, float rotationDegrees, Vector2 scale, Color color) =>
        inner.DrawText(font, text, position, size, rotationDegrees, scale, color);

    public void SetClip(Rect? clip) => inner.SetClip(clip);

    public void EndFrame()
    {
        // Throws before the inner frame is ended, so the wrapped backend is left with that frame
        // open.
        if (failIn == nameof(EndFrame) && ++ends > goodFrames)
        {
            throw new AccessViolationException("swap buffers failed");
        }

        inner.EndFrame();
    }

    public bool SaveScreenshot(string path) => inner.SaveScreenshot(path);

    public Texture LoadTexture(string path) => inner.LoadTexture(path);

    public void ReleaseTexture(Texture texture) => inner.ReleaseTexture(texture);

    public FontFace LoadFont(string path) => inner.LoadFont(path);

    public float MeasureText(FontFace font, string text, float size) => inner.MeasureText(font, text, size);

    public float LineHeight(FontFace font, float size) => inner.LineHeight(font, size);

    public void Dispose()
    {
        // The inner backend is released first, so the exception below does not leave it
        // undisposed.
        inner.Dispose();
        if (failDispose)
        {
            throw new IOException("context already gone");
        }
    }
}
