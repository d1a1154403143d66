/*
 * Checks how looping tweens repeat: where the value stands within and after a pass, and how often
 * the step and completion callbacks run. The tests tween a captured local through a getter and
 * setter, then advance a headless host by hand. A frame lasts 1/60 s, so a 0.5 s pass takes 30
 * frames.
 */
using Vantor.Engine.Hosting;
using Vantor.Engine.Tweening;

namespace Vantor.Engine.Tests.Tweening;

public class TweenLoopTests
{
    // A linear 0→10 tween of 0.5 s per pass, sampled after whole frames.
    [Theory]
    [InlineData(LoopType.Restart, 15, 5f)]
    [InlineData(LoopType.Restart, 45, 5f)]
    [InlineData(LoopType.Restart, 60, 10f)]
    [InlineData(LoopType.Yoyo, 15, 5f)]
    [InlineData(LoopType.Yoyo, 39, 7f)]
    [InlineData(LoopType.Yoyo, 60, 0f)]
    [InlineData(LoopType.Incremental, 45, 15f)]
    [InlineData(LoopType.Incremental, 60, 20f)]
    public void Two_passes_of_each_loop_type(LoopType type, int frames, float expected)
    {
        using var host = GameHost.Headless();
        var value = 0f;
        var steps = 0;
        var completes = 0;
        var tween = host.Engine.Tweens.To(() => value, v => value = v, 10f, 0.5f)
            .SetEase(Ease.Linear)
            .SetLoops(2, type)
            .OnStepComplete(() => steps++)
            .OnComplete(() => completes++);
        host.RunFrames(frames);
        // At frame 39 the second pass is 9 frames (0.15 s) old, 0.3 of its length. Yoyo has then
        // come back from 10 to 7, while at frame 45 Incremental has added half a pass to the first
        // 10 and reads 15.
        Assert.Equal(expected, value, 3);
        Assert.Equal(frames >= 60 ? 2 : frames >= 30 ? 1 : 0, steps);
        Assert.Equal(frames >= 60 ? 1 : 0, completes);
        // Another second past the end shows that a finished tween fires no further callbacks.
        host.RunFrames(60);
        Assert.Equal(1, completes);
        Assert.Equal(2, steps);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Endless_yoyo_keeps_swinging_and_never_completes()
    {
        using var host = GameHost.Headless();
        var value = 1f;
        var completes = 0;
        var tween = host.Engine.Tweens.To(() => value, v => value = v, 1.1f, 0.5f)
            .SetEase(Ease.InOutQuad)
            .SetLoops(-1, LoopType.Yoyo)
            .OnComplete(() => completes++);
        // 30 s is 60 passes, an even number, so the swing is back at its start. Half a second more
        // makes 61 and leaves it at the far end.
        host.RunSeconds(30f);
        Assert.Equal(1f, value, 3);
        host.RunSeconds(0.5f);
        Assert.Equal(1.1f, value, 3);
        Assert.Equal(61, tween.CompletedLoops);
        Assert.True(tween.IsPlaying);
        Assert.Equal(0, completes);
    }

    [Fact]
    public void A_frame_longer_than_several_passes_counts_every_pass_end()
    {
        using var host = GameHost.Headless();
        var value = 0f;
        var steps = 0;
        // Three passes take 0.015 s, less than one frame of about 0.0167 s, so a single update has
        // to close all three.
        host.Engine.Tweens.To(() => value, v => value = v, 1f, 0.005f).SetEase(Ease.Linear).SetLoops(3).OnStepComplete(() => steps++);
        host.RunFrame();
        Assert.Equal(3, steps);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void Endless_loop_of_zero_length_ends_once_per_frame_instead_of_hanging()
    {
        using var host = GameHost.Headless();
        var steps = 0;
        host.Engine.Tweens.To(() => 0f, _ => { }, 1f, 0f).SetLoops(-1).OnStepComplete(() => steps++);
        host.RunFrames(5);
        Assert.Equal(5, steps);
    }
}
