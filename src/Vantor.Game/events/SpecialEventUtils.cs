using System.Globalization;

namespace Vantor.Game.Events;

/// <summary>The countdown texts of the event screens.</summary>
public static class SpecialEventUtils
{
    /// <summary>
    /// <paramref name="second"/> seconds as "hh:mm:ss" (<see cref="SpecialEventCountdownFormat.Colon"/>)
    /// or as "mm ss" with units, hours only once there are any (<see cref="SpecialEventCountdownFormat.Hms"/>).
    /// Hours are not folded into days: a two-day event reads 48:00:00.
    /// </summary>
    public static string GetCountdownTimer(int second, SpecialEventCountdownFormat format)
    {
        var h = second / 3600;
        var m = second % 3600 / 60;
        var s = second % 3600 % 60;
        var culture = CultureInfo.InvariantCulture;
        if (format == SpecialEventCountdownFormat.Colon)
        {
            return string.Format(culture, "{0:D2}:{1:D2}:{2:D2}", h, m, s);
        }

        return h == 0
            ? string.Format(culture, "{0:D2}m {1:D2}s", m, s)
            : string.Format(culture, "{0:D2}h {1:D2}m {2:D2}s", h, m, s);
    }
}
