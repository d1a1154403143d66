/*
 * Checks the verb that follows a tool's word and passes the remaining arguments to that tool,
 * returning its exit code.
 */
using Vantor.Game.Data;

namespace Vantor.Game.Tools;

/// <summary>The support tools that take a verb after their word: "save show", "config show".</summary>
public static class ToolCommands
{
    public static int Save(string[] args, TextWriter output) =>
        Verb(args, "show", SaveShowCommand.Usage, rest => SaveShowCommand.Run(rest, output));

    public static int Config(string[] args, TextWriter output) =>
        Verb(args, "show", RemoteConfigShowCommand.Usage, rest => RemoteConfigShowCommand.Run(rest, output));

    private static int Verb(string[] args, string verb, string usage, Func<string[], int> run)
    {
        // The match is exact, case included; a missing or different verb prints the usage to
        // stderr and returns 2.
        if (args.Length == 0 || args[0] != verb)
        {
            Console.Error.WriteLine(usage);
            return 2;
        }

        return run(args[1..]);
    }
}
