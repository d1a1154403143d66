/*
 * Checks when scene loads take effect and which objects survive them. Each test builds a headless
 * host, registers scenes as a build index, a name and a builder delegate, asks for a load, then
 * steps frames by hand and inspects the result. A request only queues the change, so assertions
 * made before the next frame still see the old scene. Log messages, scene events and recorder
 * journals are collected in lists, which makes the order of events testable as well as the
 * outcome.
 */
using System.Collections;
using Vantor.Engine.Core;
using Vantor.Engine.Routines;
using Vantor.Engine.Scenes;
using Vantor.Engine.Tests.Core;

namespace Vantor.Engine.Tests.Scenes;

public class SceneManagerTests
{
    private sealed class Loader : Behaviour
    {
        public List<string> Steps { get; } = new();

        /// <summary>
        /// Runs as a routine: the first step is noted before the yield and the second after the
        /// load operation lets the routine go on, so the two frame numbers show how long it waited.
        /// </summary>
        public IEnumerator LoadAndWait(int index)
        {
            var op = Engine.Scenes.LoadSceneAsync(index);
            Steps.Add($"asked@{Engine.Time.FrameCount}");
            yield return op;
            Steps.Add($"loaded {Engine.Scenes.ActiveScene.Name}@{Engine.Time.FrameCount}");
        }
    }

    [Fact]
    public void Load_replaces_the_scene_at_the_end_of_the_frame_and_keeps_persistent_objects()
    {
        using var host = TestWorld.Host();
        var journal = new List<string>();
        var scenes = host.Engine.Scenes;
        scenes.Register(2, "home", _ => Recorder.On(host.Engine, "home-object", journal));
        var notices = new List<string>();
        scenes.SceneUnloaded += s => notices.Add($"unloaded {s.Name} loaded={s.IsLoaded}");
        scenes.SceneLoaded += s => notices.Add($"loaded {s.Name} roots={s.Roots.Count}");
        var kept = Recorder.On(host.Engine, "kept", journal);
        kept.SceneObject.DontDestroyOnLoad();
        var old = Recorder.On(host.Engine, "old", journal);
        var oldChild = new SceneObject(host.Engine, "old-child", old.SceneObject);
        host.RunFrame();
        var before = scenes.ActiveScene;
        // Drops the entries of the first frame, so the journal compared below starts with the
        // frame that performs the load.
        journal.Clear();

        scenes.LoadScene(2);
        Assert.Same(before, scenes.ActiveScene);
        host.RunFrame();

        Assert.Equal(2, scenes.ActiveScene.BuildIndex);
        Assert.Equal("home", scenes.ActiveScene.Name);
        Assert.False(before.IsLoaded);
        Assert.True(old.SceneObject.IsDestroyed);
        Assert.True(oldChild.IsDestroyed);
        Assert.False(kept.SceneObject.IsDestroyed);
        Assert.Same(scenes.Persistent, kept.SceneObject.Scene);
        // The unloaded scene already reports itself as not loaded inside its own event, and the
        // root count of 1 shows that the builder ran before SceneLoaded and that the kept object
        // is not counted in the new scene.
        Assert.Equal(new[] { "unloaded Untitled loaded=False", "loaded home roots=1" }, notices);

        // The old scene's objects still ran this frame; they went down before the new scene was built.
        Assert.Equal(
            new[] { "kept:update", "old:update", "kept:late", "old:late", "old:disable", "old:destroy", "home-object:awake", "home-object:enable" },
            journal);
        host.RunFrame();
        Assert.Contains("home-object:start", journal);
        // The loading frame wrote exactly eight entries, so skipping them proves that the kept
        // object is updated again afterwards.
        Assert.Contains("kept:update", journal.Skip(8));
    }

    [Fact]
    public void Async_load_waits_while_activation_is_held_and_completes_for_a_waiting_routine()
    {
        using var host = TestWorld.Host();
        var scenes = host.Engine.Scenes;
        scenes.Register(1, "preload", _ => { });
        scenes.Register(3, "play", _ => new SceneObject(host.Engine, "board"));
        var loaderObj = new SceneObject(host.Engine, "loader");
        // Without this the loader would go down with the starting scene when scene 3 is activated,
        // and could not run the routine later.
        loaderObj.DontDestroyOnLoad();
        var loader = loaderObj.AddComponent<Loader>();
        host.RunFrame();

        var op = scenes.LoadSceneAsync(3);
        op.AllowSceneActivation = false;
        var completed = 0;
        op.Completed += _ => completed++;
        host.RunFrames(3);
        // While activation is held the operation stays at 0.9 and the starting scene, build index
        // -2, remains active however many frames pass.
        Assert.False(op.IsDone);
        Assert.Equal(0.9f, op.Progress);
        Assert.Equal(-2, scenes.ActiveScene.BuildIndex);

        op.AllowSceneActivation = true;
        host.RunFrame();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(1, completed);
        Assert.Equal("board", Assert.Single(scenes.ActiveScene.Roots).Name);

        // Five frames have run by now, and the routine runs up to its first yield inside this
        // call, hence asked@5.
        loader.StartRoutine(loader.LoadAndWait(1));
        host.RunFrames(3);
        // The load lands at the end of frame 6; the waiting routine sees it in its next pass.
        Assert.Equal(new[] { "asked@5", "loaded preload@7" }, loader.Steps);
    }

    [Fact]
    public void Unregistered_scene_is_refused_and_a_failing_builder_is_logged()
    {
        using var host = TestWorld.Host();
        var errors = new List<string>();
        host.Engine.Log.Logged += (_, m) => errors.Add(m);
        // An unknown index throws at the call itself, before any frame runs.
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Engine.Scenes.LoadScene(9));
        host.Engine.Scenes.Register(4, "broken", _ => throw new InvalidOperationException("no"));
        var op = host.Engine.Scenes.LoadSceneAsync(4);
        host.RunFrame();
        // A throwing builder does not leave the load hanging: the operation finishes and the scene
        // becomes active under its name.
        Assert.True(op.IsDone);
        Assert.Equal("broken", host.Engine.Scenes.ActiveScene.Name);
        Assert.Single(errors, e => e.StartsWith("DevlogError scene broken failed to build", StringComparison.Ordinal));
    }

    [Fact]
    public void Only_root_objects_can_be_persistent()
    {
        using var host = TestWorld.Host();
        var warnings = new List<string>();
        host.Engine.Log.Logged += (_, m) => warnings.Add(m);
        host.Engine.Scenes.Register(2, "home", _ => { });
        var root = new SceneObject(host.Engine, "root");
        var child = new SceneObject(host.Engine, "child", root);
        child.DontDestroyOnLoad();
        // The refusal is a log message, not an exception. It is counted before the load so that
        // later messages cannot disturb the count.
        Assert.Single(warnings);
        host.Engine.Scenes.LoadScene(2);
        host.RunFrame();
        // The child stayed under its root, so it is destroyed together with the old scene.
        Assert.True(child.IsDestroyed);
    }
}
