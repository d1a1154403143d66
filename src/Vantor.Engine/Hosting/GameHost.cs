using System.Diagnostics;
using System.Numerics;
using Vantor.Engine.Backend;
using Vantor.Engine.Backend.Headless;
using Vantor.Engine.Core;

namespace Vantor.Engine.Hosting;

/// <summary>
/// Drives a game frame by frame: what tests, bots and command-line tools use, and what the window
/// loop uses too. Points are world coordinates (layout pixels, y up) unless a name says screen.
/// </summary>
public sealed class GameHost : IDisposable
{
    public GameHost(IBackend backend, EngineOptions? options = null)
    {
        Backend = backend;
        Engine = new GameEngine(backend, options);
    }

    public GameEngine Engine { get; }

    public IBackend Backend { get; }

    public HeadlessBackend? HeadlessBackend => Backend as HeadlessBackend;

    /// <summary>A headless game with a fixed clock, its own data folder if none is given, quiet stderr.</summary>
    public static GameHost Headless(int seed = 1, string? dataDirectory = null, EngineOptions? options = null)
    {
        var dir = dataDirectory ?? Path.Combine(Path.GetTempPath(), "vantor-test-" + Guid.NewGuid().ToString("N"));
        var o = (options ?? new EngineOptions { LogToStderr = false }) with { Seed = seed, DataDirectory = dir };
        return new GameHost(new HeadlessBackend(), o);
    }

    /// <summary>Unix seconds the game sees; setting pins it (it then moves on with game time).</summary>
    public long Now
    {
        get => Engine.Time.UnixNow;
        set => Engine.Time.SetNow(value);
    }

    public void RunFrame() => Engine.Step();

    public void RunFrames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Engine.Step();
        }
    }

    /// <summary>Steps until the condition holds; false if it still does not after maxFrames.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Engine.Step();
        }

        return condition();
    }

    /// <summary>
    /// Steps until the condition holds; false if it still does not once the wall-clock timeout has
    /// passed. For work that answers from another thread in real time (file reads, fetches): a
    /// fixed-step frame count would be used up in microseconds, so frames are spaced a millisecond
    /// apart until the answer comes.
    /// </summary>
    public bool RunUntil(Func<bool> condition, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > timeout)
            {
                return false;
            }

            Engine.Step();
            if (condition())
            {
                return true;
            }

            Thread.Sleep(1);
        }

        return true;
    }

    public void RunSeconds(float seconds)
    {
        var end = Engine.Time.Time + seconds;
        var guard = 0;
        while (Engine.Time.Time < end - 1e-5f && guard++ < 1_000_000)
        {
            Engine.Step();
        }
    }

    /// <summary>A press and release at a world point, seen in the next frame, then that frame is run.</summary>
    public void Tap(Vector2 world)
    {
        var s = ToScreen(world);
        RequireHeadless().QueuePointer(true, s);
        RequireHeadless().QueuePointer(false, s);
        Engine.Step();
    }

    /// <summary>Taps the centre of an object's rectangle, through hit testing like a player would.</summary>
    public void Tap(SceneObject target)
    {
        var rt = target.RectTransform;
        Tap(rt.LocalToWorld(rt.Rect.Center));
    }

    /// <summary>Presses at one world point, moves in steps over some frames, and releases at another.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        var h = RequireHeadless();
        h.QueuePointer(true, ToScreen(from));
        Engine.Step();
        for (var i = 1; i <= frames; i++)
        {
            h.MovePointer(ToScreen(Vector2.Lerp(from, to, i / (float)frames)));
            Engine.Step();
        }

        h.QueuePointer(false, ToScreen(to));
        Engine.Step();
    }

    public void Press(Key key)
    {
        RequireHeadless().QueueKey(key);
        Engine.Step();
    }

    /// <summary>Runs the quit path (quit notices, destroy notices) as closing the window does.</summary>
    public void Quit() => Engine.Shutdown();

    public void Dispose() => Engine.Dispose();

    private Vector2 ToScreen(Vector2 world) => new(world.X, Engine.Screen.Height - world.Y);

    private HeadlessBackend RequireHeadless() => HeadlessBackend ?? throw new InvalidOperationException("Injected input needs the headless backend.");
}
