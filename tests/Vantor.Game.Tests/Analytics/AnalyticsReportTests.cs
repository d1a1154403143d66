/*
 * Writes a small event store by hand and checks the report built from it, first through
 * AnalyticsReport directly and then through the command's table, JSON and exit codes. Store fills
 * the directory that both tests read, and its events are chosen so that totals can be worked out
 * by hand and include broken input. Changing an event there changes the expected numbers in both
 * tests.
 */
using System.Globalization;
using System.Text.Json;
using Vantor.Game.Analytics;
using Vantor.Game.Tools;
using Vantor.Sdk.Analytics;

namespace Vantor.Game.Tests.Analytics;

/// <summary>The report over a hand-made store: bands, boosters, coins, ads and the funnel, never a negative count, invariant numbers.</summary>
public sealed class AnalyticsReportTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each gets its own directory and Dispose
    /// removes it.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "vantor-analytics-report-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static AnalyticsParameter P(string name, string text) => AnalyticsParameter.OfText(name, text);

    /// <summary>
    /// Appends 23 events, 22 on the analytics channel and one social. The store is disposed on
    /// return, before the tests read it back.
    /// </summary>
    private void Store()
    {
        using var store = new AnalyticsStore(dir);
        void Add(string name, params AnalyticsParameter[] ps) => store.Append(1, AnalyticsChannel.Analytics, name, ps, null);
        void Start(int level) => Add("MatchStart", P("PLevel_MRank_MLevel_MNumber", $"{level}_5_{level}_1"));
        // The uses are listed as undo, hint, shuffle and a fourth slot that the report does not
        // show; the default stands for a match without boosters.
        void End(int level, string result, string used = "0_0_0_0") =>
            Add("MatchEnd", P("PLevel_MRank_MLevel_MNumber", $"{level}_5_{level}_1"), P("Result", result), P("Timeuser_MagiUser_Shuffle_Forst", used));

        Add("OpenGame");
        Start(3);
        End(3, "Win", "1_0_2_0");
        Start(10);
        End(10, "Lose", "0_1_0_0");
        Start(10);
        End(10, "Restart");
        Start(10); // still running when the run ended

        // An end whose start was cut off by the size cap: the band's unfinished count stays 0.
        End(11, "Win", "-4_x_1_0");
        Add("CoinChange", P("Amount", "-100"), P("Source", "OutofLive"));
        Add("CoinChange", P("Amount", "40"), P("Source", "StarBox"));
        // This is the smallest 64-bit integer, whose negation does not fit in 64 bits. The report
        // is expected to limit it to the 32-bit minimum, so it counts as 2147483648 coins spent.
        Add("CoinChange", P("Amount", "-9223372036854775808"), P("Source", "Broken"));
        Add("Ads", P("Action", "Trigger"), P("AdsType", "Force"));
        Add("Ads", P("Action", "Trigger"), P("AdsType", "Force"));
        Add("Ads", P("Action", "Claim"), P("AdsType", "Reward"));
        Add("ad_impression", AnalyticsParameter.OfFloating("value", 0.25));
        Add("ad_impression", AnalyticsParameter.OfFloating("value", 0.5));
        Add("Tutorial0");
        Add("Tutorial0");
        Add("Tutorial0_1");
        Add("Tutorial1");
        Add("Tutorial1");
        store.Append(2, AnalyticsChannel.Social, "MatchEnd_5", [], null);
    }

    [Fact]
    public void The_report_counts_matches_per_band_boosters_coins_ads_and_the_funnel_without_a_negative_count()
    {
        Store();
        var report = AnalyticsReport.Build(AnalyticsStore.ReadAll(dir, out var bad), bad);
        Assert.Equal(23, report.Events);
        Assert.Equal(1, report.Sessions);
        // Levels 3 and 10 share the first band: 4 starts less 1 win, 1 loss and 1 restart leave 1
        // unfinished. In the second band 0 starts less 1 win would give -1, which is held at 0.
        Assert.Equal(
            [(1, 10, 4, 1, 1, 1, 1), (11, 20, 0, 1, 0, 0, 0)],
            report.LevelBands.Select(b => (b.From, b.To, b.Started, b.Won, b.Lost, b.Restarted, b.Unfinished)));
        // Unusable parts count as none: undo is 1 + 0 with "-4" ignored, hint 0 + 1 with "x"
        // ignored, shuffle 2 + 0 + 1.
        Assert.Equal([1L, 1L, 3L], report.BoostersUsed);
        Assert.Equal((40L, 100L + int.MaxValue + 1L), (report.CoinsEarned, report.CoinsSpent));
        Assert.Equal((0L, 100L), report.CoinsBySource["OutofLive"]);
        Assert.Equal([("Force", "Trigger", 2), ("Reward", "Claim", 1)], report.Ads.Select(a => (a.AdsType, a.Action, a.Count)));
        Assert.Equal((2, 0.75), (report.AdImpressions, report.AdRevenue));
        // A step's drop is the count of the step before less its own, never below 0: 2 - 1 = 1 at
        // "0_1", 1 - 0 = 1 at "0_2", and 0 - 2 becomes 0 at "1".
        Assert.Equal(
            [("0", 2, 0), ("0_1", 1, 1), ("0_2", 0, 1), ("0_3", 0, 0), ("0_4", 0, 0), ("0_5", 0, 0), ("1", 2, 0)],
            report.Tutorial.Select(t => (t.Step, t.Reached, t.Dropped)));
    }

    [Fact]
    public void The_command_prints_a_table_or_JSON_in_the_invariant_culture_and_refuses_what_it_cannot_read()
    {
        Store();
        var culture = CultureInfo.CurrentCulture;
        // A comma culture, so that revenue printed with the current culture would read "0,75" and
        // fail in both formats.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var table = new StringWriter();
            Assert.Equal(0, AnalyticsCommand.Run(["report", "--data-dir", dir], table));
            var text = table.ToString();
            Assert.Contains("1-10             4        1        1          1           1", text);
            Assert.Contains("revenue 0.75 USD", text);
            Assert.Contains("boosters used: undo 1, hint 1, shuffle 3", text);

            var json = new StringWriter();
            Assert.Equal(0, AnalyticsCommand.Run(["report", "--json", "--data-dir", dir], json));
            using var doc = JsonDocument.Parse(json.ToString());
            Assert.Equal(0.75, doc.RootElement.GetProperty("ads").GetProperty("revenueUsd").GetDouble());
            // Checks the raw text as well, since the parsed number says nothing about how it was
            // laid out.
            Assert.Contains("\"revenueUsd\": 0.75", json.ToString());
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }

        var empty = Path.Combine(dir, "nothing-here");
        // A directory without a store is a failure of the data, with code 1, apart from the code 2
        // for wrong arguments.
        Assert.Equal(1, AnalyticsCommand.Run(["report", "--data-dir", empty], new StringWriter()));
        // No command, an unknown command, an option without its value and an unknown option. The
        // first element is a typed empty array because collection expressions alone give the
        // compiler no element type.
        foreach (var args in new[] { Array.Empty<string>(), ["show"], ["report", "--data-dir"], ["report", "--csv"] })
        {
            var output = new StringWriter();
            Assert.Equal(2, AnalyticsCommand.Run(args, output));
            Assert.Contains(AnalyticsCommand.Usage, output.ToString());
        }
    }
}
