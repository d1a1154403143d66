using Vantor.Game.Data;
using Vantor.Game.Outcomes;

namespace Vantor.Game.Tests.Lives;

/// <summary>The lives rules on a plain record with a fixed "now"; M = 5 lives, F = one hour unless a row says otherwise.</summary>
public class LifeRulesTests
{
    private const long Now = 1_800_000_000;
    private const int Hour = 3600;

    private static (StatUser User, RemoteConfigManager Remote) Player(int level = 10, int lives = 5, long restore = Now, bool lifeMode = true, float refillMinutes = 60)
    {
        var user = new StatUser { lives = lives, timeRestoreLives = (int)restore };
        user.PlayerLevelStored = level;
        var remote = new RemoteConfigManager { DefaultLifeMode = lifeMode, DefaultMaxLife = 5, DefaultReFillIn = refillMinutes };
        return (user, remote);
    }

    [Theory]
    [InlineData(3905, "01:05")] // an hour or more: hours and minutes
    [InlineData(547, "09:07")] // under an hour: minutes and seconds
    [InlineData(3599, "59:59")]
    [InlineData(3600, "01:00")]
    [InlineData(1, "00:01")]
    [InlineData(0, "00:00")]
    [InlineData(-20, "00:00")] // never a negative time
    [InlineData(100 * Hour, "100:00")] // unlimited lives can run for days
    public void The_countdown_reads_as_two_numbers_with_leading_zeros(long seconds, string shown) =>
        Assert.Equal(shown, LifeRules.FormatCountdown(seconds));

    [Theory]
    // lives, seconds the restore time lies in the past, lives after, restore moved by
    [InlineData(0, 2 * Hour + 600, 3, 3 * Hour)] // 2 h 10 min overdue: 3 lives, next in 50 min
    [InlineData(4, 0, 5, Hour)] // due this very second: one life
    [InlineData(1, 40 * 24 * Hour, 5, (40 * 24 + 1) * Hour)] // a long absence fills to the cap, no further
    [InlineData(2, -600, 2, 0)] // not due yet: nothing
    public void The_home_top_up_adds_the_lives_that_fell_due_up_to_the_cap(int lives, int overdue, int after, int moved)
    {
        var (user, remote) = Player(lives: lives, restore: Now - overdue);

        var countdown = LifeRules.TopUp(user, remote, Now);

        Assert.Equal(after, user.lives);
        Assert.Equal(Now - overdue + moved, user.timeRestoreLives);
        Assert.Equal(after < 5 ? user.timeRestoreLives - Now : 0, countdown);
    }

    [Fact]
    public void The_home_top_up_of_a_full_player_sets_the_clock_one_interval_ahead()
    {
        var (user, remote) = Player(lives: 5, restore: Now - 99);

        Assert.Equal(0, LifeRules.TopUp(user, remote, Now));
        Assert.Equal(Now + Hour, user.timeRestoreLives);
    }

    [Theory]
    // A clock moved back (or a record from a clock that ran ahead): the restore time lies far ahead.
    [InlineData(2, 30 * 24 * Hour)]
    [InlineData(0, Hour + 1)]
    [InlineData(0, int.MaxValue)]
    public void A_clock_moved_back_never_waits_longer_than_one_interval(int lives, long ahead)
    {
        var (user, remote) = Player(lives: lives, restore: Math.Min(Now + ahead, int.MaxValue));

        var countdown = LifeRules.TopUp(user, remote, Now);

        Assert.Equal(lives, user.lives);
        Assert.InRange(countdown, 1, Hour);
        Assert.Equal(Now + Hour, user.timeRestoreLives);
        Assert.InRange(LifeRules.SecondsToNextLife(user, remote, Now), 1, Hour);
    }

    [Fact]
    public void Negative_lives_from_a_damaged_record_count_as_none()
    {
        var (user, remote) = Player(lives: -3, restore: Now + 60);

        LifeRules.TopUp(user, remote, Now);
        Assert.Equal(0, user.lives);
        Assert.False(LifeRules.Spend(user, remote, Now));
        Assert.Equal(0, user.lives);
    }

    [Theory]
    // lives, seconds overdue, lives after, restore moved by — the match end waits until more than one interval is overdue
    [InlineData(2, 700, 5, 900, 300)] // 3 due at a 300 s interval (the restore time itself marks one)
    [InlineData(2, 300, 2, 0, 300)] // exactly one interval: left to the home screen
    [InlineData(3, 2 * Hour, 5, 3 * Hour, 60 * 60)]
    [InlineData(5, 10 * Hour, 5, 0, 60 * 60)] // full: nothing
    public void The_match_end_catch_up_counts_due_lives_as_the_home_screen_does(int lives, int overdue, int after, int moved, int interval)
    {
        var (user, remote) = Player(lives: lives, restore: Now - overdue, refillMinutes: interval / 60f);

        LifeRules.CatchUp(user, remote, Now);

        Assert.Equal(after, user.lives);
        Assert.Equal(Now - overdue + moved, user.timeRestoreLives);
    }

    [Fact]
    public void A_refill_time_too_small_for_a_second_counts_as_one_second_and_never_divides_by_zero()
    {
        var (user, remote) = Player(lives: 1, restore: Now - 10, refillMinutes: 0.001f);

        Assert.Equal(1, LifeRules.RefillSeconds(remote));
        LifeRules.CatchUp(user, remote, Now);
        Assert.Equal(5, user.lives);
        Assert.Equal(0, LifeRules.TopUp(user, remote, Now));
    }

    [Theory]
    // level, lives, life mode, unlimited, lives after, clock started
    [InlineData(5, 5, true, false, 4, true)] // full: the refill clock starts
    [InlineData(5, 3, true, false, 2, false)]
    [InlineData(4, 5, true, false, 5, false)] // free up to level 4
    [InlineData(9, 5, false, false, 5, false)] // life mode off
    [InlineData(9, 5, true, true, 5, false)] // unlimited lives
    [InlineData(9, 0, true, false, 0, false)] // none left: never below 0
    public void A_level_start_spends_a_life_only_while_lives_are_in_use(int level, int lives, bool lifeMode, bool unlimited, int after, bool clockStarted)
    {
        var (user, remote) = Player(level, lives, restore: Now - 5, lifeMode: lifeMode);
        user.isInifiLive = unlimited;

        LifeRules.Spend(user, remote, Now);

        Assert.Equal(after, user.lives);
        Assert.Equal(clockStarted ? Now + Hour : Now - 5, user.timeRestoreLives);
    }

    [Theory]
    [InlineData(4, 5)]
    [InlineData(3, 4)]
    [InlineData(5, 5)] // a refund only goes to a count at most 4 before it
    public void A_win_gives_back_the_life_it_cost(int lives, int after)
    {
        var (user, remote) = Player(lives: lives);
        LifeRules.RefundOnWin(user, remote);
        Assert.Equal(after, user.lives);
    }

    [Fact]
    public void Reaching_level_5_starts_the_economy_full_and_the_next_start_sets_the_clock()
    {
        var (user, remote) = Player(level: 5, lives: 2, restore: 0);

        LifeRules.StartEconomy(user, remote, Now);
        Assert.Equal((5, (int)Now), (user.lives, user.timeRestoreLives));

        LifeRules.Spend(user, remote, Now + 30);
        Assert.Equal((4, (int)(Now + 30 + Hour)), (user.lives, user.timeRestoreLives));
    }

    [Fact]
    public void Unlimited_lives_add_up_stop_spending_and_end_on_time()
    {
        var (user, remote) = Player(lives: 1, restore: Now + 60);

        LifeRules.GiveUnlimited(user, Now, 2);
        LifeRules.GiveUnlimited(user, Now + 10, 1);
        Assert.Equal(Now + (3 * Hour), user.timeInifiLive);
        Assert.False(LifeRules.Spend(user, remote, Now));
        Assert.False(LifeRules.OutOfLivesAtHome(user, remote));
        Assert.Equal((3 * Hour) - 100, LifeRules.TopUp(user, remote, Now + 100));
        Assert.True(user.isInifiLive);

        LifeRules.TopUp(user, remote, Now + (3 * Hour));
        Assert.False(user.isInifiLive);
        Assert.True(LifeRules.Spend(user, remote, Now + (3 * Hour)));
    }

    [Theory]
    [InlineData(2, 1, 3)]
    [InlineData(4, 3, 5)] // capped
    [InlineData(7, 1, 7)] // already above a lowered cap: left alone
    public void Lives_given_as_prizes_or_refills_stop_at_the_cap(int lives, int amount, int after)
    {
        var (user, remote) = Player(lives: lives);
        LifeRules.Give(user, remote, amount);
        Assert.Equal(after, user.lives);
    }

    [Theory]
    // level, lives, life mode, unlimited, home, retry
    [InlineData(5, 0, true, false, true, true)]
    [InlineData(5, 0, false, false, false, true)] // the retry tests only level, lives and unlimited lives
    [InlineData(4, 0, true, false, false, false)]
    [InlineData(5, 1, true, false, false, false)]
    [InlineData(5, 0, true, true, false, false)]
    public void No_life_left_opens_the_out_of_lives_popup(int level, int lives, bool lifeMode, bool unlimited, bool home, bool retry)
    {
        var (user, remote) = Player(level, lives, lifeMode: lifeMode);
        user.isInifiLive = unlimited;
        Assert.Equal(home, LifeRules.OutOfLivesAtHome(user, remote));
        Assert.Equal(retry, LifeRules.OutOfLivesOnRetry(user));
    }
}
