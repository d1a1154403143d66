/*
 * Checks the controls of a single tween: kill, complete, pause, restart, goto, relative ends and
 * the callbacks around them. Each test animates a local variable through a getter and a setter on
 * a fresh headless host, so the value can be read directly after each step. Frames are 1/60 s
 * long, and mostly linear eases keep the expected values easy to work out. The last test lets
 * routines wait on tweens through the small Runner behaviour.
 */
using System.Collections;
using Vantor.Engine.Core;
using Vantor.Engine.Hosting;
using Vantor.Engine.Logging;
using Vantor.Engine.Tweening;

namespace Vantor.Engine.Tests.Tweening;

public class TweenControlTests
{
    [Fact]
    public void Callbacks_run_once_each_in_order()
    {
        using var host = GameHost.Headless();
        var calls = new List<string>();
        var value = 0f;
        host.Engine.Tweens.To(() => value, v => value = v, 1f, 0.1f)
            .OnStart(() => calls.Add("start"))
            .OnStepComplete(() => calls.Add("step"))
            .OnComplete(() => calls.Add("complete"))
            .OnKill(() => calls.Add("kill"));
        host.RunSeconds(1f);
        // Kill is reported after a natural end too, so cleanup placed there runs without an
        // explicit Kill.
        Assert.Equal(["start", "step", "complete", "kill"], calls);
    }

    [Theory]
    [InlineData(false, 2.5f, 0, 1)]
    [InlineData(true, 10f, 1, 1)]
    public void Kill_stops_where_it_is_or_at_the_end(bool complete, float expected, int completes, int kills)
    {
        using var host = GameHost.Headless();
        var value = 0f;
        var c = 0;
        var k = 0;
        var tween = host.Engine.Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => c++).OnKill(() => k++);
        // 15 frames are 0.25 s, a quarter of the way to 10. A plain kill therefore leaves 2.5,
        // while kill with completion jumps to 10 and runs the completion callback.
        host.RunFrames(15);
        tween.Kill(complete);
        // The second call must do nothing, which is why one kill is expected in both cases.
        tween.Kill(complete);
        // Further frames show that a killed tween no longer writes to the value.
        host.RunFrames(30);
        Assert.Equal(expected, value, 3);
        Assert.Equal(completes, c);
        Assert.Equal(kills, k);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Complete_of_an_endless_tween_rests_on_the_end_value()
    {
        using var host = GameHost.Headless();
        var value = 0f;
        var completes = 0;
        var tween = host.Engine.Tweens.To(() => value, v => value = v, 1f, 1f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completes++);
        // 75 frames are 1.25 s, so the yoyo is on its way back. Complete puts it at 0, where that
        // pass ends, not at the target of 1.
        host.RunFrames(75);
        tween.Complete();
        Assert.Equal(0f, value);
        Assert.Equal(1, completes);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Pause_holds_the_tween_and_play_goes_on_from_there()
    {
        using var host = GameHost.Headless();
        var value = 0f;
        var tween = host.Engine.Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear);
        host.RunFrames(30);
        tween.Pause();
        host.RunFrames(30);
        // Half the way was covered before the pause, and the 30 paused frames added nothing.
        Assert.Equal(0.5f, value, 3);
        Assert.False(tween.IsPlaying);
        tween.Play();
        host.RunFrames(30);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void Restart_goes_back_to_the_start_value_and_replays_the_delay()
    {
        using var host = GameHost.Headless();
        var value = 0f;
        var starts = 0;
        var tween = host.Engine.Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => starts++);
        host.RunSeconds(1f);
        // Of the 1 s run so far, half went to the delay, so the value is halfway.
        Assert.Equal(0.5f, value, 3);
        tween.Restart();
        Assert.Equal(0f, value);
        host.RunSeconds(0.5f);
        // The value still rests at 0 because the restart waits through the 0.5 s delay again.
        Assert.Equal(0f, value, 3);
        host.RunSeconds(1f);
        Assert.Equal(1f, value);
        // The start callback is not repeated by a restart.
        Assert.Equal(1, starts);
    }

    [Fact]
    public void Goto_shows_a_time_without_callbacks_and_the_end_completes()
    {
        using var host = GameHost.Headless();
        var value = 0f;
        var updates = 0;
        var completes = 0;
        var tween = host.Engine.Tweens.To(() => value, v => value = v, 10f, 2f).SetEase(Ease.Linear).OnUpdate(() => updates++).OnComplete(() => completes++);
        tween.Goto(0.5f);
        // 0.5 s of 2 s is a quarter of 10. No frame is run in this test, so Goto itself writes the
        // value, and it leaves the tween paused.
        Assert.Equal(2.5f, value, 3);
        Assert.Equal(0, updates);
        Assert.True(tween.IsPaused);
        // Reaching the end through Goto counts as completion, even from the paused state.
        tween.Goto(2f);
        Assert.Equal(10f, value);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Relative_end_adds_to_the_start()
    {
        using var host = GameHost.Headless();
        var value = 3f;
        host.Engine.Tweens.To(() => value, v => value = v, 4f, 0.5f).SetRelative();
        host.RunSeconds(1f);
        // The end value is taken as an offset: 3 + 4 = 7.
        Assert.Equal(7f, value, 4);
    }

    [Fact]
    public void Throwing_callback_is_logged_and_play_goes_on()
    {
        using var host = GameHost.Headless();
        var errors = new List<string>();
        host.Engine.Log.Logged += (level, m) =>
        {
            if (level == LogLevel.Error)
            {
                errors.Add(m);
            }
        };
        var value = 0f;
        var completes = 0;
        host.Engine.Tweens.To(() => value, v => value = v, 1f, 0.5f)
            .OnUpdate(() => throw new InvalidOperationException("boom"))
            .OnComplete(() => completes++);
        host.RunSeconds(1f);
        Assert.Equal(1f, value);
        Assert.Equal(1, completes);
        // Assert.All passes on an empty list, so this line makes sure that something was logged at
        // all.
        Assert.NotEmpty(errors);
        Assert.All(errors, m => Assert.StartsWith("DevlogError", m));
    }

    [Fact]
    public void Callback_may_kill_or_restart_its_own_tween()
    {
        using var host = GameHost.Headless();
        var value = 0f;
        var steps = 0;
        // Declared ahead of the tween because the callback refers to it. The callback first runs
        // during a later frame, when the variable has been assigned.
        Tween? tween = null;
        tween = host.Engine.Tweens.To(() => value, v => value = v, 1f, 0.1f).SetLoops(-1).OnStepComplete(() =>
        {
            if (++steps == 3)
            {
                tween!.Kill();
            }
        });
        // Two seconds would be enough for about 20 passes, so a count of 3 shows that the kill
        // took hold from inside the callback.
        host.RunSeconds(2f);
        Assert.Equal(3, steps);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Wait_for_completion_resumes_a_routine_when_the_tween_ends_or_is_killed()
    {
        using var host = GameHost.Headless();
        var runner = new SceneObject("runner").AddComponent<Runner>();
        var value = 0f;
        var done = host.Engine.Tweens.To(() => value, v => value = v, 1f, 0.5f);
        // The setter throws its value away, so this long tween does not disturb the one that
        // shares the variable.
        var killed = host.Engine.Tweens.To(() => value, _ => { }, 1f, 10f);
        host.RunFrame();
        runner.StartRoutine(runner.WaitFor(done, "done"));
        runner.StartRoutine(runner.WaitFor(killed, "killed"));
        host.RunSeconds(0.4f);
        // About 0.42 s have passed, less than the 0.5 s the first tween needs.
        Assert.Empty(runner.Log);
        host.RunSeconds(0.2f);
        Assert.Equal(["done"], runner.Log);
        killed.Kill();
        // The routine notices the kill when routines next run, so frames must pass before its
        // entry appears.
        host.RunFrames(2);
        Assert.Equal(["done", "killed"], runner.Log);
    }

    private sealed class Runner : Behaviour
    {
        public List<string> Log { get; } = new();

        /// <summary>
        /// The name is logged after the yield, so an entry in Log means that the wait has ended, by
        /// completion or by a kill.
        /// </summary>
        public IEnumerator WaitFor(Tween tween, string name)
        {
            yield return tween.WaitForCompletion();
            Log.Add(name);
        }
    }
}
