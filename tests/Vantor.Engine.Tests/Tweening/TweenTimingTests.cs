/*
 * Checks when a tween takes its first step, when it reads its start value and where it lands. Time
 * moves only through the host's frames, so expected values follow from counting steps of 1/60 s.
 * One test creates its tween from a component's Update, because a tween made during a frame must
 * not advance in that same frame.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Hosting;
using Vantor.Engine.Tweening;

namespace Vantor.Engine.Tests.Tweening;

public class TweenTimingTests
{
    /// <summary>
    /// Length of one headless frame in seconds.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Fact]
    public void Tween_first_moves_in_the_frame_after_it_was_made_and_lands_exactly_on_its_end()
    {
        using var host = GameHost.Headless();
        var value = 0f;
        var tween = host.Engine.Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear);
        host.RunFrame();
        // One frame of a 1 s linear tween to 10 gives 10/60, about 0.167.
        Assert.Equal(10f * Frame, value, 3);
        host.RunFrames(29);
        Assert.Equal(5f, value, 2);
        host.RunFrames(30);
        Assert.Equal(10f, value);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
        Assert.Equal(0, host.Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void Tween_made_inside_an_update_waits_for_the_next_frame()
    {
        using var host = GameHost.Headless();
        var o = new SceneObject("o");
        var maker = o.AddComponent<TweenMaker>();
        host.RunFrame();
        Assert.NotNull(maker.Tween);
        Assert.Equal(0f, maker.Value);
        host.RunFrame();
        Assert.Equal(Frame, maker.Value, 4);
    }

    [Fact]
    public void Delay_holds_the_start_value_then_plays_the_full_duration()
    {
        using var host = GameHost.Headless();
        var rt = new SceneObject("o").RectTransform;
        var started = 0;
        rt.DoAnchorPosX(100f, 0.5f).SetDelay(0.5f).SetEase(Ease.Linear).OnStart(() => started++);
        host.RunSeconds(0.25f);
        // Moved halfway through the delay, so a start value read at creation would show up as a
        // wrong result later.
        rt.AnchoredPosition = new Vector2(20f, 0f);
        host.RunSeconds(0.25f);
        Assert.Equal(1, started);
        // This is half of the 0.5 s duration: 20 + (100 - 20) * 0.5 = 60. Starting from 0 would
        // have given 50.
        host.RunSeconds(0.25f);

        // The start value is the one found when the delay ended, not when the tween was made.
        Assert.Equal(60f, rt.AnchoredPosition.X, 0);
        host.RunSeconds(0.3f);
        Assert.Equal(100f, rt.AnchoredPosition.X);
    }

    private sealed class TweenMaker : Behaviour
    {
        public float Value;

        public Tween? Tween { get; private set; }

        protected internal override void Update()
        {
            // Update runs every frame, so the null check keeps it to a single tween.
            Tween ??= Engine.Tweens.To(() => Value, v => Value = v, 1f, 1f).SetEase(Ease.Linear);
        }
    }
}
