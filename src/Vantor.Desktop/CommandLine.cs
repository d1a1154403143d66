/*
 * Turns command-line words into a LaunchOptions value, and finds or splits words meant for a
 * subcommand. Parse walks the words once, matches each option in a switch and passes raw values
 * through small checkers, which return a usable value or throw UsageException with a sentence for
 * the user. CommandWordAt reads no values; it steps over options by looking them up in
 * ValueOptions and FlagOptions, so those sets must agree with the switch in Parse. No state is
 * kept between calls.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Vantor.Desktop;

/// <summary>
/// Reads the game's options into <see cref="LaunchOptions"/>. Both "--name value" and
/// "--name=value" work. A new option is one line in <see cref="Parse"/> and one in <see cref="Help"/>.
/// </summary>
public static partial class CommandLine
{
    /// <summary>
    /// The indentation of the closing quotes is cut from each line, so option names start at column
    /// 2 and descriptions at DescriptionColumn. Keep new lines to that layout.
    /// </summary>
    public const string Help = """
        usage: vantor [options]
               vantor [options] <command> [arguments]

        Options before a command word go to that command, as if written after it:
        vantor --data-dir DIR save show is vantor save show --data-dir DIR.

        options:
          --data-dir DIR      folder for the save, preferences and log (default: XDG data folder)
          --assets DIR        folder of the shipped assets (default: found next to the program)
          --headless          run without a window (fixed 1/60 s frames; 60 frames unless --frames)
          --frames N          end the run after N frames, as closing the window does
          --screenshot PATH   write the last frame as a PNG (window only)
          --seed N            seed of every random draw of the run
          --offline           behave as if there were no network
          --window WxH        window size in pixels (default 540x960)
          --lang CODE         language to play in, e.g. en, ja, ko-KR; it replaces a stored
                              choice (default: the stored choice, else from the environment)
          --showcase          show the engine showcase scene
          --remote-config SRC remote configuration from an http(s) address or a JSON file
          --remote-config-interval SECONDS
                              shortest time between two remote configuration fetches
          --deep-link URL     open the game through a link
          --now TIME          start the game's clock at TIME (Unix seconds or an ISO date
                              such as 2027-03-01T08:30:00Z); it runs on from there
          --boosters N        testing aid: start with N (0-99) of each booster
          --event KIND        testing aid: start special event KIND (R1-R8, P1, P2 or Q1)
                              for an hour as soon as the player record is loaded
          --play              testing aid: start straight on the play screen (no logo,
                              loading cover or home screen)
          --print-board       testing aid: each time the play screen comes to rest, print
                              the free tiles (id:kind@x,y in window pixels), the tray, or
                              the open popup with its main button, or the home screen
                              with its play button, on standard output
          --frame-stats       at exit, print the frame count, mean, median, p95 and max
                              frame time in ms (the wait for the next frame left out)
                              and the draw calls per frame
          --help              this text
        """;

    /// <summary>Where the description of an option (and of a command) starts in --help.</summary>
    public const int DescriptionColumn = 22;

    /// <summary>The options that take a value (the next word, or after "=").</summary>
    public static readonly IReadOnlySet<string> ValueOptions = new HashSet<string>(StringComparer.Ordinal)
    {
        "--data-dir", "--assets", "--frames", "--screenshot", "--seed", "--window", "--lang",
        "--remote-config", "--remote-config-interval", "--deep-link", "--boosters", "--now",
        "--event",
    };

    /// <summary>All of --help: the options, then every command with its usage line.</summary>
    public static string FullHelp => Help + "\n\n" + Subcommands.HelpLines();

    /// <summary>
    /// Where the command word stands: after any of the game's own options (with their values), or
    /// -1 when the line starts the game. An option the game does not know ends the search, so
    /// its error names that option.
    /// </summary>
    public static int CommandWordAt(IReadOnlyList<string> args)
    {
        var i = 0;
        while (i < args.Count && args[i].StartsWith("--", StringComparison.Ordinal))
        {
            var arg = args[i];
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            // An "=" counts as a separator from position 3 on, so at least one character must
            // stand between the dashes and it. "--=x" stays whole and is then an unknown name.
            var name = eq > 2 ? arg[..eq] : arg;
            // An option missing from both sets hides any command word after it, even if Parse
            // knows the option.
            if (!ValueOptions.Contains(name) && !FlagOptions.Contains(name))
            {
                return -1;
            }

            // A value option written without "=" takes up two words, anything else one.
            // "--data-dir DIR save" therefore gives index 2 for save, and "--data-dir=DIR save"
            // gives 1.
            i += ValueOptions.Contains(name) && eq < 0 ? 2 : 1;
        }

        // The index can stand past the end here, when the line holds nothing but options or when
        // the last one lacks its value; the bounds test turns both into -1.
        return i < args.Count && Subcommands.TryGet(args[i], out _) ? i : -1;
    }

    /// <summary>
    /// "--name=value" as the two words "--name value", the one form the tools read, so an option
    /// written either way reaches a command the same.
    /// </summary>
    public static string[] SplitValues(IEnumerable<string> args)
    {
        var words = new List<string>();
        foreach (var arg in args)
        {
            // The split is at the first "=", so later ones stay in the value: "--deep-link=a=b"
            // becomes "--deep-link" and "a=b". "--seed=" yields an empty second word rather than
            // dropping it.
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                words.Add(arg[..eq]);
                words.Add(arg[(eq + 1)..]);
            }
            else
            {
                words.Add(arg);
            }
        }

        return [.. words];
    }

    /// <summary>The options that stand alone.</summary>
    public static readonly IReadOnlySet<string> FlagOptions = new HashSet<string>(StringComparer.Ordinal)
    {
        "--headless", "--offline", "--showcase", "--play", "--print-board", "--frame-stats", "--help",
    };

    /// <summary>
    /// Reads left to right, so a repeated option keeps its last value. The first word that does not
    /// fit throws UsageException, and the caller gets no partly filled options.
    /// </summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Null means no "=" was written, while an empty string means nothing followed it.
            // Value and NoValue below depend on that difference.
            string? inline = null;
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            // Call this at most once per option, because it may consume the next word. A following
            // word that starts with "--" is refused as a forgotten value, so such a value has to
            // be written with "=". A single dash passes, which lets "--seed -5" work.
            string Value()
            {
                if (inline is not null)
                {
                    return inline.Length > 0 ? inline : throw new UsageException($"{arg} needs a value.");
                }

                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new UsageException($"{arg} needs a value.");
                }

                // Advancing the loop's own index keeps the value from being read again as an
                // option.
                return args[++i];
            }

            // Every flag case calls this first; without it "--headless=no" would silently turn
            // headless on. "--headless=" is refused too, as its inline value is empty but not
            // null.
            void NoValue()
            {
                if (inline is not null)
                {
                    throw new UsageException($"{arg} takes no value.");
                }
            }

            switch (arg)
            {
                case "--data-dir":
                    o = o with { DataDirectory = Value() };
                    break;
                case "--assets":
                    o = o with { AssetsDirectory = Value() };
                    break;
                case "--headless":
                    NoValue();
                    o = o with { Headless = true };
                    break;
                case "--frames":
                    o = o with { Frames = Integer(arg, Value(), 1, int.MaxValue) };
                    break;
                case "--screenshot":
                    o = o with { ScreenshotPath = Value() };
                    break;
                case "--seed":
                    o = o with { Seed = Integer(arg, Value(), int.MinValue, int.MaxValue) };
                    break;
                case "--offline":
                    NoValue();
                    o = o with { Offline = true };
                    break;
                case "--window":
                    var (w, h) = WindowSize(Value());
                    o = o with { WindowWidth = w, WindowHeight = h };
                    break;
                case "--lang":
                    o = o with { Language = LanguageCode(Value()) };
                    break;
                case "--showcase":
                    NoValue();
                    o = o with { Showcase = true };
                    break;
                case "--remote-config":
                    o = o with { RemoteConfigSource = Value() };
                    break;
                case "--remote-config-interval":
                    // Zero is allowed, and the upper bound is one week, 604,800 seconds.
                    o = o with { RemoteConfigInterval = TimeSpan.FromSeconds(Integer(arg, Value(), 0, 7 * 24 * 3600)) };
                    break;
                case "--boosters":
                    o = o with { Boosters = Integer(arg, Value(), 0, 99) };
                    break;
                case "--event":
                    o = o with { Event = EventKind(Value()) };
                    break;
                case "--play":
                    NoValue();
                    o = o with { StartInPlay = true };
                    break;
                case "--print-board":
                    NoValue();
                    o = o with { PrintBoard = true };
                    break;
                case "--frame-stats":
                    NoValue();
                    o = o with { FrameStats = true };
                    break;
                case "--deep-link":
                    o = o with { DeepLink = Value() };
                    break;
                case "--now":
                    o = o with { Now = Now(Value()) };
                    break;
                case "--help" or "-h":
                    NoValue();
                    o = o with { Help = true };
                    break;
                default:
                    // The "=value" part is already cut off here, so "--foo=3" is reported as
                    // "Unknown option --foo."
                    throw new UsageException(arg.StartsWith('-') ? $"Unknown option {arg}." : $"Unexpected argument '{arg}'.");
            }
        }

        // This waits until the loop is done because the two options may come in either order.
        if (o.Headless && o.ScreenshotPath is not null)
        {
            throw new UsageException("--screenshot needs a window; the headless run has no pixels to save.");
        }

        return o;
    }

    /// <summary>
    /// A value the clock parser rejects with ArgumentException becomes a usage error, with a full
    /// stop added to its message. Other exception types pass through unchanged.
    /// </summary>
    private static long Now(string value)
    {
        try
        {
            return Vantor.Game.ClockStart.Parse(value);
        }
        catch (ArgumentException e)
        {
            throw new UsageException(e.Message + ".");
        }
    }

    /// <summary>
    /// Both bounds are inclusive. Only a leading sign is accepted besides digits, so "1,000", "1.5"
    /// and text with spaces fail, as does a number too large for int.
    /// </summary>
    private static int Integer(string option, string value, int min, int max)
    {
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
        {
            // The order of the arms matters, since the second would also match the full int range.
            // "--frames 0" ends up as "--frames wants a whole number of at least 1, not '0'."
            var range = (min, max) switch
            {
                (int.MinValue, int.MaxValue) => "a whole number",
                (_, int.MaxValue) => $"a whole number of at least {min}",
                _ => $"a whole number from {min} to {max}",
            };
            throw new UsageException($"{option} wants {range}, not '{value}'.");
        }

        return n;
    }

    /// <summary>
    /// The pattern checks the shape and the comparisons check the size: "1280x720" gives (1280,
    /// 720), while "99999x720" matches the pattern but exceeds 16384 and is refused.
    /// </summary>
    private static (int W, int H) WindowSize(string value)
    {
        var m = WindowPattern().Match(value);
        if (!m.Success
            || !int.TryParse(m.Groups[1].Value, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(m.Groups[2].Value, CultureInfo.InvariantCulture, out var h)
            || w < 64 || h < 64 || w > 16384 || h > 16384)
        {
            throw new UsageException($"--window wants WIDTHxHEIGHT in pixels, each 64 to 16384 (e.g. 540x960), not '{value}'.");
        }

        return (w, h);
    }

    private static Vantor.Game.Data.SpecialEventType EventKind(string value)
    {
        // Enum.TryParse also accepts numeric text, which the last test turns away, so "r3" gives
        // R3 but "3" is an error. The range test relies on the enum's values running from R1 to
        // Q1.
        if (Enum.TryParse<Vantor.Game.Data.SpecialEventType>(value, ignoreCase: true, out var kind)
            && kind is >= Vantor.Game.Data.SpecialEventType.R1 and <= Vantor.Game.Data.SpecialEventType.Q1
            && !int.TryParse(value, out _))
        {
            return kind;
        }

        throw new UsageException($"--event wants one of R1, R2, R3, R4, R5, R6, R7, R8, P1, P2, Q1, not '{value}'.");
    }

    /// <summary>
    /// Checks the form of the code and not whether the game has that language; the text is returned
    /// as typed, with its case and separator unchanged.
    /// </summary>
    private static string LanguageCode(string value)
    {
        if (!LanguagePattern().IsMatch(value))
        {
            throw new UsageException($"--lang wants a language code such as en, ja or ko-KR, not '{value}'.");
        }

        return value;
    }

    /// <summary>
    /// Groups 1 and 2 are the width and height WindowSize reads. Five digits at most keep either
    /// number within int.
    /// </summary>
    [GeneratedRegex(@"^(\d{1,5})[xX](\d{1,5})$")]
    private static partial Regex WindowPattern();

    /// <summary>
    /// Two or three letters, then any number of parts of two to eight letters or digits, each after
    /// "-" or "_". "zh_Hant_TW" matches; "english" and "en-" do not.
    /// </summary>
    [GeneratedRegex(@"^[A-Za-z]{2,3}([-_][A-Za-z0-9]{2,8})*$")]
    private static partial Regex LanguagePattern();
}
