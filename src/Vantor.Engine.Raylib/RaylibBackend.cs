using System.Numerics;
using Raylib_cs;
using Vantor.Engine.Backend;
using Vantor.Engine.Rendering;
using EngineColor = Vantor.Engine.Rendering.Color;
using R = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Vantor.Engine.Raylib;

/// <summary>
/// The desktop window. A frame is recorded as the engine draws it and played into the window at the
/// window's own scale when it ends: pictures come from mipmapped atlas pages (consecutive quads of
/// one page go out as one draw), text from glyph atlases at the size it lands on screen, so nothing
/// is supersampled. The recording is kept, and a screenshot plays it again, alone, at twice the
/// window's scale. Every call must come from the thread that made the window.
/// </summary>
public sealed unsafe class RaylibBackend : IBackend, IFrameReport
{
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;
    private const int GlQuads = 0x0007;
    private const int MaxShotSide = 4096;
    private const int ChunkTriangles = 1024;

    /// <summary>Window pixels from which leaving out hidden parts pays (about 1100x1000).</summary>
    private const float CullPixels = 1_100_000f;

    private static readonly RColor BarColor = new(12, 13, 17, 255);

    private readonly Dictionary<int, HeldPicture> textures = new();

    // Pictures a draw showed larger than they are held, with the level each needs (filled while playing).
    private readonly Dictionary<int, int> finer = new();

    // Pictures the frame being ended draws for the first time, with the level each needs.
    private readonly Dictionary<int, int> firstDrawn = new();
    private readonly UnmippedTextures unmipped = new();

    // Full-detail copies a screenshot draws in place of pictures the window holds halved (only while it draws).
    private readonly Dictionary<int, TextureSlot> shotPictures = new();
    private readonly Dictionary<int, RaylibFontFace> fonts = new();
    private readonly List<GlyphAtlas> retiredAtlases = new();
    private readonly TextureAtlas atlas = new();
    private readonly FrameRecording frame = new();
    private readonly OcclusionCull cull = new();
    private readonly Dictionary<int, OpaqueCore> cores = new();
    private readonly DrawCallCounter drawCalls = new();
    private readonly FramePacer pacer;
    private readonly RaylibAudio audio;
    private readonly int ownerThread;
    private Letterbox letterbox;
    private TextureAtlas? shotAtlas;
    private float playScale = 1f;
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
        NativeHeap.ReturnLargeBlocks();
        R.SetTraceLogLevel(TraceLogLevel.Warning);

        // No multisampling: edges are the pictures' own soft alpha, and the samples would multiply
        // the rasteriser's work on every pixel of a software driver.
        R.SetConfigFlags(ConfigFlags.ResizableWindow);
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

        // The pacer waits for the next frame, so the wait can be told apart from the work.
        R.SetTargetFPS(0);
        pacer = new FramePacer(o.TargetFps);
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

    /// <summary>The layout the game is made for: portrait windows show it whole, letterboxed.</summary>
    public static readonly Vector2 ReferenceSize = new(1080, 1920);

    /// <summary>
    /// The layout surface: the reference in a portrait window; in a window wider than it, as tall
    /// as the reference and as wide as the window's shape makes it, so the screens use the width.
    /// </summary>
    public Vector2 ScreenSize => LayoutFor(new Vector2(R.GetScreenWidth(), R.GetScreenHeight()));

    public float Dpi => R.GetWindowScaleDPI().X * 96f;

    public IAudioBackend Audio => audio;

    /// <summary>Where the layout sits in the window right now.</summary>
    public Letterbox Letterbox => letterbox;

    /// <summary>Size in pixels of the screenshot of the current window: the layout at twice the window's scale.</summary>
    public Vector2 ScreenshotSize
    {
        get
        {
            var scale = ScreenshotScale;
            var layout = letterbox.Layout;
            return new Vector2(Math.Max(1, (int)MathF.Round(layout.X * scale)), Math.Max(1, (int)MathF.Round(layout.Y * scale)));
        }
    }

    public double LastFrameMilliseconds => pacer.LastWorkMilliseconds;

    public int LastDrawCalls { get; private set; }

    /// <summary>Atlas pages in use (tests and the memory notes read it).</summary>
    internal int AtlasPageCount => atlas.PageCount;

    /// <summary>Halvings the window holds a picture at (tests read it); -1 for one not loaded or not drawn yet.</summary>
    internal int HeldLevel(Texture texture) => textures.TryGetValue(texture.Handle, out var picture) && picture.Slot is { } slot ? slot.Level : -1;

    /// <summary>Own textures still without smaller levels (tests read it).</summary>
    internal int UnmippedCount => unmipped.Count;

    /// <summary>The layout surface for a window of this size in pixels.</summary>
    public static Vector2 LayoutFor(Vector2 window)
    {
        if (window.X <= 0 || window.Y <= 0 || window.X * ReferenceSize.Y <= window.Y * ReferenceSize.X)
        {
            return ReferenceSize;
        }

        return new Vector2(MathF.Round(ReferenceSize.Y * window.X / window.Y), ReferenceSize.Y);
    }

    private float ScreenshotScale => MathF.Min(letterbox.Scale * 2f, MaxShotSide / MathF.Max(letterbox.Layout.X, letterbox.Layout.Y));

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

    public float FrameSeconds() => pacer.NextDelta();

    public void BeginFrame(EngineColor clear)
    {
        CheckThread();
        letterbox = new Letterbox(ScreenSize, new Vector2(R.GetScreenWidth(), R.GetScreenHeight()));
        frame.Begin(clear);
        inFrame = true;
    }

    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex> vertices)
    {
        if (!inFrame || vertices.Length < 3)
        {
            return;
        }

        frame.AddTriangles(texture?.Handle ?? 0, vertices[..(vertices.Length - (vertices.Length % 3))]);
    }

    public void DrawText(FontFace font, string text, Vector2 position, float size, float rotationDegrees, Vector2 scale, EngineColor color)
    {
        if (!inFrame || string.IsNullOrEmpty(text) || size <= 0)
        {
            return;
        }

        frame.AddText(font.Handle, text, position, size, rotationDegrees, scale, color);
    }

    public void SetClip(Rect? clip)
    {
        if (inFrame)
        {
            frame.AddClip(clip);
        }
    }

    public void EndFrame()
    {
        if (!inFrame)
        {
            return;
        }

        inFrame = false;
        var view = letterbox;
        UploadFirstDrawn(view.Scale);
        MipmapWhereDrawnSmaller(view.Scale);
        R.BeginDrawing();
        R.ClearBackground(BarColor);
        Play(view.Scale, new Vector2(MathF.Round(view.Offset.X), MathF.Round(view.Offset.Y)));

        // What EndDrawing does, with our wait in its place: the picture goes out, the rest of the
        // frame's slot is waited out, and input is polled last, so what happened during the wait
        // reaches the next frame.
        Rlgl.DrawRenderBatchActive();
        R.SwapScreenBuffer();
        LastDrawCalls = drawCalls.EndFrame();
        hasFrame = true;
        UnloadRetiredAtlases();
        RaiseDetail();
        pacer.EndFrame();
        R.PollInputEvents();
    }

    public bool SaveScreenshot(string path)
    {
        CheckThread();
        if (!hasFrame || string.IsNullOrWhiteSpace(path))
        {
            return false;
        }

        // The kept frame is played again, alone, at twice the window's scale, every picture in full
        // detail as it was loaded before the window held some halved.
        var size = ScreenshotSize;
        var target = R.LoadRenderTexture((int)size.X, (int)size.Y);
        Image image;
        try
        {
            LoadShotPictures();
            var shotScale = size.X / letterbox.Layout.X;
            MipmapWhereDrawnSmaller(shotScale);
            R.BeginTextureMode(target);
            R.ClearBackground(RColor.Black);
            Play(shotScale, Vector2.Zero);
            R.EndTextureMode();
            drawCalls.EndFrame();
            UnloadRetiredAtlases();
            finer.Clear();
            image = R.LoadImageFromTexture(target.Texture);
        }
        finally
        {
            R.UnloadRenderTexture(target);
            UnloadShotPictures();
        }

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
            var length = 0;
            byte* png;
            fixed (byte* type = ".png\0"u8)
            {
                png = R.ExportImageToMemory(image, (sbyte*)type, &length);
            }

            if (png is null || length <= 0)
            {
                return false;
            }

            try
            {
                File.WriteAllBytes(path, new ReadOnlySpan<byte>(png, length));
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

        // A picture goes to the GPU when a frame first draws it, so what a screen keeps ready for
        // later (popups, effects, a theme's other tiles) holds no memory until it shows. Only a
        // picture whose size its header does not tell is read at once.
        var (width, height) = PngSize.Read(path);
        if (width > 1 && height > 1)
        {
            var pending = nextHandle++;
            textures[pending] = new HeldPicture(path, width, height, null);
            return new Texture(pending, width, height, System.IO.Path.GetFileNameWithoutExtension(path));
        }

        // Held in the detail the window shows a picture drawn at its own size; a draw that shows it
        // larger has it loaded again in more.
        var slot = Upload(path, PictureDetail.LevelForScale(letterbox.Scale), out width, out height, out var core);
        var handle = nextHandle++;
        textures[handle] = new HeldPicture(path, width, height, slot);
        if (core is not null)
        {
            cores[handle] = core;
        }

        return new Texture(handle, width, height, System.IO.Path.GetFileNameWithoutExtension(path));
    }

    public void ReleaseTexture(Texture texture)
    {
        cores.Remove(texture.Handle);
        if (textures.Remove(texture.Handle, out var picture) && picture.Slot is { } slot)
        {
            Free(atlas, slot);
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

        // The native rasteriser trusts the file's glyph tables; a damaged one would crash the window.
        // The file is read outside the managed heap: it is only looked at here, and a face is a
        // couple of megabytes the collector would otherwise keep long after.
        TrueTypeMetrics metrics;
        using (var file = NativeFile.Read(path))
        {
            if (TrueTypeOutlineCheck.Problem(file.Bytes) is { } problem)
            {
                var stand = StandInFont(path) ?? throw new InvalidDataException(
                    $"The font {path} cannot be drawn ({problem}), and no other font next to it can stand in for it.");
                Console.Error.WriteLine($"[warning] the font {path} cannot be drawn ({problem}); {System.IO.Path.GetFileName(stand.Path)} stands in for it");
                path = stand.Path;
                metrics = TrueTypeMetrics.Parse(stand.Bytes);
            }
            else
            {
                metrics = TrueTypeMetrics.Parse(file.Bytes);
            }
        }

        var handle = nextHandle++;
        fonts[handle] = new RaylibFontFace(path, metrics, retiredAtlases);
        return new FontFace(handle, System.IO.Path.GetFileNameWithoutExtension(path));
    }

    /// <summary>The first sound face beside a damaged one, its own style first (Bold for Bold), then by name.</summary>
    private static (string Path, byte[] Bytes)? StandInFont(string damaged)
    {
        var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(damaged))!;
        var bold = damaged.Contains("Bold", StringComparison.OrdinalIgnoreCase);
        var candidates = Directory.GetFiles(folder, "*.ttf")
            .Where(f => !string.Equals(System.IO.Path.GetFullPath(f), System.IO.Path.GetFullPath(damaged), StringComparison.Ordinal))
            .OrderBy(f => f.Contains("Bold", StringComparison.OrdinalIgnoreCase) == bold ? 0 : 1)
            .ThenBy(f => f, StringComparer.Ordinal);
        foreach (var candidate in candidates)
        {
            var bytes = File.ReadAllBytes(candidate);
            if (TrueTypeOutlineCheck.Problem(bytes) is null)
            {
                return (candidate, bytes);
            }
        }

        return null;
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

        UnloadRetiredAtlases();
        UnloadShotPictures();
        foreach (var picture in textures.Values)
        {
            if (picture.Slot is { Page: null } slot)
            {
                Rlgl.UnloadTexture(slot.OwnTextureId);
            }
        }

        atlas.Unload();
        fonts.Clear();
        textures.Clear();
        audio.Dispose();
        ButtonEvents.Stop();
        R.CloseWindow();
    }

    private static RColor ToRaylib(EngineColor c)
    {
        static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return new RColor(B(c.R), B(c.G), B(c.B), B(c.A));
    }

    /// <summary>
    /// Plays the recorded frame into whatever is bound (the window or a screenshot target), the
    /// layout scaled by <paramref name="scale"/> with its top-left corner at <paramref name="offset"/>.
    /// </summary>
    private void Play(float scale, Vector2 offset)
    {
        atlas.RefreshMipmaps();
        shotAtlas?.RefreshMipmaps();
        playScale = scale;

        // Colour blends as usual but alpha accumulates towards opaque, so the frame (and any
        // screenshot of it) never turns see-through where translucent things were drawn.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        R.BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.DisableBackfaceCulling();
        Rlgl.PushMatrix();
        Rlgl.Translatef(offset.X, offset.Y, 0);
        Rlgl.Scalef(scale, scale, 1);

        // The layout's own background, inside the bars: a clear of its rectangle, which the
        // rasteriser does at a fraction of the cost of a quad over every pixel.
        Clip(new Rect(0, 0, letterbox.Layout.X, letterbox.Layout.Y), scale, offset);
        R.ClearBackground(ToRaylib(frame.Clear with { A = 1 }));
        Clip(null, scale, offset);

        // Where the pixels are many, what later opaque pictures cover is left out at the scale the
        // frame is played at; in a small window the cut would cost more than the filling it saves.
        var layout = letterbox.Layout;
        var culled = layout.X * layout.Y * scale * scale >= CullPixels;
        if (culled)
        {
            foreach (var (handle, core) in cores)
            {
                core.HeldLevel = textures[handle].Slot!.Value.Level;
            }

            cull.Run(frame, cores, scale);
        }

        var vertices = culled ? cull.Vertices : frame.Vertices;
        for (var i = 0; i < frame.Count; i++)
        {
            ref readonly var c = ref frame[i];
            switch (c.Kind)
            {
                case FrameRecording.CommandKind.Triangles:
                    var (start, length) = culled ? cull.Of(i) : (c.Start, c.Length);
                    Submit(c.Handle, vertices.Slice(start, length));
                    break;
                case FrameRecording.CommandKind.Text:
                    PlayText(c.Handle, frame.Text(c.Start), scale);
                    break;
                default:
                    Clip(c.HasClip ? c.Clip : null, scale, offset);
                    break;
            }
        }

        Clip(null, scale, offset);
        Rlgl.PopMatrix();
        R.EndBlendMode();
    }

    /// <summary>Triangles as rlgl quads (the third corner doubled), so they batch with text and with each other.</summary>
    private void Submit(int handle, ReadOnlySpan<Vertex> vertices)
    {
        uint id;
        float u0 = 0, v0 = 0, us = 1, vs = 1;
        var flat = handle == 0;
        if (flat)
        {
            // Flat colour samples the white block of the page already bound, so it joins the batch.
            if ((atlas.PageOf(drawCalls.Current) ?? shotAtlas?.PageOf(drawCalls.Current)) is { } page)
            {
                id = page.TextureId;
                (u0, v0, us, vs) = (page.WhiteU, page.WhiteV, 0, 0);
            }
            else
            {
                id = Rlgl.GetTextureIdDefault();
            }
        }
        else if (textures.TryGetValue(handle, out var picture) && picture.Slot is { } held)
        {
            if (!shotPictures.TryGetValue(handle, out var slot))
            {
                slot = held;
            }

            id = slot.TextureId;
            (u0, v0, us, vs) = slot.Uv();
            if (slot.Level > 0)
            {
                WatchDetail(handle, picture, slot.Level, vertices);
            }
        }
        else
        {
            // Released after it was drawn (or its file could not be read): nothing to sample.
            return;
        }

        for (var start = 0; start < vertices.Length; start += ChunkTriangles * 3)
        {
            var n = Math.Min(ChunkTriangles * 3, vertices.Length - start);
            if (Rlgl.CheckRenderBatchLimit(n / 3 * 4))
            {
                drawCalls.Break();
            }

            Rlgl.Begin(GlQuads);
            Rlgl.SetTexture(id);
            EngineColor? color = null;
            drawCalls.Use(id);
            for (var i = start; i < start + n; i += 3)
            {
                Corner(vertices[i], u0, v0, us, vs, ref color);
                Corner(vertices[i + 1], u0, v0, us, vs, ref color);
                Corner(vertices[i + 2], u0, v0, us, vs, ref color);
                Corner(vertices[i + 2], u0, v0, us, vs, ref color);
            }

            Rlgl.End();
        }
    }

    /// <param name="color">The colour rlgl holds now: a run of one colour (a cut quad's pieces) sets it once.</param>
    private static void Corner(in Vertex v, float u0, float v0, float us, float vs, ref EngineColor? color)
    {
        if (color != v.Color)
        {
            var c = ToRaylib(v.Color);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            color = v.Color;
        }

        Rlgl.TexCoord2f(u0 + (v.U * us), v0 + (v.V * vs));
        Rlgl.Vertex2f(v.X, v.Y);
    }

    private void PlayText(int fontHandle, in FrameRecording.TextRun run, float scale)
    {
        if (!fonts.TryGetValue(fontHandle, out var face))
        {
            return;
        }

        var pixelsPerEm = run.Size * MathF.Max(MathF.Abs(run.Scale.X), MathF.Abs(run.Scale.Y)) * scale;
        Rlgl.PushMatrix();
        Rlgl.Translatef(run.Position.X, run.Position.Y, 0);
        if (run.RotationDegrees != 0)
        {
            Rlgl.Rotatef(run.RotationDegrees, 0, 0, 1);
        }

        Rlgl.Scalef(run.Scale.X, run.Scale.Y, 1);
        var texture = face.Draw(run.Text, run.Size, pixelsPerEm, ToRaylib(run.Color));
        if (texture != 0)
        {
            drawCalls.Use(texture);
        }

        Rlgl.PopMatrix();
    }

    /// <summary>Scissors to a layout rectangle (y down), turned into pixels of what is being drawn into.</summary>
    private void Clip(Rect? clip, float scale, Vector2 offset)
    {
        if (clipping)
        {
            drawCalls.Break();
            R.EndScissorMode();
            clipping = false;
        }

        if (clip is { } c)
        {
            drawCalls.Break();
            var x0 = (int)MathF.Floor((c.X * scale) + offset.X);
            var y0 = (int)MathF.Floor((c.Y * scale) + offset.Y);
            var x1 = (int)MathF.Ceiling((c.XMax * scale) + offset.X);
            var y1 = (int)MathF.Ceiling((c.YMax * scale) + offset.Y);
            R.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
            clipping = true;
        }
    }

    /// <summary>Notes a picture these triangles show in more detail than it is held in.</summary>
    private void WatchDetail(int handle, HeldPicture picture, int held, ReadOnlySpan<Vertex> vertices)
    {
        var needed = PictureDetail.Needed(vertices, playScale, picture.Width, picture.Height, held);
        if (needed < held && (!finer.TryGetValue(handle, out var asked) || needed < asked))
        {
            finer[handle] = needed;
        }
    }

    /// <summary>Loads again, in the detail the last frame asked for, the pictures it drew larger than they are held.</summary>
    private void RaiseDetail()
    {
        foreach (var (handle, level) in finer)
        {
            if (textures.TryGetValue(handle, out var picture) && picture.Slot is { } held && level < held.Level && Reload(atlas, picture, level) is { } slot)
            {
                Free(atlas, held);
                picture.Slot = slot;
            }
        }

        finer.Clear();
    }

    /// <summary>Full-detail copies, for a screenshot, of the pictures the window holds halved, on an atlas of their own.</summary>
    private void LoadShotPictures()
    {
        foreach (var (handle, picture) in textures)
        {
            if (picture.Slot is not { Level: > 0 })
            {
                continue;
            }

            shotAtlas ??= new TextureAtlas();
            if (Reload(shotAtlas, picture, 0) is { } slot)
            {
                shotPictures[handle] = slot;
            }
        }
    }

    private void UnloadShotPictures()
    {
        foreach (var slot in shotPictures.Values)
        {
            if (slot.Page is null)
            {
                unmipped.Forget(slot.OwnTextureId);
                Rlgl.UnloadTexture(slot.OwnTextureId);
            }
        }

        shotPictures.Clear();
        shotAtlas?.Unload();
        shotAtlas = null;
    }

    /// <summary>A picture read again at another level; null when its file is gone or damaged since (what is held stays).</summary>
    private TextureSlot? Reload(TextureAtlas into, HeldPicture picture, int level)
    {
        try
        {
            return Upload(picture.Path, level, out _, out _, out _, into);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Reads a picture at a level and puts it on the GPU: packed onto a page when small, else a mipmapped texture of its own.</summary>
    /// <param name="core">Where the picture is opaque, in its file's texels (found from what is held, so a halved picture's is a little smaller).</param>
    private TextureSlot Upload(string path, int level, out int width, out int height, out OpaqueCore? core, TextureAtlas? into = null)
    {
        var image = PictureFile.Load(path, level, out width, out height, out var held);
        try
        {
            core = OpaqueCore.Find(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4), image.Width, image.Height)?.ScaledTo(width, height, held);
            if (TextureAtlas.Fits(width, height))
            {
                return (into ?? atlas).Add((byte*)image.Data, image.Width, image.Height, held);
            }

            var t = R.LoadTextureFromImage(image);
            if (!R.IsTextureValid(t))
            {
                throw new InvalidDataException($"Picture could not be read: {path}");
            }

            // Levels only once something draws it smaller (UnmippedTextures).
            R.SetTextureFilter(t, TextureFilter.Bilinear);
            R.SetTextureWrap(t, TextureWrap.Clamp);
            unmipped.Add(t);
            if (core is not null)
            {
                core.MipSpread = 2f;
            }

            return TextureSlot.Own(t.Id, held);
        }
        finally
        {
            R.UnloadImage(image);
        }
    }

    private void Free(TextureAtlas from, in TextureSlot slot)
    {
        if (slot.Page is not null)
        {
            from.Remove(slot);
        }
        else
        {
            unmipped.Forget(slot.OwnTextureId);
            Rlgl.UnloadTexture(slot.OwnTextureId);
        }
    }

    /// <summary>
    /// Puts on the GPU the pictures this frame draws for the first time, each in the finest detail
    /// any of its draws shows, but never coarser than a picture drawn at its own size needs, so a
    /// later frame that draws it at its size finds it as it would always have been held. One whose
    /// file has become unreadable since is left out, as a released one is.
    /// </summary>
    private void UploadFirstDrawn(float scale)
    {
        var ownSize = PictureDetail.LevelForScale(scale);
        for (var i = 0; i < frame.Count; i++)
        {
            ref readonly var c = ref frame[i];
            if (c.Kind != FrameRecording.CommandKind.Triangles || !textures.TryGetValue(c.Handle, out var picture) || picture.Slot is not null)
            {
                continue;
            }

            var level = PictureDetail.Needed(frame.Vertices.Slice(c.Start, c.Length), scale, picture.Width, picture.Height, ownSize);
            if (!firstDrawn.TryGetValue(c.Handle, out var other) || level < other)
            {
                firstDrawn[c.Handle] = level;
            }
        }

        foreach (var (handle, level) in firstDrawn)
        {
            var picture = textures[handle];
            try
            {
                picture.Slot = Upload(picture.Path, level, out _, out _, out var core);
                if (core is not null)
                {
                    cores[handle] = core;
                }
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"[warning] the picture {picture.Path} could not be read ({e.Message}); it is left out");
                textures.Remove(handle);
            }
        }

        firstDrawn.Clear();
    }

    /// <summary>Builds the levels of own textures this frame draws smaller than they are held, before it is played.</summary>
    private void MipmapWhereDrawnSmaller(float scale)
    {
        if (unmipped.Count == 0)
        {
            return;
        }

        for (var i = 0; i < frame.Count; i++)
        {
            ref readonly var c = ref frame[i];
            if (c.Kind != FrameRecording.CommandKind.Triangles || !textures.TryGetValue(c.Handle, out var picture) || picture.Slot is not { } held)
            {
                continue;
            }

            var slot = shotPictures.TryGetValue(c.Handle, out var shot) ? shot : held;
            if (slot.Page is null && unmipped.Contains(slot.OwnTextureId)
                && PictureDetail.Shrinks(frame.Vertices.Slice(c.Start, c.Length), scale, picture.Width, picture.Height, slot.Level))
            {
                unmipped.Build(slot.OwnTextureId);
            }
        }
    }

    private void UnloadRetiredAtlases()
    {
        foreach (var a in retiredAtlases)
        {
            a.Unload();
        }

        retiredAtlases.Clear();
    }

    private void CheckThread()
    {
        if (Environment.CurrentManagedThreadId != ownerThread)
        {
            throw new InvalidOperationException("Raylib calls must come from the thread that opened the window.");
        }
    }
}
