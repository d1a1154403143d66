/*
 * Checks that times beyond int.MaxValue seconds are stored as int.MaxValue instead of wrapping to
 * a negative number. Two tests drive a MatchFixture, through the end of a match and through a map
 * reset, and the third works on a bare StatUser. The clock itself is a long and keeps running;
 * only the stored stamps are limited.
 */
using Vantor.Game.Data;
using Vantor.Game.Match;
using Vantor.Game.Tests.Match;

namespace Vantor.Game.Tests.Hostile;

/// <summary>The clock past 2038-01-19 03:14:07 UTC, the last second a 32-bit stamp holds.</summary>
public class Year2038Tests
{
    private const long LastSecond = int.MaxValue;

    /// <summary>
    /// Level 8 with life mode on makes lives count. The cap is 5 and one life returns every 60
    /// minutes.
    /// </summary>
    private static MatchFixture WithLives(int lives)
    {
        var f = new MatchFixture();
        f.Remote.DefaultLifeMode = true;
        f.Remote.DefaultReFillIn = 60;
        f.Remote.DefaultMaxLife = 5;
        f.User.PlayerLevel = 8;
        f.User.lives = lives;
        return f;
    }

    [Fact]
    public void Lives_spent_before_the_wrap_still_refill_after_it()
    {
        using var f = WithLives(1);
        f.User.timeRestoreLives = (int)(LastSecond - 600);
        f.Host.Now = LastSecond + (3 * 3600);

        // Ending the match runs the catch-up. The restore time is 3 h 10 min overdue, so 4 lives
        // are due: one at the stamp and one for each full hour. That gives 1 + 4 = 5, and moving
        // the stamp on by 4 hours passes the limit, so it stops at int.MaxValue.
        f.Game.IsGameOver = -1;

        Assert.Equal(5, f.User.lives);
        Assert.Equal(int.MaxValue, f.User.timeRestoreLives);
    }

    [Fact]
    public void A_life_spent_after_the_wrap_stores_a_restore_time_that_did_not_go_negative()
    {
        using var f = WithLives(5);
        f.Host.Now = LastSecond + 100;

        // Spending from a full count starts the refill clock at now + 3600, which is already past
        // the limit.
        MapLoader.Instance.ResetMap();

        Assert.Equal(4, f.User.lives);
        Assert.Equal(int.MaxValue, f.User.timeRestoreLives);
    }

    [Fact]
    public void Match_days_and_the_last_online_time_of_a_first_run_after_the_wrap_are_not_negative()
    {
        var user = new StatUser { Clock = () => LastSecond + (2 * 86400) };
        user.InitSpecialEvents();
        // One day is more than any time zone offset, so the moment stays past the limit wherever
        // the test runs.
        user.LastOnline = DateTimeOffset.FromUnixTimeSeconds(LastSecond + 86400).LocalDateTime;

        Assert.All(user.Last3DaysMatchCount!, d => Assert.True(d.date >= 0, $"day stamp {d.date}"));
        Assert.Equal(int.MaxValue, user.LastOnlineStamp);
    }
}
