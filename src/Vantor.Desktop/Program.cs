using Vantor.Game.Tools.Bot;

namespace Vantor.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        GameLauncher.SceneSetup ??= Start;
        return Run(args, Console.Out, Console.Error);
    }

    /// <summary>The start a player sees (logo, loading, home), or straight into play with --play.</summary>
    internal static void Start(Vantor.Engine.Core.GameEngine engine, LaunchOptions options)
    {
        // Before the record loads: its repairs and the lives read "now".
        Vantor.Game.ClockStart.Apply(engine, options.Now);
        if (options.StartInPlay)
        {
            StartPlay(engine, options);
            return;
        }

        Vantor.Game.Screens.Boot.BootScenes.StartAtLogo(engine, e => WireServices(e, options));
    }

    /// <summary>Straight into play: the run's managers, then the play scene once the remote values are in.</summary>
    internal static void StartPlay(Vantor.Engine.Core.GameEngine engine, LaunchOptions options)
    {
        Vantor.Game.Screens.Boot.PersistentServices.Ensure(engine);
        WireServices(engine, options);
        Vantor.Game.Screens.Boot.FirstPlayStart.Begin(engine);
    }

    /// <summary>What the command line hands the run's managers before their first frame.</summary>
    private static void WireServices(Vantor.Engine.Core.GameEngine engine, LaunchOptions options)
    {

        // The remote values come from the switches; the manager asks its service on its first frame.
        Vantor.Game.Data.RemoteConfigManager.Instance.Service = Vantor.Game.Data.RemoteConfigServiceFactory.Create(
            engine, options.RemoteConfigSource, options.RemoteConfigInterval, options.DeepLink);
        if (options.Boosters is { } boosters)
        {
            GiveBoosters(engine, boosters);
        }

        if (options.Event is { } kind)
        {
            Vantor.Game.Events.SpecialEventsSystem.Instance.RequestTestEvent(kind);
        }

        if (options.PrintBoard)
        {
            var printer = BoardPrinter.Install(engine);
            if (engine.Backend is Vantor.Engine.Raylib.RaylibBackend window)
            {
                printer.ToWindow = p => window.Letterbox.LayoutToWindow(p);
            }
        }
    }

    /// <summary>A testing aid: the player gets this many of each booster, so they can be tried before anything in the game grants them.</summary>
    private static void GiveBoosters(Vantor.Engine.Core.GameEngine engine, int count)
    {
        var record = Vantor.Game.Data.DataStatUserManager.Instance.DataModel;
        if (record is null)
        {
            engine.Log.Warning("--boosters: the player record is not loaded; no boosters given");
            return;
        }

        record.helpItem ??= [];
        for (var i = 0; i < 3; i++)
        {
            if (record.helpItem.Count <= i)
            {
                record.helpItem.Add(0);
            }

            record.helpItem[i] = count;
        }

        engine.Log.Info($"--boosters: {count} of each booster");
    }

    /// <summary>The whole command line: a command word goes to its tool, anything else starts the game.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var at = CommandLine.CommandWordAt(args);
        if (at >= 0 && Subcommands.TryGet(args[at], out var command))
        {
            return RunCommand(args[at], command, CommandLine.SplitValues([.. args[(at + 1)..], .. args[..at]]), output, error);
        }

        LaunchOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (UsageException e)
        {
            error.WriteLine($"vantor: {e.Message}");
            error.WriteLine("Try 'vantor --help'.");
            return 2;
        }

        if (options.Help)
        {
            output.WriteLine(CommandLine.FullHelp);
            return 0;
        }

        return GameLauncher.Run(options, output, error);
    }

    private static int RunCommand(string word, Subcommand command, string[] args, TextWriter output, TextWriter error)
    {
        var at = Array.LastIndexOf(args, "--assets");
        var assets = at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
        if (at >= 0 && !command.AcceptsAssets)
        {
            // A tool that reads no shipped assets would otherwise run as if the folder had been used.
            error.WriteLine($"vantor {word}: --assets does not apply here; this command reads no game assets");
            return 2;
        }

        if ((command.NeedsAssets || assets is not null) && AssetsFolder.Problem(assets) is { } problem)
        {
            error.WriteLine($"vantor: {problem}");
            return 1;
        }

        return command.Run(args, output);
    }
}
