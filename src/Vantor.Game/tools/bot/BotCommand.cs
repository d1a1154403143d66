using System.Globalization;
using System.Text.Json;
using Vantor.Game.Match;

namespace Vantor.Game.Tools.Bot;

/// <summary>
/// "vantor bot": plays levels headless through the real play scene, tapping free tiles as a
/// careful player would and following the difficulty model from level to level. Our soak test and
/// our balancing instrument. With --monkey it taps at random instead (tiles, boosters, keys) and
/// reports the levels that stalled. Options: --levels N [--seed S] [--data-dir DIR] [--report FILE]
/// [--table A|B] [--monkey] [--play] [--remote-config SRC] [--now TIME] [--assets DIR]; the game starts at its
/// logo and goes through home to play, or, with --play, straight on the play screen.
/// </summary>
public static class BotCommand
{
    public const string Usage = "usage: vantor bot --levels N [--seed S] [--data-dir DIR] [--report FILE] [--table A|B] [--monkey] [--play] [--remote-config SRC] [--now TIME] [--assets DIR]";

    /// <summary>Taps after which a level counts as stuck; no authored board comes near it.</summary>
    public const int MaxTapsPerLevel = 1500;

    public const int RankBand = 50;

    /// <summary>Game seconds after which a level neither won nor lost counts as stalled; no board takes a player nearly as long.</summary>
    public const float StallSeconds = 600f;

    /// <returns>0 when every level was played, 1 when an exception escaped, a popup the bot could not get past stopped the run, or another run holds the data folder, 2 for bad arguments.</returns>
    public static int Run(string[] args, TextWriter output)
    {
        int levels = -1, seed = 1;
        int? table = null;
        string? dataDir = null, report = null, remoteConfig = null, assets = null;
        long? now = null;
        var monkey = false;
        var straight = false;
        try
        {
            var a = new ToolArguments(args);
            while (a.MoveNext())
            {
                switch (a.Option)
                {
                    case "--levels": levels = a.Int(); break;
                    case "--seed": seed = a.Int(); break;
                    case "--data-dir": dataDir = a.Value(); break;
                    case "--report": report = a.Value(); break;
                    case "--table": table = TableIndex(a.Value()); break;
                    case "--monkey": monkey = true; break;
                    case "--play": straight = true; break;
                    case "--remote-config": remoteConfig = a.Value(); break;
                    case "--now": now = ClockStart.Parse(a.Value()); break;
                    case "--assets": assets = a.Value(); break;
                    default: throw a.Unknown();
                }
            }

            if (levels <= 0)
            {
                throw new ArgumentException("--levels must be a positive number");
            }
        }
        catch (ArgumentException e)
        {
            output.WriteLine(e.Message);
            output.WriteLine(Usage);
            return 2;
        }

        var ownDir = dataDir is null;
        dataDir ??= Path.Combine(Path.GetTempPath(), "vantor-bot-" + Guid.NewGuid().ToString("N"));

        // The bot saves the record like a game does, so it keeps to the same one-run-per-folder rule.
        using var folderLock = Engine.Platform.DataFolderLock.TryAcquire(dataDir, out var busy);
        if (folderLock is null)
        {
            output.WriteLine("vantor bot: " + busy);
            return 1;
        }

        try
        {
            return PlayAndReport(new BotRun(seed, dataDir, table, monkey, straight, remoteConfig, now, assets), levels, report, output);
        }
        catch (Exception e)
        {
            output.WriteLine("bot stopped by an exception: " + e);
            return 1;
        }
        finally
        {
            if (ownDir)
            {
                try
                {
                    Directory.Delete(dataDir, recursive: true);
                }
                catch (IOException)
                {
                }
            }
        }
    }

    /// <summary>Plays the run, prints its summary and writes its report.</summary>
    /// <returns>0 when every level was played, 1 when a popup the bot could not get past stopped the run.</returns>
    internal static int PlayAndReport(BotRun run, int levels, string? report, TextWriter output)
    {
        var results = run.Play(levels, output);
        Summarise(results, run, output);
        if (report is not null)
        {
            File.WriteAllText(report, ReportJson(results, run));
            output.WriteLine($"report written to {report}");
        }

        if (run.StoppedAt is { } stop)
        {
            output.WriteLine(stop.Popup is null
                ? $"bot stopped after {results.Count} of {levels} levels: the game did not come back to a board in play"
                : $"bot stopped after {results.Count} of {levels} levels: popup {stop.Popup} stayed open with no main button the bot could press");
            return 1;
        }

        return 0;
    }

    /// <summary>A table letter or number: A is the standard table (0), B the alternative (1), and so on.</summary>
    public static int TableIndex(string value)
    {
        if (value.Length == 1 && char.IsAsciiLetter(value[0]))
        {
            return char.ToUpperInvariant(value[0]) - 'A';
        }

        return int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 0
            ? n
            : throw new ArgumentException("--table needs a letter (A, B, ...) or a table number");
    }

    public static string ReportJson(IReadOnlyList<BotLevelResult> results, BotRun run)
    {
        // Written field by field: the report is read by scripts, and a writer needs no reflection in a trimmed build.
        var wins = results.Count(r => r.Won);
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteStartArray("levels");
            foreach (var r in results)
            {
                json.WriteStartObject();
                json.WriteNumber("level", r.Level);
                json.WriteNumber("row", r.Row);
                json.WriteNumber("rank", r.Rank);
                json.WriteNumber("layout", r.Layout);
                json.WriteBoolean("won", r.Won);
                json.WriteNumber("taps", r.Taps);
                json.WriteNumber("seconds", Math.Round(r.Seconds, 2));
                json.WriteNumber("stars", r.Stars);
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteString("table", run.Table);
            json.WriteNumber("wins", wins);
            json.WriteNumber("losses", results.Count - wins);
            json.WriteNumber("exceptions", run.Exceptions);
            json.WriteNumber("strayTaps", run.StrayTaps);
            json.WriteNumber("meanFrameMs", Math.Round(run.MeanFrameMs, 4));
            json.WriteString("player", run.IsMonkey ? "monkey" : "careful");
            json.WriteStartObject("popups");
            foreach (var (name, count) in run.PopupCounts)
            {
                json.WriteNumber(name, count);
            }

            json.WriteEndObject();
            json.WriteNumber("missedPopupTaps", run.MissedPopupTaps);
            json.WriteStartArray("scenes");
            foreach (var scene in run.Scenes)
            {
                json.WriteNumberValue(scene);
            }

            json.WriteEndArray();
            json.WriteNumber("revives", run.Revives);
            json.WriteNumber("waitedForLivesSeconds", run.WaitedForLives);
            json.WriteStartArray("stalls");
            foreach (var s in run.Stalls)
            {
                json.WriteStartObject();
                json.WriteNumber("seed", s.Seed);
                json.WriteNumber("level", s.Level);
                json.WriteNumber("playerLevel", s.PlayerLevel);
                json.WriteNumber("row", s.Row);
                json.WriteStartArray("tray");
                foreach (var t in s.Tray)
                {
                    json.WriteNumberValue(t);
                }

                json.WriteEndArray();
                json.WriteNumber("frozen", s.Frozen);
                json.WriteBoolean("paused", s.Paused);
                if (s.Popup is null)
                {
                    json.WriteNull("popup");
                }
                else
                {
                    json.WriteString("popup", s.Popup);
                }

                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void Summarise(IReadOnlyList<BotLevelResult> results, BotRun run, TextWriter output)
    {
        var wins = results.Count(r => r.Won);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"table {run.Table} levels {results.Count} wins {wins} losses {results.Count - wins} win rate {Percent(wins, results.Count)} exceptions {run.Exceptions} stray taps {run.StrayTaps} stalls {run.Stalls.Count} mean frame {run.MeanFrameMs:0.000} ms"));
        if (run.LastException is { } exception)
        {
            output.WriteLine("  first exception: " + exception);
        }

        foreach (var s in run.Stalls)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  stalled: seed {s.Seed} level {s.Level} (player level {s.PlayerLevel}, row {s.Row}) tray [{string.Join(' ', s.Tray)}] frozen {s.Frozen}{(s.Paused ? " paused" : "")}{(s.Popup is null ? "" : $", popup {s.Popup} open")}"));
        }

        foreach (var band in results.GroupBy(r => (r.Rank - 1) / RankBand).OrderBy(g => g.Key))
        {
            var w = band.Count(r => r.Won);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  ranks {(band.Key * RankBand) + 1}-{(band.Key + 1) * RankBand}: {band.Count()} played, win rate {Percent(w, band.Count())}"));
        }
    }

    private static string Percent(int part, int whole) =>
        whole == 0 ? "-" : string.Create(CultureInfo.InvariantCulture, $"{100.0 * part / whole:0.0}%");
}
