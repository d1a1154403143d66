/*
 * Feeds known frame times and draw call counts into the statistics and checks the figures and the
 * formatted summary line. One run is small enough to work out by hand; the others cover no frames
 * at all and a long run.
 */
using Vantor.Engine.Rendering;

namespace Vantor.Engine.Tests.Rendering;

public class FrameStatsTests
{
    [Fact]
    public void The_summary_gives_count_mean_median_p95_max_and_draw_calls()
    {
        var stats = new FrameStats();

        // 1..20 ms, in shuffled order; 10 draw calls on half the frames, 20 on the others.
        foreach (var ms in new[] { 7, 3, 20, 1, 15, 9, 12, 4, 18, 6, 11, 2, 16, 8, 19, 5, 13, 10, 17, 14 })
        {
            // Ten even and ten odd times give (10 * 10 + 10 * 20) / 20 = 15 draw calls per frame.
            stats.Add(ms, ms % 2 == 0 ? 10 : 20);
        }

        Assert.Equal(20, stats.Frames);
        Assert.Equal(10.5, stats.Mean, 6);
        // With an even count the lower of the two middle values is taken: the 10th of 20, not the
        // average 10.5. In the same way p95 is the 19th value.
        Assert.Equal(10, stats.Median);
        Assert.Equal(19, stats.P95);
        Assert.Equal(20, stats.Max);
        Assert.Equal(15, stats.DrawCallsPerFrame, 6);
        Assert.Equal("frame stats: 20 frames, mean 10.50 ms, median 10.00 ms, p95 19.00 ms, max 20.00 ms, 15.0 draw calls per frame", stats.Summary());
    }

    [Fact]
    public void A_run_without_frames_and_one_past_the_first_buffer_are_both_summed()
    {
        // With no frames every figure is zero, so neither the mean nor the percentiles may divide
        // by the count or index blindly.
        Assert.Equal("frame stats: 0 frames, mean 0.00 ms, median 0.00 ms, p95 0.00 ms, max 0.00 ms, 0.0 draw calls per frame", new FrameStats().Summary());

        var many = new FrameStats();
        for (var i = 0; i < 5000; i++)
        {
            // The single slow frame is the last one added. It must show in the maximum, but as 1
            // in 5000 it lies far above the 95th percentile, which stays at 1.
            many.Add(i == 4999 ? 100 : 1, 3);
        }

        Assert.Equal(5000, many.Frames);
        Assert.Equal(100, many.Max);
        Assert.Equal(1, many.P95);
    }
}
