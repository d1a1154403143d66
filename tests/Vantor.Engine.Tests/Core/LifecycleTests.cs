/*
 * Pins down which lifecycle notices a behaviour receives, in what order and in which frame. Most
 * tests attach Recorder behaviours that share one journal, act on their objects, step frames by
 * hand and compare the journal with an exact list. Activation changes send their notices at once,
 * while start, update, late and destruction wait for a frame. Clearing the journal between steps
 * keeps setup notices out of the comparison. Other tests cover failing handlers, object lookup,
 * pausing and shutdown.
 */
using Vantor.Engine.Backend;
using Vantor.Engine.Core;

namespace Vantor.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Notices_run_in_order_across_frames()
    {
        using var host = TestWorld.Host();
        var journal = new List<string>();
        var a = Recorder.On(host.Engine, "a", journal);
        Assert.Equal(new[] { "a:awake", "a:enable" }, journal);
        host.RunFrame();
        host.RunFrame();
        // Start waits for the first frame and comes once, just before the first update; the second
        // frame adds only update and late.
        Assert.Equal(new[] { "a:awake", "a:enable", "a:start", "a:update", "a:late", "a:update", "a:late" }, journal);

        journal.Clear();
        a.SceneObject.Destroy();
        Assert.Empty(journal);
        // Destroy only marks the object: it still gets update and late in this frame, and the
        // teardown follows after them.
        host.RunFrame();
        Assert.Equal(new[] { "a:update", "a:late", "a:disable", "a:destroy" }, journal);
        Assert.True(a.SceneObject.IsDestroyed);
        Assert.True(a.IsDestroyed);
    }

    [Fact]
    public void Behaviours_step_in_first_awake_order_every_run()
    {
        static List<string> Run()
        {
            using var host = TestWorld.Host();
            var journal = new List<string>();
            // Created first but left inactive, this one awakes last, so the expected order shows
            // that first awake counts and not creation.
            var late = Recorder.On(host.Engine, "late", journal, active: false);
            Recorder.On(host.Engine, "b", journal);
            Recorder.On(host.Engine, "a", journal);
            late.SceneObject.SetActive(true);
            journal.Clear();
            host.RunFrame();
            return journal.ToList();
        }

        // Start and update run together for each behaviour, b before a before late, and the late
        // pass begins only when all three have updated.
        var first = Run();
        Assert.Equal(new[] { "b:start", "b:update", "a:start", "a:update", "late:start", "late:update", "b:late", "a:late", "late:late" }, first);
        Assert.Equal(first, Run());
    }

    [Fact]
    public void Inactive_objects_wake_when_first_activated()
    {
        using var host = TestWorld.Host();
        var journal = new List<string>();
        var parent = new SceneObject(host.Engine, "parent");
        parent.SetActive(false);
        var child = Recorder.On(host.Engine, "child", journal, parent);
        // The child is active itself, yet the inactive parent holds back even awake, and frames do
        // not change that.
        host.RunFrame();
        Assert.Empty(journal);
        Assert.True(child.SceneObject.ActiveSelf);
        Assert.False(child.SceneObject.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(new[] { "child:awake", "child:enable" }, journal);
        // Switching off and on before any frame repeats disable and enable, but awake is not sent
        // again and start still comes only with the frame.
        parent.SetActive(false);
        parent.SetActive(true);
        host.RunFrame();
        Assert.Equal(new[] { "child:awake", "child:enable", "child:disable", "child:enable", "child:start", "child:update", "child:late" }, journal);
    }

    [Fact]
    public void Never_activated_object_gets_no_destroy_notice()
    {
        using var host = TestWorld.Host();
        var journal = new List<string>();
        var r = Recorder.On(host.Engine, "sleeper", journal, active: false);
        // The object never awoke, so it owes no disable or destroy notice, though it still ends up
        // destroyed.
        r.SceneObject.Destroy();
        host.RunFrame();
        Assert.Empty(journal);
        Assert.True(r.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Disabled_behaviour_awakes_but_waits_for_enable_to_start()
    {
        using var host = TestWorld.Host();
        var journal = new List<string>();
        var o = new SceneObject(host.Engine, "o");
        // The object stays inactive until the journal is set and Enabled is false; otherwise awake
        // and enable would be sent while the component is being added.
        o.SetActive(false);
        var r = o.AddComponent<Recorder>();
        r.Journal = journal;
        r.Enabled = false;
        o.SetActive(true);
        host.RunFrame();
        Assert.Equal(new[] { "o:awake" }, journal);
        // Setting Enabled sends only enable; start follows in the next frame, and awake is not
        // repeated.
        r.Enabled = true;
        host.RunFrame();
        Assert.Equal(new[] { "o:awake", "o:enable", "o:start", "o:update", "o:late" }, journal);
    }

    [Fact]
    public void Disabling_a_later_object_inside_update_skips_it_that_frame()
    {
        using var host = TestWorld.Host();
        var journal = new List<string>();
        var first = Recorder.On(host.Engine, "first", journal);
        var second = Recorder.On(host.Engine, "second", journal);
        host.RunFrame();
        // Runs inside the first object's update, before the second has had its turn, so the second
        // gets disable at once and then neither update nor late.
        first.OnUpdate = _ => second.SceneObject.SetActive(false);
        journal.Clear();
        host.RunFrame();
        Assert.Equal(new[] { "first:update", "second:disable", "first:late" }, journal);
    }

    [Fact]
    public void Deactivating_itself_in_awake_skips_enable()
    {
        using var host = TestWorld.Host();
        var journal = new List<string>();
        var o = new SceneObject(host.Engine, "shy");
        o.SetActive(false);
        var r = o.AddComponent<Recorder>();
        r.Journal = journal;
        // The hook runs in the middle of activation. Enable must then be skipped, and as the
        // behaviour was never enabled, no disable follows either.
        r.OnAwake = self => self.SceneObject.SetActive(false);
        o.SetActive(true);
        host.RunFrame();
        Assert.Equal(new[] { "shy:awake" }, journal);
        Assert.False(o.ActiveSelf);
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children_first()
    {
        using var host = TestWorld.Host();
        var journal = new List<string>();
        var parent = Recorder.On(host.Engine, "parent", journal);
        var child = Recorder.On(host.Engine, "child", journal, parent.SceneObject);
        var grandchild = Recorder.On(host.Engine, "grandchild", journal, child.SceneObject);
        host.RunFrame();
        journal.Clear();
        // Updates go from parent to child because the parent awoke first, but teardown runs from
        // the deepest object up. Each object gets disable and destroy together before its parent
        // gets either, so a child can still reach its parent in its own destroy notice.
        parent.SceneObject.Destroy();
        host.RunFrame();
        Assert.Equal(
            new[] { "parent:update", "child:update", "grandchild:update", "parent:late", "child:late", "grandchild:late", "grandchild:disable", "grandchild:destroy", "child:disable", "child:destroy", "parent:disable", "parent:destroy" },
            journal);
        Assert.All(new[] { parent, child, grandchild }, r => Assert.True(r.SceneObject.IsDestroyed));
        Assert.Empty(host.Engine.Scenes.ActiveScene.Roots);
    }

    [Fact]
    public void Failing_handler_is_logged_and_others_go_on()
    {
        using var host = TestWorld.Host();
        var journal = new List<string>();
        var errors = new List<string>();
        host.Engine.Log.Logged += (level, message) => errors.Add(message);
        var bad = Recorder.On(host.Engine, "bad", journal);
        // The handler throws in both frames. Two logged errors and two updates of the good
        // recorder show that the failure neither stops the frame nor switches the failing
        // behaviour off.
        bad.OnUpdate = _ => throw new InvalidOperationException("boom");
        Recorder.On(host.Engine, "good", journal);
        host.RunFrames(2);
        Assert.Equal(2, journal.Count(j => j == "good:update"));
        Assert.Equal(2, errors.Count(e => e.StartsWith("DevlogError Recorder.Update on bad", StringComparison.Ordinal)));
    }

    [Fact]
    public void Find_objects_of_type_skips_inactive_unless_asked()
    {
        using var host = TestWorld.Host();
        var journal = new List<string>();
        Recorder.On(host.Engine, "on", journal);
        Recorder.On(host.Engine, "off", journal, active: false);
        var kept = Recorder.On(host.Engine, "kept", journal);
        // An object marked to outlive scene loads must still be found by the search, next to those
        // of the active scene.
        kept.SceneObject.DontDestroyOnLoad();
        Assert.Equal(new[] { "on", "kept" }, host.Engine.FindObjectsOfType<Recorder>().Select(r => r.Name));
        Assert.Equal(new[] { "on", "off", "kept" }, host.Engine.FindObjectsOfType<Recorder>(includeInactive: true).Select(r => r.Name));
    }

    /// <summary>
    /// By the row labels, the second flag is focus and the third is minimised. Either lost focus or
    /// being minimised is enough to pause, so the rows try each alone and both together.
    /// </summary>
    public static TheoryData<string, WindowState> PausingStates => new()
    {
        { "focus lost", new WindowState(false, false, false) },
        { "minimised", new WindowState(false, true, true) },
        { "minimised and unfocused", new WindowState(false, false, true) },
    };

    [Theory]
    [MemberData(nameof(PausingStates))]
    public void Window_state_turns_into_pause_and_resume_notices(string why, WindowState state)
    {
        using var host = TestWorld.Host();
        var journal = new List<string>();
        Recorder.On(host.Engine, "r", journal);
        host.RunFrame();
        journal.Clear();
        host.HeadlessBackend!.SetWindowState(state);
        // Three frames in the same state must give a single pause notice, since it is sent on the
        // change and not once a frame.
        host.RunFrames(3);
        Assert.True(host.Engine.IsPaused, why);
        Assert.Equal(1, journal.Count(j => j == "r:pause"));
        // Focused and not minimised is the state that resumes the game.
        host.HeadlessBackend.SetWindowState(new WindowState(false, true, false));
        host.RunFrame();
        Assert.False(host.Engine.IsPaused);
        Assert.Equal(1, journal.Count(j => j == "r:resume"));
        Assert.True(journal.IndexOf("r:pause") < journal.IndexOf("r:resume"));
    }

    [Fact]
    public void Closing_the_window_asks_to_quit_and_shutdown_sends_quit_then_tears_down()
    {
        using var host = TestWorld.Host();
        var journal = new List<string>();
        var kept = Recorder.On(host.Engine, "kept", journal);
        kept.SceneObject.DontDestroyOnLoad();
        Recorder.On(host.Engine, "scene", journal);
        Recorder.On(host.Engine, "asleep", journal, active: false);
        host.RunFrame();
        // A close request only raises QuitRequested; nothing is torn down until Quit is called.
        host.HeadlessBackend!.RequestClose();
        host.RunFrame();
        Assert.True(host.Engine.QuitRequested);
        journal.Clear();
        host.Quit();
        // All awake behaviours hear quit before the first teardown begins. The scene's objects go
        // next and the persistent one last, while the object that never awoke gets nothing.
        Assert.Equal(new[] { "kept:quit", "scene:quit", "scene:disable", "scene:destroy", "kept:disable", "kept:destroy" }, journal);
        // A second Quit must add nothing, so the count stays at the six notices above.
        host.Quit();
        Assert.Equal(6, journal.Count);
    }
}
