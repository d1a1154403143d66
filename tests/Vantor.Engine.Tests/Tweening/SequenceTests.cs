/*
 * Checks how a sequence lays child tweens, intervals and callbacks on one timeline and how it
 * plays, loops and owns them. Each test builds a sequence on a fresh headless host, advances time
 * in frames of 1/60 s, and compares values or logged frame numbers with the times worked out from
 * the durations. The timeline has to be complete before the first frame, because a sequence that
 * has started refuses further steps.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Hosting;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;

namespace Vantor.Engine.Tests.Tweening;

public class SequenceTests
{
    [Fact]
    public void Append_join_insert_interval_and_callbacks_keep_their_times()
    {
        using var host = GameHost.Headless();
        var tweens = host.Engine.Tweens;
        var log = new List<string>();
        // The three values are captured by the getter and setter lambdas, so the tweens write
        // straight into these locals.
        float a = 0f, b = 0f, c = 0f;
        var seq = tweens.Sequence()
            .Append(tweens.To(() => a, v => a = v, 1f, 0.5f).OnComplete(() => log.Add($"a@{host.Engine.Time.FrameCount}")))
            .Join(tweens.To(() => b, v => b = v, 1f, 0.25f).OnComplete(() => log.Add($"b@{host.Engine.Time.FrameCount}")))
            .AppendInterval(0.25f)
            .AppendCallback(() => log.Add($"cb@{host.Engine.Time.FrameCount}"))
            .Insert(0.1f, tweens.To(() => c, v => c = v, 1f, 0.1f).OnStart(() => log.Add($"c@{host.Engine.Time.FrameCount}")))
            .PrependCallback(() => log.Add($"first@{host.Engine.Time.FrameCount}"))
            .OnComplete(() => log.Add($"done@{host.Engine.Time.FrameCount}"));
        // Join starts b together with a, so a's 0.5 s plus the 0.25 s interval make 0.75. The
        // inserted tween ends at 0.2 s and the prepended callback has no length, so neither adds
        // to it.
        Assert.Equal(0.75f, seq.Duration, 4);
        var f0 = host.Engine.Time.FrameCount;
        host.RunSeconds(1f);

        // Frame numbers relative to the first frame the sequence played in.
        var expected = new[] { "first@1", "c@6", "b@15", "a@30", "cb@45", "done@45" };
        Assert.Equal(expected, log.Select(s => Shift(s, f0)));
        Assert.Equal(1f, a);
        Assert.Equal(1f, b);
        Assert.Equal(1f, c);
    }

    [Fact]
    public void Prepend_moves_everything_later()
    {
        using var host = GameHost.Headless();
        var tweens = host.Engine.Tweens;
        float a = 0f, b = 0f;
        var seq = tweens.Sequence()
            .Append(tweens.To(() => a, v => a = v, 1f, 0.5f).SetEase(Ease.Linear))
            .Prepend(tweens.To(() => b, v => b = v, 1f, 0.25f).SetEase(Ease.Linear))
            .PrependInterval(0.25f);
        // Each prepend pushes what is already there: b first moves a to 0.25 s, then the interval
        // moves b to 0.25 s and a to 0.5 s, for a total of 1 s.
        Assert.Equal(1f, seq.Duration, 4);
        host.RunSeconds(0.5f);
        Assert.Equal(1f, b);
        Assert.Equal(0f, a, 3);
        host.RunSeconds(0.25f);
        Assert.Equal(0.5f, a, 3);
    }

    [Fact]
    public void Appended_tweens_take_their_start_when_reached()
    {
        using var host = GameHost.Headless();
        var rt = new SceneObject("o").RectTransform;
        var seq = host.Engine.Tweens.Sequence()
            .Append(rt.DoAnchorPos(new Vector2(100, 0), 0.5f).SetEase(Ease.Linear))
            .Append(rt.DoAnchorPos(new Vector2(100, 100), 0.5f).SetEase(Ease.Linear));
        host.RunSeconds(0.75f);
        // The second tween reads its start when it is reached, so it begins at (100, 0) and stands
        // at (100, 50) halfway. Had it taken (0, 0) when it was created, X would be 50 here.
        Assert.Equal(100f, rt.AnchoredPosition.X, 3);
        Assert.Equal(50f, rt.AnchoredPosition.Y, 2);
        // Two children are in play, yet the sequence counts as one active tween.
        Assert.Equal(1, host.Engine.Tweens.ActiveCount);
        host.RunSeconds(0.5f);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Restart_loops_rewind_the_children_and_complete_once_after_the_last_pass()
    {
        using var host = GameHost.Headless();
        var image = new SceneObject("hint").AddComponent<Image>();
        var rt = image.RectTransform;
        var stepEnds = 0;
        var completes = 0;
        var childCompletes = 0;
        var seq = host.Engine.Tweens.Sequence()
            .Append(image.DoFade(0.5f, 0.5f))
            .Append(image.DoFade(1f, 0.5f).OnComplete(() => childCompletes++))
            .Append(rt.DoShakeRotation(1f, new Vector3(0, 0, 30), 25, 90, true))
            .SetLoops(5)
            .OnStepComplete(() => stepEnds++)
            .OnComplete(() => completes++);
        host.RunSeconds(2.25f);

        // Second pass, halfway through the first fade (out-quad): the alpha was put back to 1 when the pass began.
        Assert.Equal(0.625f, image.Alpha, 1e-3f);
        // A pass lasts 0.5 + 0.5 + 1 = 2 s, so five need 10 s. The total of 10.05 s leaves a few
        // frames to spare.
        host.RunSeconds(7.8f);
        Assert.Equal(5, stepEnds);
        // A child's own completion callback runs once in each pass, while the sequence's runs once
        // after the last.
        Assert.Equal(5, childCompletes);
        Assert.Equal(1, completes);
        Assert.Equal(1f, image.Alpha);
        Assert.Equal(0f, rt.LocalRotationZ, 4);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Yoyo_sequence_plays_back_to_the_start()
    {
        using var host = GameHost.Headless();
        var rt = new SceneObject("arrow").RectTransform;
        var seq = host.Engine.Tweens.Sequence()
            .Append(rt.DoAnchorPosY(-150f, 0.7f).SetEase(Ease.Linear))
            .Append(rt.DoScale(2f, 0.3f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);
        host.RunSeconds(1f);
        Assert.Equal(-150f, rt.AnchoredPosition.Y, 2);
        Assert.Equal(2f, rt.LocalScale.X, 3);
        host.RunSeconds(0.15f);
        // The way back plays the children in reverse order, so 0.15 s into it the 0.3 s scale is
        // half undone.
        Assert.Equal(1.5f, rt.LocalScale.X, 2);
        host.RunSeconds(0.5f);
        // Now 0.65 s into the way back, 0.35 s of the 0.7 s move remain, which is half of -150.
        Assert.Equal(-75f, rt.AnchoredPosition.Y, 0);
        host.RunSeconds(0.5f);
        Assert.Equal(0f, rt.AnchoredPosition.Y, 3);
        Assert.Equal(1f, rt.LocalScale.X, 3);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Nested_tweens_are_owned_and_cannot_join_twice()
    {
        using var host = GameHost.Headless();
        var tweens = host.Engine.Tweens;
        var value = 0f;
        var child = tweens.To(() => value, v => value = v, 1f, 1f);
        var seq = tweens.Sequence().Append(child);
        Assert.Same(seq, child.ParentSequence);
        // Appending hands the child over to the sequence, so the two count as one.
        Assert.Equal(1, tweens.ActiveCount);
        Assert.Throws<InvalidOperationException>(() => tweens.Sequence().Append(child));
        host.RunFrame();
        // One played frame is enough to lock the timeline.
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
        seq.Kill();
        Assert.False(child.IsActive);
    }

    [Fact]
    public void Delayed_call_runs_once_after_its_seconds()
    {
        using var host = GameHost.Headless();
        var calls = 0;
        host.Engine.Tweens.DelayedCall(0.5f, () => calls++);
        host.RunSeconds(0.45f);
        Assert.Equal(0, calls);
        host.RunSeconds(1f);
        Assert.Equal(1, calls);
    }

    private static string Shift(string entry, int f0)
    {
        // Expects a name, an '@' and a whole number. With f0 = 2, "a@32" becomes "a@30".
        var at = entry.IndexOf('@');
        return entry[..(at + 1)] + (int.Parse(entry[(at + 1)..]) - f0);
    }
}
