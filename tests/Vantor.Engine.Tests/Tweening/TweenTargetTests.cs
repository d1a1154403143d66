/*
 * Checks which tweens a kill reaches and what ends a tween early: a scene object, a component, an
 * id, a destroyed target or a setter that throws. Tweens made by the Do methods are tied to the
 * component they are called on, and a kill by scene object also finds those of its components. The
 * tests read the returned kill count and IsActive, and listen to the engine log where errors
 * matter.
 */
using System.Numerics;
using Vantor.Engine.Backend;
using Vantor.Engine.Core;
using Vantor.Engine.Hosting;
using Vantor.Engine.Logging;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;

namespace Vantor.Engine.Tests.Tweening;

public class TweenTargetTests
{
    [Fact]
    public void Kill_by_scene_object_takes_its_components_tweens_and_sequences_holding_them()
    {
        using var host = GameHost.Headless();
        var tweens = host.Engine.Tweens;
        var tile = new SceneObject("tile");
        var image = tile.AddComponent<Image>();
        var other = new SceneObject("other");
        var move = tile.RectTransform.DoMove(new Vector3(10, 0, 0), 1f);
        var fade = image.DoFade(0f, 1f);
        // The scale tween sits behind a 0.2 s interval and no frame is run, so the sequence has to
        // be found through a child that has not begun.
        var seq = tweens.Sequence().AppendInterval(0.2f).Append(tile.RectTransform.DoScale(2f, 1f));
        var keep = other.RectTransform.DoScale(2f, 1f);
        Assert.True(tweens.IsTweening(tile));
        // The three are the move, the fade and the sequence. The scale tween inside the sequence
        // is not counted separately.
        Assert.Equal(3, tweens.Kill(tile));
        Assert.False(move.IsActive || fade.IsActive || seq.IsActive);
        Assert.True(keep.IsActive);
        Assert.False(tweens.IsTweening(tile));
        Assert.True(tweens.IsTweening(other));
    }

    [Fact]
    public void Kill_by_component_leaves_the_objects_other_tweens_and_ids_match_too()
    {
        using var host = GameHost.Headless();
        var tweens = host.Engine.Tweens;
        var tile = new SceneObject("tile");
        var image = tile.AddComponent<Image>();
        var move = tile.RectTransform.DoMove(new Vector3(10, 0, 0), 1f);
        var fade = image.DoFade(0f, 1f).SetId("hint");
        Assert.Equal(1, tweens.Kill(image));
        Assert.True(move.IsActive);
        Assert.False(fade.IsActive);
        // This reuses the id of the fade killed above. The count of 1 below shows that only the
        // live tween is matched.
        var pulse = tweens.To(() => 0f, _ => { }, 1f, 1f).SetId("hint");
        Assert.Equal(1, tweens.Kill("hint"));
        Assert.False(pulse.IsActive);
    }

    [Fact]
    public void Kill_with_completing_puts_targets_at_their_ends()
    {
        using var host = GameHost.Headless();
        var rt = new SceneObject("o").RectTransform;
        var completes = 0;
        host.Engine.Tweens.Sequence()
            .Append(rt.DoAnchorPosX(50f, 1f))
            .Append(rt.DoScale(3f, 1f))
            .OnComplete(() => completes++);
        // Three frames are 0.05 s, so the first child is still under way and the second has not
        // started. Completing must carry both to their ends, in order, and run the sequence's
        // OnComplete once.
        host.RunFrames(3);
        host.Engine.Tweens.KillAll(complete: true);
        Assert.Equal(50f, rt.AnchoredPosition.X);
        Assert.Equal(3f, rt.LocalScale.X);
        Assert.Equal(1, completes);
        Assert.Equal(0, host.Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void Tweens_of_a_destroyed_object_are_dropped_without_callbacks()
    {
        using var host = GameHost.Headless();
        var errors = new List<string>();
        // Exceptions thrown by a tween's delegates are reported as Error entries in the log, not
        // raised to the caller, so the test has to listen here to notice them.
        host.Engine.Log.Logged += (level, m) =>
        {
            if (level == LogLevel.Error)
            {
                errors.Add(m);
            }
        };
        var parent = new SceneObject("board");
        var tile = new SceneObject("tile", parent);
        var image = tile.AddComponent<Image>();
        var calls = 0;
        var endless = tile.RectTransform.DoLocalRotate(360f, 1f, RotateMode.FastBeyond360).SetLoops(-1).OnUpdate(() => calls++);
        // The kill callback adds 100, so a late call stands out from the single steps counted by
        // OnUpdate.
        var seq = host.Engine.Tweens.Sequence()
            .Append(image.DoFade(0f, 1f))
            .SetLoops(-1)
            .OnComplete(() => _ = image.RectTransform.Position)
            .OnKill(() => calls += 100);
        host.RunFrames(10);
        // Destroying the parent takes the tile with it, so the tweens' own target is never
        // destroyed directly.
        parent.Destroy();

        // A pending destroy leaves the object working to the end of the frame, its tweens included.
        host.RunFrame();
        // The count is taken after the frame in which the destroy was pending, since updates in
        // that frame are allowed. Only the two frames that follow must add nothing.
        var before = calls;
        host.RunFrames(2);
        Assert.Equal(before, calls);
        Assert.False(endless.IsActive);
        Assert.False(seq.IsActive);
        Assert.Equal(0, host.Engine.Tweens.ActiveCount);
        Assert.Empty(errors);
    }

    [Fact]
    public void Throwing_setter_ends_only_its_own_tween()
    {
        using var host = GameHost.Headless();
        var errors = 0;
        host.Engine.Log.Logged += (level, _) => errors += level == LogLevel.Error ? 1 : 0;
        var value = 0f;
        // The setter throws at its first step. One logged error after 60 frames means the tween
        // was dropped then and not tried again, while its neighbour ran to its end.
        var bad = host.Engine.Tweens.To(() => 0f, _ => throw new InvalidOperationException("torn down"), 1f, 1f);
        var good = host.Engine.Tweens.To(() => value, v => value = v, 1f, 0.5f);
        host.RunSeconds(1f);
        Assert.False(bad.IsActive);
        Assert.Equal(1f, value);
        Assert.False(good.IsActive);
        Assert.Equal(1, errors);
    }

    [Fact]
    public void Tweens_run_while_the_window_is_unfocused()
    {
        using var host = GameHost.Headless();
        var value = 0f;
        host.Engine.Tweens.To(() => value, v => value = v, 1f, 0.5f);
        // This window state makes the engine report itself as paused, yet the 0.5 s tween must
        // still finish within the second that follows.
        host.HeadlessBackend!.SetWindowState(new WindowState(false, false, false));
        host.RunSeconds(1f);
        Assert.True(host.Engine.IsPaused);
        Assert.Equal(1f, value);
    }
}
