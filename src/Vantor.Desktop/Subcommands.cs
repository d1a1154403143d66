using Vantor.Game.Tools;
using Vantor.Game.Tools.Bot;

namespace Vantor.Desktop;

/// <summary>
/// Tools that share the executable: when the first word that is not one of the game's options is
/// one of these, the rest of the command line goes to its handler. Handlers report bad arguments
/// with exit code 2. --help lists them in this order, each with its own usage line.
/// </summary>
public static class Subcommands
{
    private static readonly List<(string Word, Subcommand Command)> Commands =
    [
        // ---- Registration list: one line per command word. ----
        ("save", new(ToolCommands.Save, SaveShowCommand.Usage, "print a saved store file (default StatUser.dat) as JSON")),
        ("config", new(ToolCommands.Config, RemoteConfigShowCommand.Usage, "print the remote configuration values in force (writes nothing)", TakesAssets: true)),
        ("generate", new(GenerateCommand.Run, GenerateCommand.Usage, "build one board headless and print it (tiles, links, counts); --data-dir: the levels folder", NeedsAssets: true)),
        ("bot", new(BotCommand.Run, BotCommand.Usage, "play N levels headless (carefully, or tapping at random with --monkey) and report wins per rank band", NeedsAssets: true)),
        ("analytics", new(AnalyticsCommand.Run, AnalyticsCommand.Usage, "sum up the local analytics store: matches per level band, boosters, coins, ads, the tutorial funnel")),
        // ---- End of registration list. ----
    ];

    public static IReadOnlyList<string> Names => Commands.Select(c => c.Word).ToList();

    /// <summary>Every command's usage line (without "usage: ") and summary, in the order of the list.</summary>
    public static string HelpLines()
    {
        var text = new System.Text.StringBuilder("commands:");
        foreach (var (_, command) in Commands)
        {
            var usage = command.Usage.StartsWith("usage: ", StringComparison.Ordinal) ? command.Usage["usage: ".Length..] : command.Usage;
            text.Append("\n  ").Append(usage).Append('\n').Append(' ', CommandLine.DescriptionColumn).Append(command.Summary);
        }

        return text.ToString();
    }

    /// <summary>Adds or replaces a command word at run time (tests and plug-in wiring use it).</summary>
    public static void Register(string word, Subcommand command)
    {
        var at = Commands.FindIndex(c => c.Word == word);
        if (at >= 0)
        {
            Commands[at] = (word, command);
        }
        else
        {
            Commands.Add((word, command));
        }
    }

    /// <summary>Takes a command word back out (tests that registered one).</summary>
    internal static void Remove(string word) => Commands.RemoveAll(c => c.Word == word);

    public static bool TryGet(string word, out Subcommand command)
    {
        foreach (var (w, c) in Commands)
        {
            if (w == word)
            {
                command = c;
                return true;
            }
        }

        command = null!;
        return false;
    }
}
