namespace Vantor.Desktop;

/// <summary>
/// Tools that share the executable: when the first argument is one of these words, the rest of the
/// command line goes to its handler (arguments after the word, standard output) and the handler's
/// return value is the exit code. Handlers report bad arguments with exit code 2.
/// </summary>
public static class Subcommands
{
    private static readonly Dictionary<string, Func<string[], TextWriter, int>> Handlers = new(StringComparer.Ordinal)
    {
        // ---- Registration list: one line per command word. ----
        ["save"] = ToolCommands.Save,
        ["config"] = ToolCommands.Config,
        ["generate"] = Vantor.Game.Match.Generation.GenerateCommand.Run,
        ["bot"] = Vantor.Game.Match.Bot.BotCommand.Run,
        // ---- End of registration list. ----
    };

    public static IReadOnlyCollection<string> Names => Handlers.Keys;

    /// <summary>Adds or replaces a command word at run time (tests and plug-in wiring use it).</summary>
    public static void Register(string word, Func<string[], TextWriter, int> handler) => Handlers[word] = handler;

    public static bool TryGet(string word, out Func<string[], TextWriter, int> handler) =>
        Handlers.TryGetValue(word, out handler!);
}
