namespace Vantor.Game.Screens.Home;

/// <summary>
/// The lives arithmetic of the home screen, on plain numbers so every case can be checked: lives
/// refill one per period since the stored restore time, never past the maximum, and the restore
/// time moves on by whole periods.
/// </summary>
public static class LivesTopUp
{
    /// <summary>
    /// Tops up <paramref name="lives"/> and moves <paramref name="restoreAt"/>; the answer is the
    /// seconds to the next life (at least 1), or 1 when the lives are full.
    /// </summary>
    public static long Apply(ref int lives, ref long restoreAt, long now, long period, int max)
    {
        if (period <= 0)
        {
            period = 1;
        }

        if (lives >= max)
        {
            restoreAt = now + period;
            return 1;
        }

        if (restoreAt <= 0)
        {
            restoreAt = now + period;
        }

        if (now >= restoreAt)
        {
            var n = ((now - restoreAt) / period) + 1;
            lives = (int)Math.Min(lives + n, max);
            restoreAt += period * n;
        }

        return lives < max ? Math.Max(1, restoreAt - now) : 1;
    }

    /// <summary>A countdown as the top bar shows it: hours and minutes past an hour, else minutes and seconds, two digits each.</summary>
    public static string Format(double seconds)
    {
        if (seconds < 0 || double.IsNaN(seconds))
        {
            seconds = 0;
        }

        var h = (long)Math.Floor(seconds / 3600);
        var m = (long)Math.Floor((seconds - (3600 * h)) / 60);
        var s = (long)Math.Floor(seconds - (3600 * h) - (60 * m));
        return h > 0 ? Two(h) + ":" + Two(m) : Two(m) + ":" + Two(s);
    }

    private static string Two(long v) => v < 10 ? "0" + v.ToString(System.Globalization.CultureInfo.InvariantCulture) : v.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
