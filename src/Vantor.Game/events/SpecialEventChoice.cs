using Vantor.Game.Data;

namespace Vantor.Game.Events;

/// <summary>
/// When a new event may start and which one: the release test (level, no event running, hours
/// since the last one against the player's MF3), each row's limits, and the choice of the
/// least-started eligible row.
/// </summary>
public static class SpecialEventChoice
{
    /// <summary>The longest wait between two events, in hours, however busy the player.</summary>
    public const float IntervalMaxHours = 72f;

    /// <summary>
    /// Whether a new event may start now. <paramref name="lastEventGap"/> is the hours since
    /// <paramref name="last"/> ended (0 when the test stops before it is measured).
    /// </summary>
    public static bool CanRelease(StatUser user, SpecialEvent last, long now, out float lastEventGap, out float mf3)
    {
        lastEventGap = 0f;
        mf3 = user.GetMF3();
        if (user.IsHavingEventNow() || user.PlayerLevel < SpecialEventsData.EventMinLevel)
        {
            return false;
        }

        if (user.specialEvent.eventId == SpecialEventType.NONE)
        {
            return true;
        }

        lastEventGap = (float)((now - last.endTime) / 3600.0);
        return lastEventGap >= Math.Min(mf3 * (mf3 + 1) / 10f, IntervalMaxHours);
    }

    /// <summary>Whether the row's limits let this player have its event; <paramref name="winRate"/> is in percent.</summary>
    public static bool IsCanShowThisEvent(SpecialEventConfig config, double winRate, StatUser user)
    {
        if (config.Type == SpecialEventType.R5 && user.unlockTheme is { Count: > 0 } themes && themes[^1])
        {
            // Every theme is won already: there is nothing left to preview.
            return false;
        }

        if (user.PlayerLevel < config.MinLevel)
        {
            return false;
        }

        if (config.MaxWinRate != -1 && winRate > config.MaxWinRate)
        {
            return false;
        }

        return config.MaxCoin == -1 || user.coin <= config.MaxCoin;
    }

    /// <summary>The win rate as the rows' limits read it: whole percent, cut to a thousandth so 3 of 10 is 30, not 30.0000012.</summary>
    public static double WinRatePercent(StatUser user) => Math.Round(user.GetWinRate() * 100.0, 3);

    /// <summary>The eligible row started least often; of equals the earliest. Null when no row is eligible.</summary>
    public static SpecialEventConfig? Choose(IEnumerable<SpecialEventConfig> rows, StatUser user)
    {
        var winRate = WinRatePercent(user);
        SpecialEventConfig? chosen = null;
        var chosenCount = 0;
        foreach (var row in rows)
        {
            if (!IsCanShowThisEvent(row, winRate, user))
            {
                continue;
            }

            var count = user.GetSpecialEventShowTimes(row.Type);
            if (chosen is null || count < chosenCount)
            {
                chosen = row;
                chosenCount = count;
            }
        }

        return chosen;
    }

    /// <summary>The row's length in minutes for a player of this MF3.</summary>
    public static int DurationMinutes(SpecialEventConfig config, float mf3) =>
        mf3 < SpecialEventsData.MF3ComparedValue ? config.DurationOfLowMF3 : config.DurationOfHighMF3;
}
