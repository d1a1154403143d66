using Vantor.Game.Data;
using Vantor.Game.Events;
using Vantor.Game.Match;
using Vantor.Game.Tests.Analytics;
using Vantor.Game.Tests.Rigs;
using static Vantor.Sdk.Analytics.AnalyticsParameterKind;

namespace Vantor.Game.Tests.Events;

/// <summary>The report of an event's start, through the run's managers as the game wires them.</summary>
public sealed class SpecialEventReportTests
{
    [Fact]
    public void A_start_is_reported_with_the_players_numbers_cut_to_whole_ones()
    {
        using var rig = new AnalyticsRig();
        var user = rig.User;
        var now = rig.Host.Now;
        user.PlayerLevel = 27;
        user.matchNumber = 140;
        user.LastOnline = DateTimeOffset.FromUnixTimeSeconds(now - (5 * 3600) - 1800).LocalDateTime;
        EventRig.SetWindow(user, now, 9, 4, -1); // MF3 6.5: a busy player, cut to 6
        user.specialEvent = new SpecialEvent(SpecialEventType.R2, SpecialEventGroup.Reward, 0, (int)now - (50 * 3600) - 900);
        var events = SpecialEventsSystem.Instance;
        events.specialEvent = user.specialEvent;
        MapManager.Instance.lastMatchRank = 310;
        rig.Analytics.Events.Clear();

        events.NoteHomeCheck();
        var started = events.ShowingEvent();

        Assert.NotEqual(-1, started);
        var name = ((SpecialEventType)started).ToString();
        var sent = Assert.Single(rig.Analytics.Events, e => e.Name == "SpecialEvent");
        var rank = MapManager.Instance.lastMatchRank;
        Assert.Equal(
            [
                ("PLevel_MRank_MLevel_MNumber", Text, $"27_{rank}_27_140"), ("Event_name", Text, name), ("MF3", Text, "6"),
                ("Last_event_gap", Text, "50"), ("Check_point", Text, "Session_start"), ("Last_online", Text, "5"),
            ],
            sent.Parameters.Select(p => (p.Name, p.Kind, p.Text)));

        // The busy player's length of the row chosen. The rig's clock runs in real time, so the start
        // may fall a second after `now` was read: the length is what the row decides.
        var row = events.GetEventConfig((SpecialEventType)started)!;
        Assert.InRange(user.specialEvent.startTime, (int)now, (int)now + 5);
        Assert.Equal(row.DurationOfHighMF3 * 60, user.specialEvent.endTime - user.specialEvent.startTime);
    }

    [Fact]
    public void A_report_that_fails_leaves_the_event_running()
    {
        ErrorLines.Expect("Log Special Event Analytics failed");
        using var rig = new AnalyticsRig();
        rig.User.PlayerLevel = 20;
        var events = SpecialEventsSystem.Instance;
        events.StartReporter = _ => throw new InvalidOperationException("the service fell over");

        Assert.Equal((int)SpecialEventType.R1, events.ShowingEvent());
        Assert.True(events.IsThisEvent(SpecialEventType.R1));
        Assert.Contains(rig.Lines, l => l.Line == "DevlogError: Log Special Event Analytics failed the service fell over");
    }
}
