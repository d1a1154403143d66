using Vantor.Desktop.Showcase;
using Vantor.Engine.Backend;
using Vantor.Engine.Backend.Headless;
using Vantor.Engine.Core;
using Vantor.Engine.Hosting;
using Vantor.Engine.Logging;
using Vantor.Engine.Raylib;
using Vantor.Engine.Rendering;

namespace Vantor.Desktop;

/// <summary>
/// Turns launch options into a running game: engine options, the backend (window or headless),
/// the first scene, and the frame loop, which ends the way closing the window does.
/// </summary>
public static class GameLauncher
{
    /// <summary>
    /// Registers the game's scenes and loads the first one. The game wiring sets it; while it is
    /// unset (or with --showcase) the engine showcase runs instead.
    /// </summary>
    public static Action<GameEngine, LaunchOptions>? SceneSetup { get; set; }

    /// <summary>Makes the backend; tests swap it to run the launcher without a window.</summary>
    public static Func<LaunchOptions, IBackend>? BackendFactory { get; set; }

    public static EngineOptions EngineOptionsFor(LaunchOptions o) => new()
    {
        Seed = o.Seed,
        DataDirectory = o.DataDirectory,
        AssetsDirectory = o.AssetsDirectory,
        Offline = o.Offline,
        LanguageChoice = o.Language,
    };

    /// <summary>Runs the game; 0 when it ended normally, 1 when it could not start or failed.</summary>
    public static int Run(LaunchOptions o, TextWriter output, TextWriter error)
    {
        if (AssetsFolder.Problem(o.AssetsDirectory) is { } assets)
        {
            error.WriteLine($"vantor: {assets}");
            return 1;
        }

        // Held for the whole run: a second game on the same folder would save over this one's record.
        using var folderLock = Engine.Platform.DataFolderLock.TryAcquire(Engine.Platform.PlatformServices.ResolveDataPath(o.DataDirectory), out var busy);
        if (folderLock is null)
        {
            error.WriteLine($"vantor: {busy}");
            return 1;
        }

        if (!o.Headless && BackendFactory is null && !DisplayCheck.TryFind(out var reason))
        {
            error.WriteLine($"vantor: {reason}");
            return 1;
        }

        IBackend backend;
        try
        {
            backend = BackendFactory?.Invoke(o) ?? CreateBackend(o);
        }
        catch (InvalidOperationException e)
        {
            error.WriteLine($"vantor: {e.Message}");
            return 1;
        }

        var host = new GameHost(backend, EngineOptionsFor(o));
        var engine = host.Engine;
        var frames = 0;
        try
        {
            var setup = o.Showcase || SceneSetup is null ? ShowcaseScene.Install : SceneSetup;
            setup(engine, o);
            if (!backend.IsHeadless)
            {
                SceneLoadCollector.Attach(engine.Scenes);
            }

            var limit = o.Frames ?? (backend.IsHeadless ? LaunchOptions.DefaultHeadlessFrames : (int?)null);
            var stats = o.FrameStats ? new FrameStats() : null;
            var report = backend as IFrameReport;
            var clock = new System.Diagnostics.Stopwatch();
            while (!engine.QuitRequested && (limit is null || frames < limit))
            {
                clock.Restart();
                engine.Step();
                frames++;

                // A window that paces itself knows its work time; a headless step is all work.
                stats?.Add(report?.LastFrameMilliseconds ?? clock.Elapsed.TotalMilliseconds, report?.LastDrawCalls ?? engine.Renderer.LastBatchCount);
            }

            if (stats is not null)
            {
                output.WriteLine(stats.Summary());
            }

            var status = 0;
            if (engine.StopReason is { } stopped)
            {
                error.WriteLine($"vantor: {stopped}");
                status = 1;
            }

            if (o.ScreenshotPath is { } path)
            {
                if (backend.SaveScreenshot(path))
                {
                    engine.Log.Info($"Screenshot written to {path}");
                }
                else
                {
                    error.WriteLine($"vantor: could not write the screenshot to {path}");
                    status = 1;
                }
            }

            ShutDownQuietly(engine);
            return Close(host, error) ? status : 1;
        }
        catch (Exception e)
        {
            // The engine already catches what game handlers throw; what reaches here is the window,
            // the driver or the engine itself. The run still ends the way closing the window does,
            // so save points get their chance, and the player sees one sentence rather than a trace.
            LogQuietly(engine, $"DevlogError the run stopped at frame {frames}: {e}");
            ShutDownAfterFailure(engine);
            Close(host, TextWriter.Null);
            var where = engine.Options.LogToFile ? $"; details in {Path.Combine(engine.Platform.DataPath, "vantor.log")}" : string.Empty;
            error.WriteLine($"vantor: stopped by an internal error ({e.GetType().Name}: {OneLine(e.Message)}){where}");
            return 1;
        }
    }

    private static void ShutDownAfterFailure(GameEngine engine)
    {
        try
        {
            ShutDownQuietly(engine);
        }
        catch (Exception e)
        {
            LogQuietly(engine, $"DevlogError the shutdown after a failure did not finish: {e}");
        }
    }

    /// <summary>
    /// Every manager says goodbye as the run ends; those lines belong in the log file, not on the
    /// terminal, which keeps only what went wrong while closing.
    /// </summary>
    private static void ShutDownQuietly(GameEngine engine)
    {
        var log = engine.Log;
        var echo = log.WriteToStderr;
        void ErrorsOnly(LogLevel level, string message)
        {
            if (echo && level == LogLevel.Error)
            {
                Console.Error.WriteLine($"[error] {message}");
            }
        }

        log.WriteToStderr = false;
        log.Logged += ErrorsOnly;
        try
        {
            engine.Shutdown();
        }
        finally
        {
            log.Logged -= ErrorsOnly;
            log.WriteToStderr = echo;
        }
    }

    /// <summary>Releases the window; false when that failed too (already reported).</summary>
    private static bool Close(GameHost host, TextWriter error)
    {
        try
        {
            host.Dispose();
            return true;
        }
        catch (Exception e)
        {
            LogQuietly(host.Engine, $"DevlogError closing the window failed: {e}");
            error.WriteLine($"vantor: closing the window failed ({e.GetType().Name}: {OneLine(e.Message)})");
            return false;
        }
    }

    /// <summary>The full trace goes to the log file and its subscribers, not to the terminal, which gets the one line.</summary>
    private static void LogQuietly(GameEngine engine, string message)
    {
        var log = engine.Log;
        var echo = log.WriteToStderr;
        log.WriteToStderr = false;
        try
        {
            log.Error(message);
        }
        finally
        {
            log.WriteToStderr = echo;
        }
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();

    private static IBackend CreateBackend(LaunchOptions o)
    {
        if (o.Headless)
        {
            return new HeadlessBackend();
        }

        var assets = AssetsFolder.Resolve(o.AssetsDirectory);
        return new RaylibBackend(new RaylibWindowOptions
        {
            Width = o.WindowWidth,
            Height = o.WindowHeight,
            IconPath = Path.Combine(assets, "icon.png"),
        });
    }
}
