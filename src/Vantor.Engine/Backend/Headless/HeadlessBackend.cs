using System.Numerics;
using Vantor.Engine.Rendering;

namespace Vantor.Engine.Backend.Headless;

/// <summary>
/// Runs the game with no window: fixed 1/60 s frames, taps and keys injected by the host, pictures
/// known by their size only. Text is measured from the font file's own advances, as the window
/// measures it, so a layout checked here is the layout players see; a path that is not a readable
/// face falls back to fixed advances (wide for CJK), the same on every machine.
/// </summary>
public sealed class HeadlessBackend : IBackend
{
    private readonly Queue<PointerEvent> pointerEvents = new();
    private readonly Queue<Key> keys = new();
    private readonly Dictionary<int, TrueTypeMetrics> metricsOfFont = new();
    private int nextHandle = 1;
    private WindowState state = new(false, true, false);

    public HeadlessBackend(Vector2? screenSize = null, float frameSeconds = 1f / 60f)
    {
        ScreenSize = screenSize ?? new Vector2(1080, 1920);
        FixedStep = frameSeconds;
    }

    public string Name => "headless";

    public bool IsHeadless => true;

    public Vector2 ScreenSize { get; set; }

    public float Dpi => 96;

    public float FixedStep { get; set; }

    public Vector2 PointerPosition { get; private set; }

    public bool PointerDown { get; private set; }

    public IAudioBackend Audio { get; } = new HeadlessAudio();

    /// <summary>Vertices and text runs of the last frame, for tests that check what was drawn.</summary>
    public int LastVertexCount { get; private set; }

    public List<string> LastTexts { get; } = new();

    private int vertexCount;

    /// <summary>A press or release at a layout point (y down), seen in the next frame.</summary>
    public void QueuePointer(bool down, Vector2 screenPosition)
    {
        pointerEvents.Enqueue(new PointerEvent(down, screenPosition));
    }

    public void QueueKey(Key key) => keys.Enqueue(key);

    public void SetWindowState(WindowState s) => state = s;

    public void RequestClose() => state = state with { CloseRequested = true };

    public WindowState Poll(BackendInput input)
    {
        while (pointerEvents.TryDequeue(out var e))
        {
            input.PointerEvents.Add(e);
            PointerPosition = e.Position;
            PointerDown = e.Down;
        }

        while (keys.TryDequeue(out var k))
        {
            input.KeysPressed.Add(k);
        }

        input.PointerPosition = PointerPosition;
        input.PointerDown = PointerDown;
        return state;
    }

    /// <summary>Moves the pointer without a press (drags are a press, moves, a release).</summary>
    public void MovePointer(Vector2 screenPosition) => PointerPosition = screenPosition;

    public float FrameSeconds() => FixedStep;

    public void BeginFrame(Color clear)
    {
        vertexCount = 0;
        LastTexts.Clear();
    }

    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex> vertices) => vertexCount += vertices.Length;

    public void DrawText(FontFace font, string text, Vector2 position, float size, float rotationDegrees, Vector2 scale, Color color)
    {
        if (LastTexts.Count < 512)
        {
            LastTexts.Add(text);
        }
    }

    public void SetClip(Rect? clip)
    {
    }

    public void EndFrame() => LastVertexCount = vertexCount;

    public bool SaveScreenshot(string path) => false;

    public Texture LoadTexture(string path)
    {
        var (w, h) = PngSize.Read(path);
        return new Texture(nextHandle++, w, h, Path.GetFileNameWithoutExtension(path));
    }

    public void ReleaseTexture(Texture texture) => texture.IsReleased = true;

    public FontFace LoadFont(string path)
    {
        var face = new FontFace(nextHandle++, Path.GetFileNameWithoutExtension(path));
        if (ReadMetrics(path) is { } metrics)
        {
            metricsOfFont[face.Handle] = metrics;
        }

        return face;
    }

    public float MeasureText(FontFace font, string text, float size)
    {
        if (metricsOfFont.TryGetValue(font.Handle, out var metrics))
        {
            return metrics.Measure(text, size);
        }

        var w = 0f;
        foreach (var ch in text)
        {
            w += ch >= 0x2E80 ? size : size * 0.55f;
        }

        return w;
    }

    public float LineHeight(FontFace font, float size) =>
        metricsOfFont.TryGetValue(font.Handle, out var metrics) ? metrics.LineHeight(size) : size * 1.2f;

    /// <summary>Tests name fonts that are not there, and a damaged file must not stop a run: both measure with fixed advances.</summary>
    private static TrueTypeMetrics? ReadMetrics(string path)
    {
        try
        {
            return TrueTypeMetrics.Read(path);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    public void Dispose()
    {
    }
}
