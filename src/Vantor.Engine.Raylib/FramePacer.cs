using System.Diagnostics;

namespace Vantor.Engine.Raylib;

/// <summary>
/// Holds the window to its frame rate and times the frames. The wait is our own rather than the
/// window library's, so the time a frame's work took (game step, drawing, the driver finishing the
/// picture) can be told apart from the time spent waiting for the next one.
/// </summary>
internal sealed class FramePacer
{
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly double frameSeconds;
    private double frameStart;
    private double lastDeltaStamp = -1;

    public FramePacer(int targetFps) => frameSeconds = targetFps > 0 ? 1.0 / targetFps : 0;

    /// <summary>Work time of the last frame in milliseconds, from the end of the previous wait to the end of its swap.</summary>
    public double LastWorkMilliseconds { get; private set; }

    /// <summary>Seconds since the previous call: the game clock's step (0 on the first frame).</summary>
    public float NextDelta()
    {
        var now = clock.Elapsed.TotalSeconds;
        var dt = lastDeltaStamp < 0 ? 0 : now - lastDeltaStamp;
        lastDeltaStamp = now;
        return (float)dt;
    }

    /// <summary>Ends a frame: records its work time, then waits out the rest of its slot.</summary>
    public void EndFrame()
    {
        var now = clock.Elapsed.TotalSeconds;
        LastWorkMilliseconds = (now - frameStart) * 1000.0;
        if (frameSeconds > 0)
        {
            var deadline = frameStart + frameSeconds;

            // A frame that overran starts the next slot now instead of racing to catch up.
            if (deadline > now)
            {
                var sleep = deadline - now - 0.001;
                if (sleep > 0)
                {
                    Thread.Sleep(TimeSpan.FromSeconds(sleep));
                }

                while (clock.Elapsed.TotalSeconds < deadline)
                {
                    Thread.SpinWait(64);
                }
            }
        }

        frameStart = clock.Elapsed.TotalSeconds;
    }
}
