/*
 * Checks match reports from the side of the game: one test plays boosters on a small board and
 * reads the real store back from disk, the other swaps the manager's source of ad request counters
 * and looks at what the recording double receives.
 */
using Vantor.Game.Analytics;
using Vantor.Game.Match;
using Vantor.Game.Screens.Play;
using Vantor.Game.Tests.Match;
using Vantor.Sdk.Analytics;

namespace Vantor.Game.Tests.Analytics;

/// <summary>The match reports as the play scene sends them into the local store.</summary>
public class MatchReportTests
{
    /// <summary>
    /// Undo and shuffle are each used once, so the owned [2, 0, 3] falls to "1_0_2_0" and the uses
    /// read "1_0_1_0".
    /// </summary>
    [Fact]
    public void Boosters_used_in_a_match_are_counted_into_its_end_and_the_next_match_starts_from_none()
    {
        using var f = new MatchFixture().Empty(layers: 3);
        f.User.helpItem = [2, 0, 3];
        var first = f.Add(0);
        var second = f.Add(0);
        f.Add(5, 2, second);
        f.TapAll(first, second);
        f.Settle();
        SupportItem.Instance.MoveBack();
        f.Settle();
        SupportItem.Instance.ConsumeShuffle();

        MatchBookkeeping.RecordLoss();
        // A second end with no booster used in between: its "0_0_0_0" shows that the first end
        // cleared the counts.
        AnalyticManager.Instance.LogMatchEnd(AnalyticManager.ResultRestart, 0);

        var ends = AnalyticsStore.ReadAll(f.Host.Engine.Platform.DataPath, out _).Where(r => r.Name == "MatchEnd").ToList();
        Assert.Equal(["Lose", "Restart"], ends.Select(e => e.Text("Result")));
        Assert.Equal(["1_0_1_0", "0_0_0_0"], ends.Select(e => e.Text("Timeuser_MagiUser_Shuffle_Forst")));
        Assert.Equal("1_0_2_0", ends[0].Text("Time_Magic_Shuffle_Forst"));
    }

    [Fact]
    public void The_pause_report_goes_out_only_when_the_ad_layer_keeps_request_counters()
    {
        using var rig = new AnalyticsRig();
        rig.Manager.AdRequestCounters = static () => null;
        rig.Manager.LogCheckReQuestAds();
        Assert.Empty(rig.Analytics.Events);

        rig.Manager.AdRequestCounters = () => new AdRequestCounts(1, 1, 0, 1, 2, 0);
        rig.Manager.LogCheckReQuestAds();
        Assert.Equal("Admod_IronSouce_Banner", rig.Analytics.Names.Single());

        // A throwing source must not reach the caller; it ends as a LogDebug event after the
        // earlier report.
        rig.Manager.AdRequestCounters = () => throw new InvalidOperationException("counters gone");
        rig.Manager.LogCheckReQuestAds();
        Assert.Equal("LogDebug", rig.Analytics.Names.Last());
    }
}
