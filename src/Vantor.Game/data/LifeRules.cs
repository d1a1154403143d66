namespace Vantor.Game.Data;

/// <summary>
/// The lives economy, one method per rule, each called where the rule happens: the first win that
/// reaches level 5 starts it, every level start spends a life, a win gives it back, the home screen
/// tops up, a match end catches up, gifts give unlimited lives, and with none left the play button
/// and the retry open the out-of-lives popup. Lives count only while the remote switch is on, from
/// level 5, and never while unlimited lives run.
/// </summary>
/// <remarks>
/// The clock is the player's wall clock, which can move either way. A restore time more than one
/// interval ahead can only come from a clock that went back (or a record from elsewhere); it is
/// brought back to one interval, so the wait is never longer than one refill and never negative.
/// A clock moved forward refills as many lives as fell due, never past the cap. Times are worked out
/// in 64 bits and stored through <see cref="TimeStamps"/>.
/// </remarks>
public static class LifeRules
{
    /// <summary>Lives count from the level after this one.</summary>
    public const int FreeUpToLevel = 4;

    /// <summary>A refund on a win only goes to a count at most this high before it.</summary>
    public const int RefundUpTo = 4;

    public const int RefillCoinPrice = 100;

    /// <summary>
    /// Seconds per life: the remote minutes times 60, whole seconds. At least one second, so a
    /// value too small to make a second never divides by zero.
    /// </summary>
    public static long RefillSeconds(RemoteConfigManager remote) => Math.Max(1L, (long)(remote.DefaultReFillIn * 60));

    /// <summary>The most lives refills give.</summary>
    public static int MaxLives(RemoteConfigManager remote) => Math.Max(1, remote.DefaultMaxLife);

    /// <summary>Lives are in use for this player now.</summary>
    public static bool InUse(StatUser user, RemoteConfigManager remote) =>
        remote.DefaultLifeMode && user.PlayerLevel > FreeUpToLevel && !user.isInifiLive;

    /// <summary>The economy has started (the first win that reached level 5 set the clock).</summary>
    public static bool Started(StatUser user) => user.timeRestoreLives != 0;

    /// <summary>
    /// Brings the record back to what the clock allows: no negative lives, and a restore time no
    /// further ahead than one interval. An economy not started yet (restore time 0) stays so.
    /// </summary>
    public static void Mend(StatUser user, RemoteConfigManager remote, long now)
    {
        if (user.lives < 0)
        {
            user.lives = 0;
        }

        if (user.timeRestoreLives != 0 && user.timeRestoreLives > now + RefillSeconds(remote))
        {
            user.timeRestoreLives = TimeStamps.Stored(now + RefillSeconds(remote));
        }
    }

    /// <summary>Rule 1, when a win is recorded: reaching level 5 with the clock unset fills the lives and sets the clock.</summary>
    public static void StartEconomy(StatUser user, RemoteConfigManager remote, long now)
    {
        if (user.PlayerLevel > FreeUpToLevel && user.timeRestoreLives == 0)
        {
            user.lives = MaxLives(remote);
            user.timeRestoreLives = TimeStamps.Stored(now);
        }
    }

    /// <summary>Rule 2, at every level start: one life; a player who was full starts the refill clock.</summary>
    public static bool Spend(StatUser user, RemoteConfigManager remote, long now)
    {
        if (user.lives <= 0 || !InUse(user, remote))
        {
            return false;
        }

        user.lives -= 1;
        if (user.lives + 1 == MaxLives(remote))
        {
            user.timeRestoreLives = TimeStamps.Stored(now + RefillSeconds(remote));
        }

        return true;
    }

    /// <summary>Rule 3, on the celebration after a win: the life the level cost comes back.</summary>
    public static bool RefundOnWin(StatUser user, RemoteConfigManager remote)
    {
        if (user.lives > RefundUpTo || user.PlayerLevel <= FreeUpToLevel || !remote.DefaultLifeMode)
        {
            return false;
        }

        user.lives += 1;
        return true;
    }

    /// <summary>
    /// Rule 4, the home screen's top-up: unlimited lives end when their time is up; otherwise lives
    /// due by now are added (up to the cap) and the restore time moves on by as many intervals.
    /// Gives the seconds the home countdown shows: to the end of unlimited lives, to the next life,
    /// or 0 when none runs.
    /// </summary>
    public static long TopUp(StatUser user, RemoteConfigManager remote, long now)
    {
        if (user.isInifiLive)
        {
            if (now >= user.timeInifiLive)
            {
                user.isInifiLive = false;
            }
            else
            {
                return user.timeInifiLive - now;
            }
        }

        if (user.PlayerLevel <= FreeUpToLevel)
        {
            return 0;
        }

        Mend(user, remote, now);
        var max = MaxLives(remote);
        var f = RefillSeconds(remote);
        if (user.lives >= max)
        {
            user.timeRestoreLives = TimeStamps.Stored(now + f);
            return 0;
        }

        if (user.timeRestoreLives <= 0)
        {
            user.timeRestoreLives = TimeStamps.Stored(now + f);
        }

        if (now >= user.timeRestoreLives)
        {
            AddDue(user, max, f, now);
        }

        return user.lives < max ? SecondsToNextLife(user, remote, now) : 0;
    }

    /// <summary>
    /// Rule 5, at every match end: the lives that fell due more than an interval ago, as the home
    /// screen counts them. Lives due within the last interval wait for the home screen or the
    /// out-of-lives countdown.
    /// </summary>
    public static void CatchUp(StatUser user, RemoteConfigManager remote, long now)
    {
        if (user.PlayerLevel <= FreeUpToLevel || !remote.DefaultLifeMode)
        {
            return;
        }

        Mend(user, remote, now);
        var max = MaxLives(remote);
        var f = RefillSeconds(remote);
        if (user.lives >= max || now - user.timeRestoreLives <= f)
        {
            return;
        }

        AddDue(user, max, f, now);
    }

    /// <summary>Rule 6: a gift of unlimited lives for <paramref name="hours"/>, added to what is left of a running one.</summary>
    public static void GiveUnlimited(StatUser user, long now, int hours)
    {
        user.isInifiLive = true;
        user.timeInifiLive = TimeStamps.Stored(Math.Max(now, user.timeInifiLive) + (Math.Max(0, hours) * 3600L));
    }

    /// <summary>Lives as a prize or a refill: added, never past the cap (a count already above it is left).</summary>
    public static void Give(StatUser user, RemoteConfigManager remote, int amount)
    {
        var max = MaxLives(remote);
        if (amount <= 0 || user.lives >= max)
        {
            return;
        }

        user.lives = (int)Math.Min((long)user.lives + amount, max);
    }

    /// <summary>Rule 7 on the home screen: no life left to play with.</summary>
    public static bool OutOfLivesAtHome(StatUser user, RemoteConfigManager remote) =>
        user.PlayerLevel > FreeUpToLevel && user.lives <= 0 && !user.isInifiLive && remote.DefaultLifeMode;

    /// <summary>Rule 7 on the losing popup's retry: level, lives and unlimited lives only, as the retry has always tested.</summary>
    public static bool OutOfLivesOnRetry(StatUser user) =>
        user.PlayerLevel > FreeUpToLevel && user.lives <= 0 && !user.isInifiLive;

    /// <summary>Seconds to the next life: 1 to one interval, whatever the clock did.</summary>
    public static long SecondsToNextLife(StatUser user, RemoteConfigManager remote, long now) =>
        Math.Clamp(user.timeRestoreLives - now, 1L, RefillSeconds(remote));

    /// <summary>
    /// The countdown's text: hours and minutes while an hour or more is left, otherwise minutes and
    /// seconds, each of two digits ("01:05", "09:07"). Negative time shows as "00:00".
    /// </summary>
    public static string FormatCountdown(long seconds)
    {
        seconds = Math.Max(0, seconds);
        var hours = seconds / 3600;
        var minutes = seconds % 3600 / 60;
        var secs = seconds % 60;
        return hours >= 1 ? Two(hours) + ":" + Two(minutes) : Two(minutes) + ":" + Two(secs);
    }

    private static string Two(long n) => n < 10 ? "0" + n.ToString(System.Globalization.CultureInfo.InvariantCulture) : n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The lives due at <paramref name="now"/>: the restore time itself marks one, and one more for
    /// every whole interval since, so n = elapsed ÷ F + 1.
    /// </summary>
    private static void AddDue(StatUser user, int max, long f, long now)
    {
        var n = ((now - user.timeRestoreLives) / f) + 1;
        user.lives = (int)Math.Min(user.lives + n, max);
        user.timeRestoreLives = TimeStamps.Stored(user.timeRestoreLives + (n * f));
    }
}
