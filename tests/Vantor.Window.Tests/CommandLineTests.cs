/*
 * Checks the game's command line inside the test process, without opening a window. Some tests
 * call CommandLine.Parse and read the resulting fields; others go through Program.Run with
 * StringWriters in place of the console and compare exit code and text. The rest cover
 * Subcommands: where a command word may stand, which arguments its handler receives, and how it
 * treats --assets. The last test reads the options out of the help text and holds the parser's two
 * option sets to it.
 */
using Vantor.Desktop;

namespace Vantor.Window.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// The cases cover values out of range or of the wrong type, unknown options, stray words, a
    /// missing value and a value given to a flag. In "--data-dir --headless" the second option must
    /// not be swallowed as the folder's name.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--seed", "1.5")]
    [InlineData("--window", "540")]
    [InlineData("--window", "10x10")]
    [InlineData("--window", "540x960x2")]
    [InlineData("--lang", "../../etc")]
    [InlineData("--bogus")]
    [InlineData("stray")]
    [InlineData("--frames")]
    [InlineData("--data-dir", "--headless")]
    [InlineData("--headless=yes")]
    [InlineData("--headless", "--screenshot", "/tmp/x.png")]
    [InlineData("--boosters", "100")]
    [InlineData("--boosters", "-1")]
    [InlineData("--remote-config-interval", "soon")]
    [InlineData("--event", "T1")] // a kind the scheduler never runs
    [InlineData("--event", "3")]
    [InlineData("--event", "NONE")]
    public void Bad_command_lines_exit_with_usage_code(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(2, Program.Run(args, output, error));
        // The exit code alone would not show that the user was told anything, so the message must
        // also reach the error writer with the program's prefix.
        Assert.StartsWith("vantor: ", error.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(new[] { "--window", "800x600" }, 800, 600)]
    [InlineData(new[] { "--window=1200X700" }, 1200, 700)]
    [InlineData(new string[0], 540, 960)]
    public void Window_size_is_read(string[] args, int width, int height)
    {
        // Both "--window 800x600" and "--window=1200X700" are read, with the separator in either
        // case; an empty line gives the default of 540 by 960.
        var o = CommandLine.Parse(args);
        Assert.Equal((width, height), (o.WindowWidth, o.WindowHeight));
    }

    [Fact]
    public void Every_option_lands_in_its_field()
    {
        // The line mixes "--name value" with "--name=value", and passes -7 to show that a leading
        // minus does not turn a seed into an option. Headless is left off the line so that its
        // field can be seen to stay false.
        var o = CommandLine.Parse(["--data-dir", "/tmp/d", "--assets=/tmp/a", "--frames", "12", "--screenshot", "s.png", "--seed", "-7", "--offline", "--lang", "ko-KR", "--showcase",
            "--remote-config", "http://127.0.0.1:9/rc.json", "--remote-config-interval", "30", "--deep-link", "vantor://open?campaign=x", "--boosters", "5"]);
        Assert.Equal("/tmp/d", o.DataDirectory);
        Assert.Equal("/tmp/a", o.AssetsDirectory);
        Assert.Equal(12, o.Frames);
        Assert.Equal("s.png", o.ScreenshotPath);
        Assert.Equal(-7, o.Seed);
        Assert.True(o.Offline);
        Assert.Equal("ko-KR", o.Language);
        Assert.True(o.Showcase);
        Assert.False(o.Headless);
        Assert.Equal("http://127.0.0.1:9/rc.json", o.RemoteConfigSource);
        Assert.Equal(TimeSpan.FromSeconds(30), o.RemoteConfigInterval);
        Assert.Equal("vantor://open?campaign=x", o.DeepLink);
        Assert.Equal(5, o.Boosters);
    }

    [Theory]
    [InlineData("R1", Vantor.Game.Data.SpecialEventType.R1)]
    [InlineData("q1", Vantor.Game.Data.SpecialEventType.Q1)]
    [InlineData("P2", Vantor.Game.Data.SpecialEventType.P2)]
    public void The_event_option_names_the_event_to_start(string value, Vantor.Game.Data.SpecialEventType expected)
    {
        // The name is matched without regard to case, so "q1" gives Q1. With no --event the field
        // is null, which keeps "not asked for" apart from a real event.
        Assert.Equal(expected, CommandLine.Parse(["--event", value]).Event);
        Assert.Null(CommandLine.Parse([]).Event);
    }

    [Fact]
    public void Help_lists_every_option_the_parser_knows()
    {
        var output = new StringWriter();
        Assert.Equal(0, Program.Run(["--help"], output, new StringWriter()));
        // This list is written by hand, so a new option has to be added here before this test
        // looks for it in the help.
        foreach (var option in new[] { "--data-dir", "--assets", "--headless", "--frames", "--screenshot", "--seed", "--offline", "--window", "--lang", "--showcase", "--remote-config", "--remote-config-interval", "--deep-link", "--boosters", "--event", "--help" })
        {
            Assert.Contains(option, output.ToString(), StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The handler gets the words after the command first, then the options that stood before it.
    /// "--data-dir=D --offline probe-test show F" arrives as show, F, --data-dir, D, --offline: the
    /// "=" form is split in two, and the command word itself is dropped.
    /// </summary>
    [Theory]
    [InlineData(new[] { "probe-test", "a", "--b" }, new[] { "a", "--b" })]
    [InlineData(new[] { "--data-dir", "D", "probe-test", "show" }, new[] { "show", "--data-dir", "D" })]
    [InlineData(new[] { "--data-dir=D", "--offline", "probe-test", "show", "F" }, new[] { "show", "F", "--data-dir", "D", "--offline" })]
    [InlineData(new[] { "probe-test", "--report=r.json" }, new[] { "--report", "r.json" })]
    [InlineData(new[] { "--seed", "3", "probe-test" }, new[] { "--seed", "3" })]
    public void Registered_command_words_get_the_rest_of_the_line_and_the_options_before_them(string[] line, string[] expected)
    {
        string[]? got = null;
        // The handler returns 5 so that the assertion below can tell its own exit code from the 0
        // and 2 that Program.Run gives for help and bad usage.
        Subcommands.Register("probe-test", new((args, output) =>
        {
            got = args;
            output.WriteLine("probed");
            return 5;
        }, "usage: vantor probe-test", "a probe"));
        try
        {
            var o = new StringWriter();
            Assert.Equal(5, Program.Run(line, o, new StringWriter()));
            Assert.Equal(expected, got!);
            Assert.Contains("probed", o.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            // The registration outlives the test, so it is undone even when an assertion throws;
            // otherwise the next case would register the same word again.
            Subcommands.Remove("probe-test");
        }
    }

    /// <summary>
    /// Code 2 goes with a command that takes no assets, code 1 with a folder that cannot be used.
    /// "/" exists but lacks catalog.json, so it reaches the second folder check, while the made-up
    /// path stops at the first. The option stands before the command word in some cases and after
    /// it in others.
    /// </summary>
    [Theory]
    [InlineData(2, "vantor save: --assets does not apply here; this command reads no game assets", "--assets", "/", "save", "show")]
    [InlineData(2, "vantor analytics: --assets does not apply here; this command reads no game assets", "analytics", "report", "--assets", "/")]
    [InlineData(1, "vantor: --assets /no-such-vantor-assets: no such folder", "bot", "--levels", "1", "--assets", "/no-such-vantor-assets")]
    [InlineData(1, "vantor: --assets /: that folder holds no game assets (catalog.json is missing)", "--assets=/", "bot", "--levels", "1")]
    [InlineData(1, "vantor: --assets /no-such-vantor-assets: no such folder", "--assets", "/no-such-vantor-assets", "generate", "--row", "0")]
    [InlineData(1, "vantor: --assets /: that folder holds no game assets (catalog.json is missing)", "config", "show", "--assets", "/")]
    public void Every_command_either_uses_assets_and_checks_the_folder_or_refuses_the_option(int code, string message, params string[] line)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(code, Program.Run(line, output, error));
        Assert.Equal(message, error.ToString().TrimEnd());
        Assert.Empty(output.ToString());
    }

    /// <summary>
    /// The result -1 means that no command word was found. In the last case --frames takes "2" as
    /// its value, then "stray" ends the search before "save" is reached.
    /// </summary>
    [Theory]
    [InlineData("--data-dir", "save")]          // "save" is the folder's name here, not a command
    [InlineData("--bogus", "save", "show")]     // an option the game does not know is named, not skipped
    [InlineData("--frames", "2", "stray", "save")]
    public void A_command_word_only_counts_after_the_games_own_options(params string[] line) =>
        Assert.Equal(-1, CommandLine.CommandWordAt(line));

    [Fact]
    public void Every_option_in_help_is_known_to_the_command_word_search_with_the_right_arity()
    {
        foreach (var option in OptionsInHelp())
        {
            // Parsing the option with nothing after it reveals whether it takes a value:
            // "--frames" alone fails with "needs a value". No exception, or one with another
            // message, counts as a flag.
            var needsValue = Record.Exception(() => CommandLine.Parse([option]))?.Message.Contains("needs a value", StringComparison.Ordinal) ?? false;
            Assert.True(needsValue == CommandLine.ValueOptions.Contains(option), option);
            // Together with the line above, this requires the option to be in exactly one of the
            // two sets; the option's name is the failure message.
            Assert.True(needsValue != CommandLine.FlagOptions.Contains(option), option);
        }
    }

    /// <summary>
    /// Takes an option only where it is the first thing on an indented help line, so mentions
    /// inside a description are not picked up. Group 1 leaves the indentation out.
    /// </summary>
    private static IEnumerable<string> OptionsInHelp() =>
        System.Text.RegularExpressions.Regex.Matches(CommandLine.Help, @"^\s+(--[a-z-]+)", System.Text.RegularExpressions.RegexOptions.Multiline)
            .Select(m => m.Groups[1].Value)
            .Distinct();
}
