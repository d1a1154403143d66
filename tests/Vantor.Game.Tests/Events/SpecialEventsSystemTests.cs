/*
 * Drives the event scheduler through an EventRig, which gives the player's level, an optional save
 * folder and a clock the test moves by setting Now. Most tests start an event, through
 * ShowingEvent or a TurnOn call, then report match results, claims or new levels to the scheduler
 * and check both its answers and the record kept on the user. Time passes only when a test sets
 * Now, so ends and waits are exact to the second. The restart test is the one that saves, opening
 * three rigs in turn on one folder. Where an answer is drawn at random, the test repeats the call
 * hundreds of times and compares the whole set of results.
 */
using Vantor.Game.Data;
using Vantor.Game.Events;
using Vantor.Game.Tests.Rigs;

namespace Vantor.Game.Tests.Events;

/// <summary>The scheduler on a running game: starting, ending and surviving restarts, and what each event's rule answers.</summary>
public sealed class SpecialEventsSystemTests
{
    /// <summary>
    /// ShowingEvent both picks and starts an event. It returns the type as a number when it has
    /// just started one, and -1 when there is nothing new to show.
    /// </summary>
    [Fact]
    public void A_level_twenty_player_gets_the_first_row_at_once_for_its_casual_length_and_nothing_more_while_it_runs()
    {
        using var rig = new EventRig(level: 20);
        var events = rig.Events;

        Assert.Equal((int)SpecialEventType.R1, events.ShowingEvent());

        Assert.Equal(SpecialEventType.R1, events.CurrentSpecialEventType);
        // Times are whole seconds while the length is in minutes: 480 * 60 = 28,800 seconds after
        // the start.
        Assert.Equal(new SpecialEvent(SpecialEventType.R1, SpecialEventGroup.Reward, (int)rig.Now, (int)rig.Now + (480 * 60)), rig.User.specialEvent);
        Assert.Equal(1, rig.User.GetSpecialEventShowTimes(SpecialEventType.R1));
        // The second call finds R1 still running, so it answers -1 and must not start another
        // event or replace the record.
        Assert.Equal(-1, events.ShowingEvent());
    }

    /// <summary>
    /// One level below the test above, which pins the lower limit at exactly 20.
    /// </summary>
    [Fact]
    public void Level_nineteen_gets_no_event()
    {
        using var rig = new EventRig(level: 19);

        Assert.Equal(-1, rig.Events.ShowingEvent());
        Assert.Equal(SpecialEventType.NONE, rig.Events.CurrentSpecialEventType);
    }

    [Fact]
    public void An_event_past_its_end_is_over_at_once_and_the_next_goes_to_a_row_not_had_yet()
    {
        using var rig = new EventRig();
        var events = rig.Events;
        events.ShowingEvent();
        var end = rig.User.specialEvent.endTime;

        // The end time is exclusive. At end - 1 R1 still runs and adds its extra star; at end,
        // with nothing but the clock changed, every query already answers as if no event existed.
        rig.Now = end - 1;
        Assert.True(events.IsThisEvent(SpecialEventType.R1));
        Assert.Equal(1, events.DoingEventWithStarsClaimed(2));

        rig.Now = end;
        Assert.Equal(SpecialEventType.NONE, events.CurrentSpecialEventType);
        Assert.False(events.IsEventRightNow());
        Assert.Equal(0, events.DoingEventWithStarsClaimed(2));

        // MF3 0 (no match played): no wait after the last one.
        Assert.Equal((int)SpecialEventType.R2, events.ShowingEvent());
    }

    [Fact]
    public void An_event_of_another_group_never_counts_as_running()
    {
        using var rig = new EventRig();
        // The record has a running type and a valid time window, so the group is the one thing
        // that can make the scheduler refuse it.
        rig.Events.specialEvent = new SpecialEvent(SpecialEventType.R1, SpecialEventGroup.Tournament, (int)rig.Now, (int)rig.Now + 600);

        Assert.False(rig.Events.IsEventRightNow());
        Assert.Equal(SpecialEventType.NONE, rig.Events.GetCurrentEventType());
    }

    /// <summary>
    /// Three runs of the game share one folder: the first earns progress, the second opens a second
    /// before the end, the third a minute after it.
    /// </summary>
    [Fact]
    public void An_event_and_its_progress_survive_a_restart_while_it_runs_and_the_progress_goes_with_it_once_it_ended()
    {
        var folder = Directory.CreateTempSubdirectory("vantor-events-").FullName;
        try
        {
            int end;
            // The block disposes the first rig before the next one opens the same folder, so the
            // second run depends on what Save wrote and not on live objects.
            using (var first = new EventRig(folder: folder))
            {
                first.Events.TurnOnQ1();
                first.Events.ListenToMatchResult(true);
                var user = first.User;
                user.SetR7Item(1, 3);
                user.ActiveEventUndoItems(1);
                user.fiveMatchesCounter = 4;
                // The end time is carried out of the block because the later rigs set their clocks
                // relative to it.
                end = user.specialEvent.endTime;
                first.Save();
            }

            using (var again = new EventRig(level: 0, folder: folder, now: end - 1))
            {
                var user = again.User;
                Assert.Equal(SpecialEventType.Q1, again.Events.CurrentSpecialEventType);
                // One win reported before the restart gives a streak of 1, and 2 is the target of
                // the first rung, which the event starts with.
                Assert.Equal((1, 2), (user.EventWinStreak, user.EventCurrentMaxWinStreak));
                Assert.Equal((1, 3, 1, 4), (user.R7ItemIndex, user.R7itemAmount, user.EventUndoItems, user.fiveMatchesCounter));
                Assert.Equal(1, user.GetSpecialEventShowTimes(SpecialEventType.Q1));
                // Saving again here means the third run reads what the second one left, so
                // progress also has to survive being loaded and written back.
                again.Save();
            }

            using var later = new EventRig(level: 0, folder: folder, now: end + 60);
            var reset = later.User;
            Assert.Equal(SpecialEventType.NONE, later.Events.CurrentSpecialEventType);
            // The ended event stays in the record as Q1 although nothing runs; what is cleared is
            // its progress. The streak target goes back to 2 and the match counter to -2, its
            // value before any card event, not to 0.
            Assert.Equal(SpecialEventType.Q1, reset.specialEvent.eventId);
            Assert.Equal((0, 2), (reset.EventWinStreak, reset.EventCurrentMaxWinStreak));
            Assert.Equal((0, 0, 0, -2), (reset.R7ItemIndex, reset.R7itemAmount, reset.EventUndoItems, reset.fiveMatchesCounter));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Climbs the whole ladder in one event, 50 + 100 + 200 + 300 + 500 = 1150 coins in all. A
    /// claim pays the rung, moves the target to the next one and starts the streak again from zero.
    /// </summary>
    [Fact]
    public void The_win_streak_ladder_pays_each_rung_and_its_last_claim_ends_the_event()
    {
        using var rig = new EventRig();
        var events = rig.Events;
        events.TurnOnQ1();
        (int Target, int Coins)[] ladder = [(2, 50), (3, 100), (5, 200), (10, 300), (15, 500)];
        var coins = rig.User.coin;
        foreach (var (target, pay) in ladder)
        {
            Assert.Equal(target, events.Q1GetMaxStreak());
            Assert.Equal(pay, events.Q1GetRewardCoins());
            // Each rung needs its full number of new wins. If the streak carried over a claim, the
            // second rung (target 3) would start at 2 and the claim tried after one more win would
            // succeed, failing the check inside this loop.
            for (var win = 0; win < target; win++)
            {
                // A claim before the streak is there pays nothing and changes nothing.
                Assert.False(events.Q1ClaimAndContinueEvent(out _));
                events.ListenToMatchResult(true);
            }

            // A win past the target does not count on.
            events.ListenToMatchResult(true);
            Assert.Equal(target, events.Q1GetCurrentEventStreak());
            Assert.True(events.Q1ClaimAndContinueEvent(out var finished));
            coins += pay;
            Assert.Equal(coins, rig.User.coin);
            Assert.Equal(target == 15, finished);
        }

        Assert.Equal(SpecialEventType.NONE, events.CurrentSpecialEventType);
        // The last claim ends the event by moving its end to one second before now, so the usual
        // time check reports it as over.
        Assert.Equal((int)rig.Now - 1, rig.User.specialEvent.endTime);
        Assert.Equal((0, 2), (rig.User.EventWinStreak, rig.User.EventCurrentMaxWinStreak));
    }

    [Fact]
    public void A_loss_breaks_the_streak_and_a_revive_gives_it_back()
    {
        using var rig = new EventRig();
        var events = rig.Events;
        events.TurnOnQ1();
        // Jumps to the rung of 5 so that four wins stay below the target. On the first rung the
        // streak would stop at 2 and there would be no 4 to restore.
        rig.User.SetNewMaxEventStreak(5);
        for (var i = 0; i < 4; i++)
        {
            events.ListenToMatchResult(true);
        }

        events.ListenToMatchResult(false);
        // The loss clears the streak but keeps its old value in streakBeforeLoseStreak, which is
        // where the revive takes the 4 from.
        Assert.Equal((0, 4), (events.Q1GetCurrentEventStreak(), events.streakBeforeLoseStreak));

        events.Q1Revive();
        Assert.Equal(4, events.Q1GetCurrentEventStreak());

        // The restored 4 plus this win makes 5, so the claim succeeds; the event goes on because
        // 10 and 15 are still ahead.
        events.ListenToMatchResult(true);
        Assert.True(events.Q1ClaimAndContinueEvent(out var finished));
        Assert.False(finished);
        Assert.Equal(10, events.Q1GetMaxStreak());
    }

    [Fact]
    public void A_rung_off_the_ladder_pays_nothing_and_says_so()
    {
        ErrorLines.Expect("something wrong with Q1GetRewardCoin");
        using var rig = new EventRig();
        rig.Events.TurnOnQ1();
        // 7 lies between the rungs 5 and 10, so no row matches. The reward then falls back to 0
        // coins and the next target to -1.
        rig.User.SetNewMaxEventStreak(7);

        Assert.Equal(0, rig.Events.Q1GetRewardCoins());
        Assert.Equal(-1, rig.Events.Q1GetNewMaxStreak(7));
    }

    [Fact]
    public void The_card_event_forces_its_first_win_and_every_fifth_match_after_a_card_shown()
    {
        using var rig = new EventRig();
        var events = rig.Events;
        events.ListenToMatchResult(true);
        Assert.Equal(-2, rig.User.fiveMatchesCounter); // no R4: nothing is counted

        events.TurnOnR4();
        // Starting R4 does not force a card by itself; the first win after the start does.
        Assert.False(events.R4ForceNewCard());
        events.ListenToMatchResult(true);
        Assert.True(events.R4ForceNewCard());
        Assert.True(events.DoingEventR4(out var coins));
        Assert.Equal(30, coins);

        events.R4ListenToNewCard();
        // The lambda has side effects, and the spread runs it once per item in order, so the array
        // holds the answer after each result. Wins (i = 0, 2, 4) and losses (i = 1, 3, 5) both
        // count as matches played, which puts the forced card at i = 4.
        bool[] forced = [.. Enumerable.Range(0, 6).Select(i => { events.ListenToMatchResult(i % 2 == 0); return events.R4ForceNewCard(); })];

        // Forced at the fifth match; a sixth (the fifth was lost, no card popup opened) forces nothing.
        Assert.Equal([false, false, false, false, true, false], forced);
        events.R4ListenToNewCard();
        // Showing a card sets the counter to 0 and starts a new round of five, unlike the -2 that
        // stands for no round begun.
        Assert.Equal(0, rig.User.fiveMatchesCounter);
    }

    [Fact]
    public void The_free_boosters_of_a_level_are_spent_first_kept_on_a_replay_and_refilled_not_added_on_a_new_level()
    {
        using var rig = new EventRig();
        var events = rig.Events;
        // P1 supplies two shuffles and P2, further down, two undos. The consume calls return false
        // when there is no free one left, as for the undo here.
        events.TurnOnP1();
        Assert.Equal((2, 0), (events.SpItemShuffle, events.SpItemUndo));

        Assert.True(events.ConsumeShuffle());
        Assert.False(events.ConsumeUndo());
        events.ListenToMatchResult(false); // a lost level played again keeps what is left
        Assert.Equal(1, events.SpItemShuffle);

        // One shuffle is left over, and a new level brings the count to 2, not 3: it sets the
        // amount instead of adding to it.
        events.DoingEventWithNewLevel();
        Assert.Equal((2, 0), (events.SpItemShuffle, events.SpItemUndo));

        // Starting P2 replaces P1's supply, so the two unspent shuffles are gone and do not carry
        // into the other event.
        events.TurnOnP2();
        Assert.Equal((0, 2), (events.SpItemShuffle, events.SpItemUndo));
        Assert.True(events.ConsumeUndo());
        Assert.True(events.ConsumeUndo());
        Assert.False(events.ConsumeUndo());

        // Both undos were already spent, so the zeros below show that a new level after the end no
        // longer refills anything.
        rig.Now = rig.User.specialEvent.endTime;
        events.DoingEventWithNewLevel();
        Assert.Equal((0, 0), (events.SpItemShuffle, events.SpItemUndo));
    }

    /// <summary>
    /// R1 adds one star whatever the player earned, even for 0 stars. R6 adds three for a full
    /// three stars and nothing for 2. Other events and no event add nothing.
    /// </summary>
    [Theory]
    [InlineData(SpecialEventType.R1, 0, 1)]
    [InlineData(SpecialEventType.R1, 3, 1)]
    [InlineData(SpecialEventType.R6, 3, 3)]
    [InlineData(SpecialEventType.R6, 2, 0)]
    [InlineData(SpecialEventType.R2, 3, 0)]
    [InlineData(SpecialEventType.NONE, 3, 0)]
    public void Extra_stars_per_won_level(SpecialEventType running, int stars, int extra)
    {
        using var rig = new EventRig();
        if (running != SpecialEventType.NONE)
        {
            rig.Events.TurnOnEvent(0, running);
        }

        Assert.Equal(extra, rig.Events.DoingEventWithStarsClaimed(stars));
    }

    [Fact]
    public void The_chest_spin_and_progress_box_bonuses_pay_only_their_own_kinds()
    {
        using var rig = new EventRig();
        var events = rig.Events;
        Assert.False(events.DoingEventWithAllChests(out var none, out var noBoosters));
        Assert.Equal(0, none);
        Assert.Equal([0, 0, 0], noBoosters);

        events.TurnOnR2();
        // A refused call gives the default pair, which prints as "0,". It would show up as an
        // extra entry and fail the comparison, so the exact list also proves that every draw paid.
        var chests = Draw(() => events.DoingEventWithAllChests(out var c, out var b) ? (c, string.Join(",", b)) : default);
        // Each entry reads coins first, then the three booster counts: either two of one booster
        // and no coins, or 50 coins with a single booster of the first or third kind.
        Assert.Equal(["0,0,0,2", "0,0,2,0", "0,2,0,0", "50,0,0,1", "50,1,0,0"], chests);
        Assert.False(events.R8DoingEventAfterSpin(out _, out _));

        // The player's first R8 event: always two shuffles.
        events.TurnOnR8();
        Assert.Equal(["0,0,0,2"], Draw(() => events.R8DoingEventAfterSpin(out var c, out var b) ? (c, string.Join(",", b)) : default));
        // The second start lifts the fixed first reward, so the same call now draws from seven
        // results: one booster of any kind, two of the third, or 10, 20 or 30 coins.
        events.TurnOnR8();
        Assert.Equal(["0,0,0,1", "0,0,0,2", "0,0,1,0", "0,1,0,0", "10,0,0,0", "20,0,0,0", "30,0,0,0"],
            Draw(() => events.R8DoingEventAfterSpin(out var c, out var b) ? (c, string.Join(",", b)) : default));

        Assert.False(events.R7GetEventItem(out _, out _));
        events.TurnOnR7();
        // Claiming after each read lets the next read show another item; index -1 comes with 200
        // and indexes 0 to 2 with 3.
        var waiting = Draw(() => { events.R7GetEventItem(out var i, out var a); events.ClaimR7(); return (i, a.ToString(System.Globalization.CultureInfo.InvariantCulture)); });
        Assert.Equal(["-1,200", "0,3", "1,3", "2,3"], waiting);

        // Turns 400 random results into a sorted list of distinct texts that can be compared
        // exactly. Ordinal order puts "-1,200" before "0,3", because the minus sign sorts before
        // digits in any culture.
        static string[] Draw(Func<(int, string)> one) =>
            [.. Enumerable.Range(0, 400).Select(_ => one()).Select(r => $"{r.Item1},{r.Item2}").Distinct().Order(StringComparer.Ordinal)];
    }

    /// <summary>
    /// The lowest answer is the smaller of current + 1 and max, the highest the smaller of current
    /// + 5 and max. For 7 of 12 that is 8 to 12, for 5 of 9 it is 6 to 9.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 1, 4)] // near the end of the list: any later theme
    [InlineData(5, 9, 6, 9)]
    [InlineData(0, 9, 1, 5)] // far from it: one to five ahead
    [InlineData(7, 12, 8, 12)]
    [InlineData(6, 12, 7, 11)]
    [InlineData(9, 9, 9, 9)] // nothing ahead: the last theme, never one past the list
    public void The_theme_preview_is_ahead_of_the_players_theme_and_within_the_list(int current, int max, int low, int high)
    {
        using var rig = new EventRig();
        Assert.False(rig.Events.R5DoingEventHappyLevel(current, max, out var off));
        Assert.Equal(-1, off);

        rig.Events.TurnOnR5();
        // A refused call would put -1 into the set, so equality proves that all 300 calls
        // answered, that none left the range and that each theme in it can come up.
        var seen = Enumerable.Range(0, 300).Select(_ => rig.Events.R5DoingEventHappyLevel(current, max, out var t) ? t : -1).ToHashSet();
        Assert.Equal(Enumerable.Range(low, high - low + 1).ToHashSet(), seen);
    }

    [Fact]
    public void The_start_up_check_and_a_forced_close_reset_the_progress_and_the_wait_counts_from_the_close()
    {
        using var rig = new EventRig();
        var events = rig.Events;
        events.TurnOnP2();
        events.ForceCloseEvent();

        Assert.Equal(SpecialEventType.NONE, events.CurrentSpecialEventType);
        Assert.Equal(0, events.SpItemUndo);
        // The window is set from the current time, so it has to be set again after the clock moves
        // further down.
        EventRig.SetWindow(rig.User, rig.Now, 5, 5, 5);
        Assert.False(events.CanReleaseAnEvent(out var gap, out _));
        // The gap is in hours. Three decimals leave room for a difference of one second, about
        // 0.0003 hours, between the close and now.
        Assert.Equal(0f, gap, 3);

        // Three hours are 10,800 seconds; the same window values now allow a release, so the wait
        // since the close is what made the difference.
        rig.Now += 3 * 3600;
        EventRig.SetWindow(rig.User, rig.Now, 5, 5, 5);
        Assert.True(events.CanReleaseAnEvent(out gap, out _));
        Assert.Equal(3f, gap, 2);
    }

    [Fact]
    public void A_test_start_runs_an_hour_whatever_the_level_and_counts_as_a_start()
    {
        // Level 3 is far below the 20 a normal start needs, and the event still runs, for 3600
        // seconds in place of its table length.
        using var rig = new EventRig(level: 3);
        rig.Events.RequestTestEvent(SpecialEventType.R6);

        Assert.Equal(SpecialEventType.R6, rig.Events.CurrentSpecialEventType);
        Assert.Equal(rig.Now + 3600, rig.User.specialEvent.endTime);
        Assert.Equal(1, rig.User.GetSpecialEventShowTimes(SpecialEventType.R6));

        // The second test start needs no close first: it replaces the R6 event that is still
        // running.
        rig.Events.TurnOnByTestIndex(14);
        Assert.Equal(SpecialEventType.Q1, rig.Events.CurrentSpecialEventType);
    }

    /// <summary>
    /// 3725 seconds are 1 * 3600 + 2 * 60 + 5. The colon form keeps all three parts and lets hours
    /// pass 24, so 172,800 gives 48. The lettered form drops the hours when they are zero but keeps
    /// minutes and seconds.
    /// </summary>
    [Theory]
    [InlineData(3725, SpecialEventCountdownFormat.Colon, "01:02:05")]
    [InlineData(86399, SpecialEventCountdownFormat.Colon, "23:59:59")]
    [InlineData(172800, SpecialEventCountdownFormat.Colon, "48:00:00")]
    [InlineData(0, SpecialEventCountdownFormat.Colon, "00:00:00")]
    [InlineData(3725, SpecialEventCountdownFormat.Hms, "01h 02m 05s")]
    [InlineData(125, SpecialEventCountdownFormat.Hms, "02m 05s")]
    [InlineData(0, SpecialEventCountdownFormat.Hms, "00m 00s")]
    [InlineData(3600, SpecialEventCountdownFormat.Hms, "01h 00m 00s")]
    public void Countdown_texts(int seconds, SpecialEventCountdownFormat format, string expected) =>
        Assert.Equal(expected, SpecialEventUtils.GetCountdownTimer(seconds, format));

    [Fact]
    public void The_shipped_table_has_one_row_per_event_with_its_texts_and_pictures()
    {
        using var rig = new EventRig();
        var rows = rig.Events.Configs;

        // Checks order as well as content: eleven rows whose ids run from 0 to 10 without gaps.
        Assert.Equal(Enumerable.Range(0, 11), rows.Select(r => r.Id));
        Assert.All(rows, r =>
        {
            var name = r.Type.ToString();
            Assert.Equal(($"event.{name}.title", $"event.{name}.desc", $"event/banner/{name}", $"event/icon/{name}"), (r.title, r.description, r.prefab, r.iconPrefab));
            // Both lengths are at least 1, and the one for high MF3 is never longer than the one
            // for low MF3.
            Assert.InRange(r.DurationOfHighMF3, 1, r.DurationOfLowMF3);
            Assert.True(r.MinLevel >= SpecialEventsData.EventMinLevel);
        });
        // The lookup hands out the very object from the list, not a copy, and answers null for a
        // type without a row.
        Assert.Same(rows.First(r => r.Type == SpecialEventType.P2), rig.Events.GetEventConfig(SpecialEventType.P2));
        Assert.Null(rig.Events.GetEventConfig(SpecialEventType.T1));
    }

    /// <summary>
    /// The first row has id 30, while the shipped ids stop at 10. The second has a usable id but a
    /// length of 0 for low MF3.
    /// </summary>
    [Theory]
    [InlineData("""{"specialEvents":[{"id":30,"title":"","description":"","durationOfLowMF3":1,"durationOfHighMF3":1,"minLevel":20,"maxWinRate":-1,"maxCoin":-1,"prefab":"","iconPrefab":""}]}""")]
    [InlineData("""{"specialEvents":[{"id":1,"title":"","description":"","durationOfLowMF3":0,"durationOfHighMF3":1,"minLevel":20,"maxWinRate":-1,"maxCoin":-1,"prefab":"","iconPrefab":""}]}""")]
    public void A_table_row_the_scheduler_could_not_run_is_refused(string json)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        // A bad row stops the parse itself, so the table is refused while loading and not when the
        // event comes to be started.
        Assert.Throws<FormatException>(() => SpecialEventsData.Parse(doc.RootElement));
    }
}
