namespace Vantor.Game.Data;

/// <summary>
/// Time stamps as the saved files keep them: whole Unix seconds in 32 bits. Times are worked out
/// in 64 bits and only the stored value is cut, so in 2038 a stamp stops at the last second a
/// 32-bit field holds instead of wrapping to 1901 (where lives would never refill again).
/// </summary>
public static class TimeStamps
{
    /// <summary>The stored form of <paramref name="unixSeconds"/>: 0 … 2147483647 (2038-01-19 03:14:07 UTC).</summary>
    public static int Stored(long unixSeconds) => (int)Math.Clamp(unixSeconds, 0, int.MaxValue);
}
