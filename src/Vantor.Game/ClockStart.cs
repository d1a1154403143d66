using System.Globalization;
using Vantor.Engine.Core;

namespace Vantor.Game;

/// <summary>
/// "--now TIME" of the game and the bot: the game's clock starts at this moment and runs on from
/// there, so lives, events and gifts can be tried at any hour. TIME is whole Unix seconds or an ISO
/// date ("2027-03-01", "2027-03-01T08:30:00Z"; without a zone it is UTC).
/// </summary>
public static class ClockStart
{
    public const long Earliest = 0;

    /// <summary>9999-12-31T23:59:59Z; saved stamps stop at 2038 (see TimeStamps), the clock itself does not.</summary>
    public const long Latest = 253_402_300_799;

    /// <summary>Unix seconds of <paramref name="value"/>; an <see cref="ArgumentException"/> names what is wrong.</summary>
    public static long Parse(string value)
    {
        long seconds;
        if (long.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
        {
            seconds = n;
        }
        else if (DateTimeOffset.TryParse(value, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var at)
            && (value.Contains('-', StringComparison.Ordinal) || value.Contains('T', StringComparison.Ordinal)))
        {
            seconds = at.ToUnixTimeSeconds();
        }
        else
        {
            throw new ArgumentException($"--now needs Unix seconds or an ISO date such as 2027-03-01T08:30:00Z, not '{value}'");
        }

        if (seconds < Earliest || seconds > Latest)
        {
            throw new ArgumentException($"--now must lie between 1970-01-01 and 9999-12-31, not {value}");
        }

        return seconds;
    }

    /// <summary>Starts the engine's clock at <paramref name="unixSeconds"/>; it then moves on with the game's time.</summary>
    public static void Apply(GameEngine engine, long? unixSeconds)
    {
        if (unixSeconds is { } now)
        {
            engine.Time.SetNow(now);
            engine.Log.Info("--now: the clock starts at " + DateTimeOffset.FromUnixTimeSeconds(now).ToString("u", CultureInfo.InvariantCulture));
        }
    }
}
