using Vantor.Game.Data;
using Vantor.Game.Events;

namespace Vantor.Game.Tests.Events;

/// <summary>When an event may start and which one: the release test, the MF3 window, the win rate and each row's limits.</summary>
public sealed class SpecialEventChoiceTests
{
    private const long Now = EventRig.Start;

    private static StatUser Player(int level = 20, int coin = 0)
    {
        var user = new StatUser { Clock = () => Now, coin = coin };
        user.InitSpecialEvents();
        user.InitTheme();
        user.PlayerLevelStored = level;
        return user;
    }

    private static SpecialEventConfig Row(SpecialEventType type, int minLevel = 20, int maxWinRate = -1, int maxCoin = -1) =>
        new() { id = (int)type, durationOfLowMF3 = 480, durationOfHighMF3 = 240, minLevel = minLevel, maxWinRate = maxWinRate, maxCoin = maxCoin };

    [Theory]
    [InlineData(19, false)] // below the event level nothing starts, whatever else holds
    [InlineData(20, true)] // a player who never had an event gets one at once
    public void A_player_who_never_had_an_event_gets_one_from_level_twenty(int level, bool expected)
    {
        var user = Player(level);
        EventRig.SetWindow(user, Now, 30, 30, 30);

        Assert.Equal(expected, SpecialEventChoice.CanRelease(user, user.specialEvent, Now, out var gap, out _));
        Assert.Equal(0f, gap);
    }

    [Theory]
    [InlineData(new[] { 0, 0, 0 }, 0.0, true)] // MF3 0: no wait at all
    [InlineData(new[] { 5, 5, 5 }, 2.99, false)] // MF3 5 waits 5 × 6 / 10 = 3 hours
    [InlineData(new[] { 5, 5, 5 }, 3.0, true)]
    [InlineData(new[] { 26, 26, 26 }, 70.1, false)] // 70.2 hours, still under the cap
    [InlineData(new[] { 26, 26, 26 }, 70.2, true)]
    [InlineData(new[] { 40, 40, 40 }, 71.9, false)] // 164 hours by the formula, capped at 72
    [InlineData(new[] { 40, 40, 40 }, 72.0, true)]
    public void The_wait_after_an_event_grows_with_the_players_matches_per_day_up_to_three_days(int[] window, double hoursSinceEnd, bool expected)
    {
        var user = Player();
        EventRig.SetWindow(user, Now, window);
        var ended = new SpecialEvent(SpecialEventType.R2, SpecialEventGroup.Reward, 0, (int)(Now - (long)Math.Round(hoursSinceEnd * 3600)));
        user.specialEvent = ended;

        Assert.Equal(expected, SpecialEventChoice.CanRelease(user, ended, Now, out var gap, out var mf3));
        Assert.Equal(window[0], mf3);
        Assert.Equal(hoursSinceEnd, gap, 3);
    }

    [Fact]
    public void No_event_starts_while_one_runs()
    {
        var user = Player();
        user.specialEvent = new SpecialEvent(SpecialEventType.R1, SpecialEventGroup.Reward, (int)Now - 10, (int)Now + 1);

        Assert.False(SpecialEventChoice.CanRelease(user, user.specialEvent, Now, out _, out _));
    }

    [Theory]
    [InlineData(new[] { 4, -1, -1 }, 4f)] // unknown days are left out, not counted as 0
    [InlineData(new[] { 0, 0, 0 }, 0f)]
    [InlineData(new[] { -1, -1, -1 }, 0f)] // nothing known at all
    [InlineData(new[] { 6, 3, -1 }, 4.5f)]
    public void MF3_is_the_mean_over_the_known_days(int[] window, float expected)
    {
        var user = Player();
        EventRig.SetWindow(user, Now, window);

        Assert.Equal(expected, user.GetMF3());
    }

    [Fact]
    public void A_match_after_midnight_counts_on_the_new_day_and_yesterday_moves_back()
    {
        var now = Now;
        var user = new StatUser { Clock = () => now };
        user.InitSpecialEvents();
        user.AddMatchCount();
        user.AddMatchCount();

        now += 86400;
        user.AddMatchCount();

        // The day before yesterday stays unknown: it was never played.
        Assert.Equal([1, 2, -1], user.Last3DaysMatchCount!.Select(d => d.matchCount));
        Assert.Equal(1.5f, user.GetMF3());
    }

    [Theory]
    [InlineData(6.0f, 240)] // 6 and more: the busy player's length
    [InlineData(5.99f, 480)]
    public void The_length_switches_at_six_matches_a_day(float mf3, int minutes) =>
        Assert.Equal(minutes, SpecialEventChoice.DurationMinutes(Row(SpecialEventType.R1), mf3));

    [Theory]
    [InlineData(0, 0, 1.0f)] // no history: counted as winning everything
    [InlineData(0, 4, 0.1f)] // matches but no win
    [InlineData(3, 7, 0.3f)]
    public void The_win_rate_reads_the_match_history(int wins, int losses, float expected)
    {
        var user = Player();
        EventRig.SetHistory(user, wins, losses);

        Assert.Equal(expected, user.GetWinRate(), 5);
    }

    [Theory]
    [InlineData(5, 5, 50, -1, true)] // exactly the highest win rate allowed
    [InlineData(6, 4, 50, -1, false)]
    [InlineData(3, 7, 30, -1, true)] // 3 of 10 is 30 percent, not a hair above it
    [InlineData(0, 0, 99, -1, false)] // no history counts as 100 percent
    [InlineData(0, 0, -1, 1000, true)] // exactly the most coins allowed (the player holds 1000)
    [InlineData(0, 0, -1, 999, false)]
    public void A_rows_limits_are_inclusive(int wins, int losses, int maxWinRate, int maxCoin, bool expected)
    {
        var user = Player(coin: 1000);
        EventRig.SetHistory(user, wins, losses);
        var row = Row(SpecialEventType.P1, maxWinRate: maxWinRate, maxCoin: maxCoin);

        Assert.Equal(expected, SpecialEventChoice.IsCanShowThisEvent(row, SpecialEventChoice.WinRatePercent(user), user));
    }

    [Fact]
    public void The_theme_preview_is_not_offered_once_the_last_theme_is_won_and_no_row_below_its_level()
    {
        var user = Player(level: 24);
        Assert.True(SpecialEventChoice.IsCanShowThisEvent(Row(SpecialEventType.R5), 100, user));
        Assert.False(SpecialEventChoice.IsCanShowThisEvent(Row(SpecialEventType.R1, minLevel: 25), 100, user));

        user.unlockTheme![^1] = true;
        Assert.False(SpecialEventChoice.IsCanShowThisEvent(Row(SpecialEventType.R5), 100, user));
    }

    [Theory]
    [InlineData(new[] { 0, 0, 0 }, SpecialEventType.R1)] // equal counts: the earliest row
    [InlineData(new[] { 1, 1, 0 }, SpecialEventType.R3)] // a later row started less often beats both
    [InlineData(new[] { 1, 0, 0 }, SpecialEventType.R2)] // of the later two, the earlier
    [InlineData(new[] { 2, 1, 3 }, SpecialEventType.R2)]
    public void The_least_started_eligible_row_is_chosen_ties_going_to_the_earlier_row(int[] counts, SpecialEventType expected)
    {
        var user = Player();
        SpecialEventType[] kinds = [SpecialEventType.R1, SpecialEventType.R2, SpecialEventType.R3];
        for (var i = 0; i < kinds.Length; i++)
        {
            for (var n = 0; n < counts[i]; n++)
            {
                user.AddSpecialEventShowTimes(kinds[i]);
            }
        }

        var rows = kinds.Select(k => Row(k)).Append(Row(SpecialEventType.R4, minLevel: 99)).ToList();

        Assert.Equal(expected, SpecialEventChoice.Choose(rows, user)!.Type);
    }

    [Fact]
    public void No_eligible_row_chooses_nothing() =>
        Assert.Null(SpecialEventChoice.Choose([Row(SpecialEventType.R1, minLevel: 30)], Player()));
}
