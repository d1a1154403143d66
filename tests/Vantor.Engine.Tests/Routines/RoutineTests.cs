using System.Collections;
using Vantor.Engine.Core;
using Vantor.Engine.Hosting;
using Vantor.Engine.Routines;

namespace Vantor.Engine.Tests.Routines;

public class RoutineTests
{
    /// <summary>Runs routines handed to it and notes the frame each step happens in.</summary>
    private sealed class Runner : Behaviour
    {
        public List<string> Steps { get; } = new();

        /// <summary>
        /// Set this to start a routine from inside Update instead of from the test body; the two
        /// differ in which frame the first yield belongs to.
        /// </summary>
        public Func<Runner, IEnumerator>? StartInUpdate { get; set; }

        public void Note(string what) => Steps.Add($"{what}@{Engine.Time.FrameCount}");

        protected internal override void Update()
        {
            if (StartInUpdate is { } make)
            {
                // Cleared before the start, so later updates do not start the routine again.
                StartInUpdate = null;
                StartRoutine(make(this));
            }
        }
    }

    /// <summary>
    /// The host is handed over undisposed, so each caller must take ownership of it with a using
    /// declaration. The object name "runner" also appears in the expected log text of the failure
    /// test.
    /// </summary>
    private static (GameHost Host, Runner Runner) Make()
    {
        var host = TestWorld.Host();
        var runner = new SceneObject(host.Engine, "runner").AddComponent<Runner>();
        return (host, runner);
    }

    /// <summary>
    /// At 60 frames per second, 0.1 s is 6 frames and 0.5 s is 30. A wait of zero still gives up
    /// one frame and resumes on frame 1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 6)]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    [InlineData(0f, 1)]
    public void Seconds_resume_on_the_frame_the_time_is_reached(float seconds, int frames)
    {
        var (host, r) = Make();
        using var _ = host;
        IEnumerator Body()
        {
            r.Note("begin");
            yield return Wait.Seconds(seconds);
            r.Note("end");
        }

        r.StartRoutine(Body());
        // Two spare frames run past the expected one, so a late resume shows up as a wrong number
        // and not as a missing entry.
        host.RunFrames(frames + 2);
        Assert.Equal(new[] { "begin@0", $"end@{frames}" }, r.Steps);
    }

    [Fact]
    public void Null_and_next_frame_resume_one_frame_later()
    {
        var (host, r) = Make();
        using var _ = host;
        IEnumerator Body()
        {
            r.Note("a");
            yield return null;
            r.Note("b");
            yield return Wait.NextFrame;
            r.Note("c");
        }

        r.StartRoutine(Body());
        host.RunFrames(4);
        Assert.Equal(new[] { "a@0", "b@1", "c@2" }, r.Steps);
    }

    /// <summary>
    /// The routine begins during frame 1. Its first yield must not be resumed within that same
    /// frame, or "b" would be noted at 1.
    /// </summary>
    [Fact]
    public void Routine_started_in_update_resumes_in_the_next_frame()
    {
        var (host, r) = Make();
        using var _ = host;
        r.StartInUpdate = self => Body(self);
        static IEnumerator Body(Runner self)
        {
            self.Note("a");
            yield return null;
            self.Note("b");
            yield return null;
            self.Note("c");
        }

        host.RunFrames(4);
        Assert.Equal(new[] { "a@1", "b@2", "c@3" }, r.Steps);
    }

    [Fact]
    public void Routine_started_in_update_waits_its_full_seconds()
    {
        var (host, r) = Make();
        using var _ = host;
        r.StartInUpdate = self => Body(self);
        static IEnumerator Body(Runner self)
        {
            self.Note("a");
            yield return Wait.Seconds(0.1f);
            self.Note("b");
        }

        host.RunFrames(10);
        // Begun on frame 1 plus 6 frames of waiting gives 7. The frame it started in must not
        // count towards the wait.
        Assert.Equal(new[] { "a@1", "b@7" }, r.Steps);
    }

    [Fact]
    public void End_of_frame_resumes_after_late_update_in_the_same_frame()
    {
        var (host, r) = Make();
        using var _ = host;
        var late = new SceneObject(host.Engine, "late").AddComponent<LateNoter>();
        late.Runner = r;
        r.StartInUpdate = self => Body(self);
        static IEnumerator Body(Runner self)
        {
            self.Note("update");
            yield return Wait.EndOfFrame;
            self.Note("end");
            // This yield is reached during the end of frame 1, so it has to wait for the end of
            // frame 2 and must not be resumed in the same pass.
            yield return Wait.EndOfFrame;
            self.Note("end");
        }

        host.RunFrames(3);
        Assert.Equal(new[] { "update@1", "late@1", "end@1", "late@2", "end@2", "late@3" }, r.Steps);
    }

    /// <summary>
    /// Notes late updates when it has a runner and can start one routine from within LateUpdate.
    /// Either part may be left unset.
    /// </summary>
    private sealed class LateNoter : Behaviour
    {
        public Runner? Runner { get; set; }

        public Func<IEnumerator>? StartInLateUpdate { get; set; }

        protected internal override void LateUpdate()
        {
            Runner?.Note("late");
            if (StartInLateUpdate is { } make)
            {
                StartInLateUpdate = null;
                StartRoutine(make());
            }
        }
    }

    /// <summary>
    /// LateUpdate comes before the end-of-frame step, so a routine started there can still be
    /// resumed in the same frame, giving 1 for both notes.
    /// </summary>
    [Fact]
    public void End_of_frame_started_in_late_update_still_meets_this_frames_end()
    {
        var (host, r) = Make();
        using var _ = host;
        var late = new SceneObject(host.Engine, "late").AddComponent<LateNoter>();
        late.StartInLateUpdate = Body;
        IEnumerator Body()
        {
            r.Note("begin");
            yield return Wait.EndOfFrame;
            r.Note("end");
        }

        host.RunFrames(2);
        Assert.Equal(new[] { "begin@1", "end@1" }, r.Steps);
    }

    [Fact]
    public void Until_and_while_follow_their_condition()
    {
        var (host, r) = Make();
        using var _ = host;
        var open = false;
        IEnumerator Body()
        {
            yield return Wait.Until(() => open);
            r.Note("opened");
            yield return Wait.While(() => open);
            r.Note("closed");
        }

        r.StartRoutine(Body());
        host.RunFrames(3);
        Assert.Empty(r.Steps);
        // The condition changes after frame 3 and is seen on frame 4. The second wait then begins
        // while the flag is still set, so it holds through frame 5 and ends on frame 6, once the
        // flag is cleared.
        open = true;
        host.RunFrames(2);
        Assert.Equal(new[] { "opened@4" }, r.Steps);
        open = false;
        host.RunFrame();
        Assert.Equal(new[] { "opened@4", "closed@6" }, r.Steps);
    }

    [Fact]
    public void Nested_enumerators_run_inline_and_return_to_their_caller()
    {
        var (host, r) = Make();
        using var _ = host;
        IEnumerator Inner(string tag)
        {
            r.Note(tag + "-in");
            yield return null;
            r.Note(tag + "-out");
        }

        IEnumerator Empty()
        {
            yield break;
        }

        IEnumerator Outer()
        {
            r.Note("start");
            yield return Inner("x");
            // An enumerator that ends at once costs no frame: "x-out", "after" and "y-in" are all
            // noted on frame 1.
            yield return Empty();
            r.Note("after");
            yield return Inner("y");
            r.Note("done");
        }

        var routine = r.StartRoutine(Outer());
        host.RunFrames(4);
        // Only the two null yields take time, one frame each, so the outer routine is done on
        // frame 2. Entering a nested enumerator and returning from it both happen within the same
        // frame.
        Assert.Equal(new[] { "start@0", "x-in@0", "x-out@1", "after@1", "y-in@1", "y-out@2", "done@2" }, r.Steps);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void Yielding_a_routine_waits_for_it_to_finish()
    {
        var (host, r) = Make();
        using var _ = host;
        IEnumerator Worker()
        {
            // 0.05 s is 3 frames at 60 per second, hence "worker done@3".
            yield return Wait.Seconds(0.05f);
            r.Note("worker done");
        }

        IEnumerator Boss()
        {
            var worker = r.StartRoutine(Worker());
            yield return worker;
            r.Note("boss resumed");
        }

        r.StartRoutine(Boss());
        host.RunFrames(8);
        Assert.Equal(2, r.Steps.Count);
        Assert.Equal("worker done@3", r.Steps[0]);
        Assert.StartsWith("boss resumed@", r.Steps[1], StringComparison.Ordinal);
        // The waiting routine may resume on frame 3 or on frame 4. The test fixes the order of the
        // two steps but leaves this one frame open.
        Assert.True(int.Parse(r.Steps[1].Split('@')[1]) <= 4);
    }

    /// <summary>
    /// These names select the branch of the switch in the test below. "stop all" is handled by its
    /// default branch, so a new name without its own case would silently run that one.
    /// </summary>
    public static TheoryData<string> Endings => new() { "disable", "deactivate parent", "destroy", "stop", "stop all" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Routines_end_with_their_owner(string how)
    {
        var host = TestWorld.Host();
        using var _ = host;
        var parent = new SceneObject(host.Engine, "parent");
        var r = new SceneObject(host.Engine, "runner", parent).AddComponent<Runner>();
        IEnumerator Forever()
        {
            while (true)
            {
                r.Note("tick");
                yield return null;
            }
        }

        var routine = r.StartRoutine(Forever());
        host.RunFrames(2);
        switch (how)
        {
            case "disable": r.Enabled = false; break;
            case "deactivate parent": parent.SetActive(false); break;
            // Destroying needs a frame to take effect, so one is run before the ticks are counted.
            case "destroy": r.SceneObject.Destroy(); host.RunFrame(); break;
            case "stop": r.StopRoutine(routine); break;
            default: r.StopAllRoutines(); break;
        }

        // The count is taken after the ending, so ticks up to that point are allowed and any later
        // one fails the test.
        var ticks = r.Steps.Count;
        host.RunFrames(3);
        Assert.Equal(ticks, r.Steps.Count);
        Assert.True(routine.IsDone);
        if (how is "disable")
        {
            // Enabling the behaviour again must not revive a routine that was ended by disabling
            // it.
            r.Enabled = true;
            host.RunFrames(2);
            Assert.Equal(ticks, r.Steps.Count);
        }
    }

    [Fact]
    public void Failing_routine_is_logged_and_stopped()
    {
        var (host, r) = Make();
        using var _ = host;
        var errors = new List<string>();
        // Collects log messages of every level; the assertion below picks out the one it wants by
        // its prefix.
        host.Engine.Log.Logged += (_, m) => errors.Add(m);
        IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("broken");
        }

        var routine = r.StartRoutine(Bad());
        // The exception must not escape from running the frames: the engine logs it once and marks
        // the routine as done.
        host.RunFrames(3);
        Assert.True(routine.IsDone);
        Assert.Single(errors, e => e.StartsWith("DevlogError routine of runner failed", StringComparison.Ordinal));
    }

    [Fact]
    public void Starting_on_an_inactive_behaviour_is_refused()
    {
        var (host, r) = Make();
        using var _ = host;
        r.Enabled = false;
        // The enumerator is empty, so there is no routine body to run; the refusal comes from the
        // disabled behaviour.
        Assert.Throws<InvalidOperationException>(() => r.StartRoutine(Array.Empty<object>().GetEnumerator()));
    }
}
