using System.Globalization;

namespace Vantor.Engine.Rendering;

/// <summary>
/// Frame times and draw calls of a run, summed up at its end: frames, mean, median, 95th percentile
/// and longest frame in milliseconds, and draw calls per frame.
/// </summary>
public sealed class FrameStats
{
    private double[] times = new double[4096];
    private long drawCalls;

    public int Frames { get; private set; }

    public void Add(double milliseconds, int frameDrawCalls)
    {
        if (Frames == times.Length)
        {
            Array.Resize(ref times, times.Length * 2);
        }

        times[Frames++] = milliseconds;
        drawCalls += frameDrawCalls;
    }

    public double Mean => Frames == 0 ? 0 : Sorted().Average();

    public double Median => Percentile(0.5);

    public double P95 => Percentile(0.95);

    public double Max => Frames == 0 ? 0 : Sorted()[^1];

    public double DrawCallsPerFrame => Frames == 0 ? 0 : drawCalls / (double)Frames;

    /// <summary>The value at or below which the given share of frames fall (nearest rank).</summary>
    public double Percentile(double share)
    {
        if (Frames == 0)
        {
            return 0;
        }

        var sorted = Sorted();
        var rank = (int)Math.Ceiling(share * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    public string Summary() => string.Create(
        CultureInfo.InvariantCulture,
        $"frame stats: {Frames} frames, mean {Mean:0.00} ms, median {Median:0.00} ms, p95 {P95:0.00} ms, max {Max:0.00} ms, {DrawCallsPerFrame:0.0} draw calls per frame");

    private double[] Sorted()
    {
        var copy = times.AsSpan(0, Frames).ToArray();
        Array.Sort(copy);
        return copy;
    }
}
