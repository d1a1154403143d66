/*
 * Checks which match numbers and levels trigger milestone events, and how the attribution and
 * social services start and fail. The rig's doubles record what each service receives, and
 * refusals come back through the analytics manager as LogDebug events. The services keep separate
 * milestone sets, so one match end may reach both, one or neither.
 */
using Vantor.Game.Analytics;
using Vantor.Game.Match;
using Vantor.Game.Match.Generation;

namespace Vantor.Game.Tests.Analytics;

/// <summary>Match-count milestones of the attribution and social services, and the level milestones of the analytics reports.</summary>
public class MilestoneTests
{
    /// <summary>
    /// 15 is a social milestone only and 25 an attribution one only, so the two sets cannot be
    /// merged. 0 divides evenly by every step and must still report nothing.
    /// </summary>
    [Theory]
    [InlineData(5, "match_end_5", "MatchEnd_5")]
    [InlineData(10, "match_end_10", "MatchEnd_10")]
    [InlineData(15, null, "MatchEnd_15")]
    [InlineData(25, "match_end_25", null)]
    [InlineData(50, "match_end_50", "MatchEnd_50")]
    [InlineData(100, null, "MatchEnd_100")]
    [InlineData(24, null, null)]
    [InlineData(0, null, null)]
    public void A_match_end_reports_the_milestones_of_its_match_number_after_the_match_end(int match, string? token, string? social)
    {
        using var rig = new AnalyticsRig();
        // The milestone follows this match number, not the level 4 passed to the match end below.
        rig.User.matchNumber = match;
        rig.Manager.LogMatchEnd(new LevelStatEntity { rank = 3, time = 30 }, MapManager.Instance, rig.User, 4, "Null", "Win", 3, 20f, 0, 0f, 0f);
        // Being last also shows that neither milestone call added a LogDebug event.
        Assert.Equal("MatchEnd", rig.Analytics.Names.Last());
        Assert.Equal(token is null ? [] : [token], rig.Attribution.Tracked);
        Assert.Equal(social is null ? [] : [social], rig.Social.AppEvents);
    }

    /// <summary>
    /// 200 is the last level reported and 205 the first multiple beyond it; 0 is a multiple of five
    /// but is left out.
    /// </summary>
    [Theory]
    [InlineData(5, true)]
    [InlineData(195, true)]
    [InlineData(200, true)]
    [InlineData(205, false)]
    [InlineData(7, false)]
    [InlineData(0, false)]
    public void Reaching_a_level_reports_it_only_at_multiples_of_five_up_to_200(int level, bool reported)
    {
        using var rig = new AnalyticsRig();
        rig.Manager.LogLevelReached(level);
        Assert.Equal(reported ? ["MatchEnd_" + level] : [], rig.Analytics.Names);
    }

    [Fact]
    public void A_milestone_without_a_token_row_is_noted_and_a_refusing_service_becomes_a_LogDebug_event()
    {
        using var rig = new AnalyticsRig();
        Assert.NotNull(rig.Attribution.Started);
        Assert.Equal(("vantor-desktop", "production"), (rig.Attribution.Started!.AppToken, rig.Attribution.Started.Environment));
        // Takes away the row for match 10, normally a milestone, so the lookup finds nothing: no
        // event is tracked and only a log line remains.
        AdjustAnalytics.Instance.adjustConfigInfo!.adjustMatchEndEventInfos.RemoveAll(r => r.matchEndNumber == 10);
        AdjustAnalytics.Instance.AdjustTrackMatchEnd(10);
        Assert.Empty(rig.Attribution.Tracked);
        Assert.Contains(rig.Lines, l => l.Line == "Devlog: i cannot find the id of match 10");

        rig.Attribution.ThrowOnTrack = true;
        rig.Social.ThrowOnLog = true;
        AdjustAnalytics.Instance.AdjustTrackMatchEnd(5);
        FacebookManager.Instance.FBTRackMatchEnd(5);
        // Skips the type and keeps function, class and feature, which tell the two failures apart.
        var debug = rig.Sent.Where(e => e.Name == "LogDebug").Select(e => string.Join("|", e.Parameters.Skip(1).Take(3).Select(p => p.Item3))).ToList();
        Assert.Equal(["AdjustTrackMatchEnd|AdjustAnalytics|LogMatchEnd", "FBTRackMatchEnd|FacebookManager|LogMatchEnd"], debug);
    }

    [Theory]
    [InlineData(false, true, 1, "Start active facebook app...")]
    [InlineData(false, false, 0, "Failed to Initialize the Facebook SDK")]
    [InlineData(true, true, 1, "Star Init Facebook SDK.....")]
    public void The_social_service_starts_once_the_remote_configuration_is_ready(bool alreadyInitialized, bool initSucceeds, int activations, string line)
    {
        // Holding the configuration back leaves time to set the double's flags before the social
        // service starts.
        using var rig = new AnalyticsRig(holdRemote: true);
        rig.Social.IsInitialized = alreadyInitialized;
        rig.Social.InitSucceeds = initSucceeds;
        Assert.Equal(0, rig.Social.Activations);
        rig.ReleaseRemote();
        rig.Host.RunFrames(3);
        Assert.Equal(activations, rig.Social.Activations);
        // A service already initialized is activated without a second initialization; otherwise it
        // is initialized once and activated only if that succeeds.
        Assert.Equal(alreadyInitialized ? 0 : 1, rig.Social.InitCalls);
        Assert.Contains(rig.Lines, l => l.Line == line);
    }
}
