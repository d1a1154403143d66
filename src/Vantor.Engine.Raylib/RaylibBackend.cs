using System.Numerics;
using Raylib_cs;
using Vantor.Engine.Backend;
using Vantor.Engine.Rendering;
using EngineColor = Vantor.Engine.Rendering.Color;
using R = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Vantor.Engine.Raylib;

/// <summary>
/// The desktop window. The layout surface is drawn into an offscreen target at twice the size it
/// takes on screen and filtered down into the letterboxed viewport: that smooths shape edges
/// without relying on the driver's multisampling, keeps text crisp, and leaves the finished frame
/// readable for screenshots after it has been shown. Every call must come from the thread that
/// made the window.
/// </summary>
public sealed unsafe class RaylibBackend : IBackend
{
    private const int GlTriangles = 0x0004;
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;
    private const int MaxTargetSide = 4096;
    private const int ChunkVertices = 3 * 1024;

    private static readonly RColor BarColor = new(12, 13, 17, 255);

    private readonly Dictionary<int, Texture2D> textures = new();
    private readonly Dictionary<int, RaylibFontFace> fonts = new();
    private readonly List<GlyphAtlas> retiredAtlases = new();
    private readonly RaylibAudio audio;
    private readonly int ownerThread;
    private RenderTexture2D target;
    private bool hasTarget;
    private float targetScale = 1;
    private Letterbox letterbox;
    private int nextHandle = 1;
    private bool inFrame;
    private bool clipping;
    private bool hasFrame;
    private bool disposed;

    public RaylibBackend(RaylibWindowOptions? options = null)
    {
        var o = options ?? new RaylibWindowOptions();
        if (!DisplayCheck.TryFind(out var reason))
        {
            throw new InvalidOperationException(reason);
        }

        ownerThread = Environment.CurrentManagedThreadId;
        R.SetTraceLogLevel(TraceLogLevel.Warning);
        R.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        R.InitWindow(Math.Max(64, o.Width), Math.Max(64, o.Height), o.Title);
        if (!R.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened (no usable OpenGL context).");
        }

        R.SetWindowMinSize(135, 240);

        // Clicks shorter than a frame are only seen by listening to the button events themselves.
        ButtonEvents.TryListen();

        // Escape is the game's back key, not a way out of the window.
        R.SetExitKey(KeyboardKey.Null);
        R.SetTargetFPS(o.TargetFps);
        if (o.IconPath is { } icon && File.Exists(icon))
        {
            var image = R.LoadImage(icon);
            if (image.Width > 0)
            {
                R.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                R.SetWindowIcon(image);
            }

            R.UnloadImage(image);
        }

        audio = new RaylibAudio(o.Audio);
        letterbox = new Letterbox(ScreenSize, new Vector2(R.GetScreenWidth(), R.GetScreenHeight()));
    }

    public string Name => "raylib";

    public bool IsHeadless => false;

    public Vector2 ScreenSize { get; } = new(1080, 1920);

    public float Dpi => R.GetWindowScaleDPI().X * 96f;

    public IAudioBackend Audio => audio;

    /// <summary>Where the layout sits in the window right now.</summary>
    public Letterbox Letterbox => letterbox;

    /// <summary>Size of the offscreen frame in pixels (and so of screenshots).</summary>
    public Vector2 TargetSize => hasTarget ? new Vector2(target.Texture.Width, target.Texture.Height) : Vector2.Zero;

    public WindowState Poll(BackendInput input)
    {
        CheckThread();
        letterbox = new Letterbox(ScreenSize, new Vector2(R.GetScreenWidth(), R.GetScreenHeight()));
        var pointer = letterbox.WindowToLayout(R.GetMousePosition());
        input.PointerPosition = pointer;
        input.PointerDown = R.IsMouseButtonDown(MouseButton.Left);

        if (ButtonEvents.IsListening)
        {
            ButtonEvents.Drain(input, letterbox);
        }
        else
        {
            // Raylib keeps only this frame's edges: a press and its release arrive in separate
            // frames unless both fell inside one poll, and then neither shows.
            if (R.IsMouseButtonPressed(MouseButton.Left))
            {
                input.PointerEvents.Add(new PointerEvent(true, pointer));
            }

            if (R.IsMouseButtonReleased(MouseButton.Left))
            {
                input.PointerEvents.Add(new PointerEvent(false, pointer));
            }
        }

        // The queue holds every key pressed since the last poll, so quick injected keys are not lost.
        for (var k = R.GetKeyPressed(); k != 0; k = R.GetKeyPressed())
        {
            var key = KeyMap.From((KeyboardKey)k);
            if (key != Key.None)
            {
                input.KeysPressed.Add(key);
            }
        }

        input.Wheel += R.GetMouseWheelMove();
        return new WindowState(R.WindowShouldClose(), R.IsWindowFocused(), R.IsWindowMinimized());
    }

    public float FrameSeconds() => MathF.Max(0f, R.GetFrameTime());

    public void BeginFrame(EngineColor clear)
    {
        CheckThread();
        letterbox = new Letterbox(ScreenSize, new Vector2(R.GetScreenWidth(), R.GetScreenHeight()));
        EnsureTarget();
        R.BeginDrawing();
        R.BeginTextureMode(target);
        R.ClearBackground(ToRaylib(clear with { A = 1 }));

        // Colour blends as usual but alpha accumulates towards opaque, so the frame (and any
        // screenshot of it) never turns see-through where translucent things were drawn.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        R.BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.DisableBackfaceCulling();
        Rlgl.PushMatrix();
        Rlgl.Scalef(targetScale, targetScale, 1);
        inFrame = true;
    }

    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex> vertices)
    {
        if (!inFrame || vertices.Length < 3)
        {
            return;
        }

        var id = texture is not null && textures.TryGetValue(texture.Handle, out var t) ? t.Id : Rlgl.GetTextureIdDefault();
        var usable = vertices.Length - (vertices.Length % 3);

        // rlgl opens a fresh draw entry in quad mode when the texture changes, and rlBegin drops the
        // texture when the mode changes; starting from an empty batch, mode first then texture, is
        // the one order that keeps both.
        Rlgl.DrawRenderBatchActive();
        for (var start = 0; start < usable; start += ChunkVertices)
        {
            var n = Math.Min(ChunkVertices, usable - start);
            Rlgl.CheckRenderBatchLimit(n);
            Rlgl.Begin(GlTriangles);
            Rlgl.SetTexture(id);
            for (var i = start; i < start + n; i++)
            {
                ref readonly var v = ref vertices[i];
                var c = ToRaylib(v.Color);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Rlgl.TexCoord2f(v.U, v.V);
                Rlgl.Vertex2f(v.X, v.Y);
            }

            Rlgl.End();
        }
    }

    public void DrawText(FontFace font, string text, Vector2 position, float size, float rotationDegrees, Vector2 scale, EngineColor color)
    {
        if (!inFrame || string.IsNullOrEmpty(text) || size <= 0 || !fonts.TryGetValue(font.Handle, out var face))
        {
            return;
        }

        var pixelsPerEm = size * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)) * targetScale;
        Rlgl.PushMatrix();
        Rlgl.Translatef(position.X, position.Y, 0);
        if (rotationDegrees != 0)
        {
            Rlgl.Rotatef(rotationDegrees, 0, 0, 1);
        }

        Rlgl.Scalef(scale.X, scale.Y, 1);
        face.Draw(text, size, pixelsPerEm, ToRaylib(color));
        Rlgl.PopMatrix();
    }

    public void SetClip(Rect? clip)
    {
        if (!inFrame)
        {
            return;
        }

        if (clipping)
        {
            R.EndScissorMode();
            clipping = false;
        }

        if (clip is { } c)
        {
            var x0 = (int)MathF.Floor(c.X * targetScale);
            var y0 = (int)MathF.Floor(c.Y * targetScale);
            var x1 = (int)MathF.Ceiling(c.XMax * targetScale);
            var y1 = (int)MathF.Ceiling(c.YMax * targetScale);
            R.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
            clipping = true;
        }
    }

    public void EndFrame()
    {
        if (!inFrame)
        {
            return;
        }

        if (clipping)
        {
            R.EndScissorMode();
            clipping = false;
        }

        Rlgl.PopMatrix();
        R.EndBlendMode();
        R.EndTextureMode();
        inFrame = false;

        R.ClearBackground(BarColor);
        var tex = target.Texture;
        var source = new Rectangle(0, 0, tex.Width, -tex.Height);
        var view = letterbox;
        var dest = new Rectangle(MathF.Round(view.Offset.X), MathF.Round(view.Offset.Y), MathF.Round(view.ViewportSize.X), MathF.Round(view.ViewportSize.Y));
        R.DrawTexturePro(tex, source, dest, Vector2.Zero, 0, RColor.White);
        R.EndDrawing();
        hasFrame = true;

        foreach (var a in retiredAtlases)
        {
            a.Unload();
        }

        retiredAtlases.Clear();
    }

    public bool SaveScreenshot(string path)
    {
        CheckThread();
        if (!hasFrame || string.IsNullOrWhiteSpace(path))
        {
            return false;
        }

        var image = R.LoadImageFromTexture(target.Texture);
        try
        {
            R.ImageFlipVertical(ref image);
            R.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            // Encoded in memory and written by us: raylib's own file export insists on the extension
            // and its screenshot call drops any folder from the name.
            var size = 0;
            byte* png;
            fixed (byte* type = ".png\0"u8)
            {
                png = R.ExportImageToMemory(image, (sbyte*)type, &size);
            }

            if (png is null || size <= 0)
            {
                return false;
            }

            try
            {
                File.WriteAllBytes(path, new ReadOnlySpan<byte>(png, size));
            }
            finally
            {
                R.MemFree(png);
            }

            return true;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
        finally
        {
            R.UnloadImage(image);
        }
    }

    public Texture LoadTexture(string path)
    {
        CheckThread();
        if (!File.Exists(path))
        {
            throw new FileNotFoundException("Picture not found.", path);
        }

        var t = R.LoadTexture(path);
        if (!R.IsTextureValid(t))
        {
            throw new InvalidDataException($"Picture could not be read: {path}");
        }

        R.SetTextureFilter(t, TextureFilter.Bilinear);
        R.SetTextureWrap(t, TextureWrap.Clamp);
        var handle = nextHandle++;
        textures[handle] = t;
        return new Texture(handle, t.Width, t.Height, System.IO.Path.GetFileNameWithoutExtension(path));
    }

    public void ReleaseTexture(Texture texture)
    {
        if (textures.Remove(texture.Handle, out var t))
        {
            R.UnloadTexture(t);
        }

        texture.IsReleased = true;
    }

    public FontFace LoadFont(string path)
    {
        CheckThread();
        if (!File.Exists(path))
        {
            throw new FileNotFoundException("Font not found.", path);
        }

        var metrics = TrueTypeMetrics.Read(path);
        var handle = nextHandle++;
        fonts[handle] = new RaylibFontFace(path, metrics, retiredAtlases);
        return new FontFace(handle, System.IO.Path.GetFileNameWithoutExtension(path));
    }

    public float MeasureText(FontFace font, string text, float size) =>
        fonts.TryGetValue(font.Handle, out var face) && !string.IsNullOrEmpty(text) ? face.Measure(text, size) : 0f;

    /// <summary>Characters a face's atlases hold so far (tests watch it grow).</summary>
    internal int GlyphCount(FontFace font) => fonts.TryGetValue(font.Handle, out var face) ? face.CodepointCount : 0;

    public float LineHeight(FontFace font, float size) =>
        fonts.TryGetValue(font.Handle, out var face) ? face.LineHeight(size) : size * 1.2f;

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        foreach (var f in fonts.Values)
        {
            f.Unload();
        }

        foreach (var a in retiredAtlases)
        {
            a.Unload();
        }

        foreach (var t in textures.Values)
        {
            R.UnloadTexture(t);
        }

        fonts.Clear();
        textures.Clear();
        if (hasTarget)
        {
            R.UnloadRenderTexture(target);
            hasTarget = false;
        }

        audio.Dispose();
        ButtonEvents.Stop();
        R.CloseWindow();
    }

    private static RColor ToRaylib(EngineColor c)
    {
        static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return new RColor(B(c.R), B(c.G), B(c.B), B(c.A));
    }

    /// <summary>Sizes the offscreen frame to twice the viewport (capped), remade when the window changes size.</summary>
    private void EnsureTarget()
    {
        var scale = MathF.Min(letterbox.Scale * 2f, MaxTargetSide / MathF.Max(ScreenSize.X, ScreenSize.Y));
        var w = Math.Max(1, (int)MathF.Round(ScreenSize.X * scale));
        var h = Math.Max(1, (int)MathF.Round(ScreenSize.Y * scale));
        if (hasTarget && target.Texture.Width == w && target.Texture.Height == h)
        {
            return;
        }

        if (hasTarget)
        {
            R.UnloadRenderTexture(target);
        }

        target = R.LoadRenderTexture(w, h);
        R.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        hasTarget = true;
        targetScale = w / ScreenSize.X;
        hasFrame = false;
    }

    private void CheckThread()
    {
        if (Environment.CurrentManagedThreadId != ownerThread)
        {
            throw new InvalidOperationException("Raylib calls must come from the thread that opened the window.");
        }
    }
}
