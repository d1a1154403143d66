/*
 * Folds a sequence of analytics records into one set of totals in a single pass. Build creates the
 * report, sorts each record by its name into private counters or the report's own totals, then
 * copies the band, ad and tutorial counters out once the loop ends. The band, ad and tutorial
 * lists therefore stay empty until that last step. Fields that are missing or do not parse are
 * skipped or counted under an empty name, so a damaged record does not stop the run.
 */
using System.Globalization;
using Vantor.Sdk.Analytics;

namespace Vantor.Game.Analytics;

/// <summary>
/// What a designer reads off the local store: matches per band of ten player levels, boosters
/// used, coins earned and spent, ad reports and the tutorial funnel. Built from the reports as the
/// game sends them, so it reads any store the game wrote, older runs included.
/// </summary>
public sealed class AnalyticsReport
{
    /// <summary>
    /// Band derives both ends of a band from this width, so changing it regroups the matches and
    /// changes the printed ranges.
    /// </summary>
    public const int LevelBandSize = 10;

    /// <summary>The tutorial steps in the order a new player meets them.</summary>
    public static readonly string[] TutorialSteps = ["0", "0_1", "0_2", "0_3", "0_4", "0_5", "1"];

    /// <summary>
    /// The order matches the slots of BoostersUsed and the first three parts that CountBoosters
    /// reads; reorder one and counts appear under the wrong name.
    /// </summary>
    public static readonly string[] BoosterNames = ["undo", "hint", "shuffle"];

    /// <summary>
    /// Counts records of every channel, so it can exceed the sum of the other figures.
    /// </summary>
    public int Events { get; private set; }

    public int UnreadableLines { get; private set; }

    /// <summary>Runs that reported opening the game.</summary>
    public int Sessions { get; private set; }

    /// <summary>
    /// Ascending by first level; a band without a readable match report has no entry.
    /// </summary>
    public List<LevelBandStats> LevelBands { get; } = [];

    public long[] BoostersUsed { get; } = new long[3];

    public long CoinsEarned { get; private set; }

    public long CoinsSpent { get; private set; }

    /// <summary>Coins earned and spent by the source the game named.</summary>
    public SortedDictionary<string, (long Earned, long Spent)> CoinsBySource { get; } = new(StringComparer.Ordinal);

    public List<AdReportStats> Ads { get; } = [];

    /// <summary>Paid impressions and their revenue in US dollars.</summary>
    public int AdImpressions { get; private set; }

    public double AdRevenue { get; private set; }

    public List<TutorialFunnelStep> Tutorial { get; } = [];

    public static AnalyticsReport Build(IEnumerable<AnalyticsRecord> records, int unreadableLines = 0)
    {
        var report = new AnalyticsReport { UnreadableLines = unreadableLines };
        var bands = new SortedDictionary<int, LevelBandStats>();
        var ads = new SortedDictionary<(string, string), int>();
        var steps = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var r in records)
        {
            report.Events++;
            // The event total is raised before this check; the rest of the report comes from the
            // Analytics channel alone.
            if (r.Channel != AnalyticsChannel.Analytics)
            {
                continue;
            }

            switch (r.Name)
            {
                case "OpenGame":
                    report.Sessions++;
                    break;
                // Without a readable level the guard fails and the record falls to the default
                // case, where it adds nothing.
                case "MatchStart" when Level(r) is int level:
                    Band(bands, level).Started++;
                    break;
                case "MatchEnd" when Level(r) is int level:
                    var band = Band(bands, level);
                    switch (r.Text("Result"))
                    {
                        case AnalyticManager.ResultWin: band.Won++; break;
                        case AnalyticManager.ResultLose: band.Lost++; break;
                        case AnalyticManager.ResultRestart: band.Restarted++; break;
                    }

                    // Runs whatever the result was, so boosters from a match with an unknown
                    // result still count.
                    report.CountBoosters(r.Text("Timeuser_MagiUser_Shuffle_Forst"));
                    break;
                // Accepts digits with an optional leading sign; spaces, separators or decimals
                // make the record fall through uncounted.
                case "CoinChange" when long.TryParse(r.Text("Amount"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var amount):
                    report.CountCoins(r.Text("Source") ?? string.Empty, amount);
                    break;
                case "Ads":
                    var key = (r.Text("AdsType") ?? string.Empty, r.Text("Action") ?? string.Empty);
                    ads[key] = ads.GetValueOrDefault(key) + 1;
                    break;
                case "ad_impression":
                    report.AdImpressions++;
                    // The impression is counted even when its value is absent, of another kind or
                    // not finite; one NaN added here would turn the whole sum into NaN.
                    if (r.Find("value") is { Kind: AnalyticsParameterKind.Floating } value && double.IsFinite(value.Floating))
                    {
                        report.AdRevenue += value.Floating;
                    }

                    break;
                default:
                    if (r.Name.StartsWith("Tutorial", StringComparison.Ordinal))
                    {
                        // "Tutorial0_1" yields step "0_1". Suffixes not listed in TutorialSteps
                        // are tallied here but do not reach the report.
                        var step = r.Name["Tutorial".Length..];
                        steps[step] = steps.GetValueOrDefault(step) + 1;
                    }

                    break;
            }
        }

        report.LevelBands.AddRange(bands.Values);
        report.Ads.AddRange(ads.Select(a => new AdReportStats(a.Key.Item1, a.Key.Item2, a.Value)));
        // -1 marks that no step came before, so the first step shows no drop.
        var previous = -1;
        foreach (var step in TutorialSteps)
        {
            var reached = steps.GetValueOrDefault(step);
            // Reach counts of 10, 8 and 9 give drops of 0, 2 and 0; the clamp hides a step
            // reported more often than the one before it.
            report.Tutorial.Add(new TutorialFunnelStep(step, reached, previous < 0 ? 0 : Math.Max(0, previous - reached)));
            previous = reached;
        }

        return report;
    }

    /// <summary>The player level a match report names first in "PLevel_MRank_MLevel_MNumber".</summary>
    private static int? Level(AnalyticsRecord r)
    {
        var text = r.Text("PLevel_MRank_MLevel_MNumber");
        var cut = text?.IndexOf('_') ?? -1;
        // "12_3_4_5" gives 12. Null, a text without an underscore, an empty first part, a sign or
        // a level of 0 gives null.
        return cut > 0 && int.TryParse(text.AsSpan(0, cut), NumberStyles.None, CultureInfo.InvariantCulture, out var level) && level > 0
            ? level
            : null;
    }

    private static LevelBandStats Band(SortedDictionary<int, LevelBandStats> bands, int level)
    {
        // Integer division rounds down to the band start: level 10 gives 9 / 10 * 10 + 1 = 1,
        // level 11 gives 11, so the bands run 1-10, 11-20.
        var from = ((level - 1) / LevelBandSize * LevelBandSize) + 1;
        if (!bands.TryGetValue(from, out var band))
        {
            bands[from] = band = new LevelBandStats(from, from + LevelBandSize - 1);
        }

        return band;
    }

    private void CountBoosters(string? used)
    {
        // "2_0_1_4" adds 2 to undo, 0 to hint and 1 to shuffle and ignores the fourth part. A null
        // text splits into one empty part, which fails to parse and adds nothing.
        var parts = (used ?? string.Empty).Split('_');
        for (var k = 0; k < BoostersUsed.Length && k < parts.Length; k++)
        {
            if (long.TryParse(parts[k], NumberStyles.None, CultureInfo.InvariantCulture, out var n))
            {
                BoostersUsed[k] += n;
            }
        }
    }

    private void CountCoins(string source, long amount)
    {
        // The game reports whole int amounts; anything wider is a damaged line, not a fortune.
        amount = Math.Clamp(amount, int.MinValue, int.MaxValue);
        // A new source starts from (0, 0), and even a zero amount gives it an entry.
        var (earned, spent) = CoinsBySource.GetValueOrDefault(source);
        if (amount >= 0)
        {
            CoinsEarned += amount;
            earned += amount;
        }
        else
        {
            // Spending is kept as a positive number: an amount of -50 raises it by 50. The long
            // type also holds the negated int.MinValue.
            CoinsSpent -= amount;
            spent -= amount;
        }

        CoinsBySource[source] = (earned, spent);
    }
}
