using System.Globalization;
using Vantor.Engine.Logging;

namespace Vantor.Game.Data;

/// <summary>
/// Brings a loaded record back to what play can reach. A hand-edited or damaged file can hold
/// coins of −2147483648, −100 lives or level 2147483647 (negative after one more win), and a time
/// stamp from a clock that was wrong or a field that wrapped; each such member is set to the
/// nearest value play could have given it, with one line saying so.
/// </summary>
public static class StatUserRepair
{
    /// <summary>Far more than years of play earn, and far enough from the 32-bit edge that no reward can wrap it.</summary>
    public const int MaxCoins = 1_000_000_000;

    /// <summary>The most lives the remote configuration may set as the refill maximum.</summary>
    public const int MaxLives = 100;

    /// <summary>Far past any level a player reaches, so a win can always add one.</summary>
    public const int MaxLevel = 1_000_000;

    public const int MaxBoosters = 1_000_000;

    public const int MaxMatches = 1_000_000_000;

    /// <param name="now">Unix seconds now.</param>
    /// <param name="refillSeconds">Seconds per life in force; a restore time further ahead than one interval is brought back to one.</param>
    public static void Apply(StatUser user, long now, long refillSeconds, Log log)
    {
        user.coin = Clamp(log, "coin", user.coin, 0, MaxCoins);
        user.lives = Clamp(log, "lives", user.lives, 0, MaxLives);
        user.PlayerLevelStored = Clamp(log, "playerLevel", user.PlayerLevelStored, 0, MaxLevel);
        user.matchNumber = Clamp(log, "matchNumber", user.matchNumber, 0, MaxMatches);
        user.countLosing = Clamp(log, "countLosing", user.countLosing, 0, MaxLevel);
        user.indexTheme = Clamp(log, "indexTheme", user.indexTheme, 0, Math.Max(0, (user.unlockTheme?.Count ?? 1) - 1));
        if (user.helpItem is { } boosters)
        {
            for (var i = 0; i < boosters.Count; i++)
            {
                boosters[i] = Clamp(log, $"helpItem[{i}]", boosters[i], 0, MaxBoosters);
            }
        }

        // 0 means the lives economy has not started; it must stay 0.
        if (user.timeRestoreLives != 0)
        {
            var latest = TimeStamps.Stored(now + Math.Max(1, refillSeconds));
            var repaired = user.timeRestoreLives < 0 ? TimeStamps.Stored(now) : Math.Min(user.timeRestoreLives, latest);
            user.timeRestoreLives = Clamp(log, "timeRestoreLives", user.timeRestoreLives, repaired, repaired);
        }

        user.timeInifiLive = Clamp(log, "timeInifiLive", user.timeInifiLive, 0, int.MaxValue);
    }

    private static int Clamp(Log log, string member, int value, int min, int max)
    {
        var kept = Math.Clamp(value, min, max);
        if (kept != value)
        {
            log.Error(string.Create(CultureInfo.InvariantCulture, $"DevlogError StatUser {member} {value} is out of reach of play; loaded as {kept}"));
        }

        return kept;
    }
}
