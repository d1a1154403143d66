using Vantor.Desktop.Showcase;
using Vantor.Engine.Backend;
using Vantor.Engine.Backend.Headless;
using Vantor.Engine.Core;
using Vantor.Engine.Hosting;
using Vantor.Engine.Raylib;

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
        Language = o.Language,
    };

    /// <summary>Runs the game; 0 when it ended normally, 1 when it could not start or failed.</summary>
    public static int Run(LaunchOptions o, TextWriter output, TextWriter error)
    {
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

        using var host = new GameHost(backend, EngineOptionsFor(o));
        var engine = host.Engine;
        var setup = o.Showcase || SceneSetup is null ? ShowcaseScene.Install : SceneSetup;
        setup(engine, o);

        var limit = o.Frames ?? (backend.IsHeadless ? LaunchOptions.DefaultHeadlessFrames : (int?)null);
        var frames = 0;
        while (!engine.QuitRequested && (limit is null || frames < limit))
        {
            engine.Step();
            frames++;
        }

        var status = 0;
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

        engine.Shutdown();
        return status;
    }

    private static IBackend CreateBackend(LaunchOptions o)
    {
        if (o.Headless)
        {
            return new HeadlessBackend();
        }

        var assets = new Engine.Platform.PlatformServices(EngineOptionsFor(o) with { LogToFile = false }, new Engine.Logging.Log { WriteToStderr = false }).AssetsPath;
        return new RaylibBackend(new RaylibWindowOptions
        {
            Width = o.WindowWidth,
            Height = o.WindowHeight,
            IconPath = Path.Combine(assets, "icon.png"),
        });
    }
}
