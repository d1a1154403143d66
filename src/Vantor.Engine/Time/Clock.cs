namespace Vantor.Engine.Time;

/// <summary>
/// Engine time: seconds of the current frame, seconds since start, the frame number, and "now" in
/// Unix seconds, which tests can pin or move.
/// </summary>
public sealed class Clock
{
    private long? nowOverride;
    private double nowOffset;

    /// <summary>Seconds the last frame took (capped so a stall does not teleport animations).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds since the engine started, advanced once a frame.</summary>
    public float Time { get; private set; }

    public double TimeAsDouble { get; private set; }

    public int FrameCount { get; private set; }

    public float MaxDeltaTime { get; set; } = 1f / 10f;

    /// <summary>Current Unix time in seconds (UTC). Pinned values advance with engine time.</summary>
    public long UnixNow => nowOverride.HasValue
        ? nowOverride.Value + (long)Math.Floor(TimeAsDouble - nowOffset)
        : DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    /// <summary>Pins "now" to a value that then moves on with engine time.</summary>
    public void SetNow(long unixSeconds)
    {
        nowOverride = unixSeconds;
        nowOffset = TimeAsDouble;
    }

    /// <summary>Moves a pinned "now" by a number of seconds (a day away, an hour later).</summary>
    public void AdvanceNow(long seconds)
    {
        if (nowOverride.HasValue)
        {
            nowOverride += seconds;
        }
        else
        {
            SetNow(DateTimeOffset.UtcNow.ToUnixTimeSeconds() + seconds);
        }
    }

    public bool IsNowPinned => nowOverride.HasValue;

    internal void Advance(float seconds)
    {
        DeltaTime = Math.Clamp(seconds, 0f, MaxDeltaTime);
        TimeAsDouble += DeltaTime;
        Time = (float)TimeAsDouble;
        FrameCount++;
    }
}
