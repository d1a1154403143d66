/*
 * Checks how MonoSingleton finds, creates, replaces and gives up its instance, using the nested
 * Probe component on a headless host. The constructor gathers the error lines, and several tests
 * compare them as well as the survivor, because the log tells which path was taken. The order of
 * Place, Probe.Instance and the frames that run in between decides that path, so those steps
 * cannot be swapped freely.
 */
using Vantor.Engine.Core;
using Vantor.Engine.Hosting;
using Vantor.Engine.Logging;
using Vantor.Game.Tests.Rigs;

namespace Vantor.Game.Tests;

public sealed class MonoSingletonTests : IDisposable
{
    private readonly GameHost host = TestHosts.Headless(7);
    private readonly List<string> errors = [];

    public MonoSingletonTests() => host.Engine.Log.Logged += (level, message) =>
    {
        if (level == LogLevel.Error)
        {
            errors.Add(message);
        }
    };

    public void Dispose() => host.Dispose();

    public sealed class Probe : MonoSingleton<Probe>
    {
        /// <summary>
        /// Counts the Initialize calls, so a test can tell a second initialisation from a first.
        /// </summary>
        public int Initialized;

        public override void Initialize() => Initialized++;

        /// <summary>The engine's quit notice, without the teardown that follows it.</summary>
        public void NoticeQuit() => OnApplicationQuit();
    }

    private static Probe Place(string name) => new SceneObject(name).AddComponent<Probe>();

    [Fact]
    public void First_access_without_a_scene_manager_creates_a_persistent_holder()
    {
        // No Probe has been placed, so reading Instance creates one. The second read below returns
        // the same object without initialising it again.
        var made = Probe.Instance;

        Assert.Equal("Probe (Singleton)", made.Name);
        Assert.Same(made, Probe.Instance);
        Assert.True(Probe.IsAlive);
        Assert.Equal(1, made.Initialized);
        Assert.Equal(
            ["An instance of " + typeof(Probe).FullName + " is needed in the scene, so 'Probe (Singleton)' was created and persists across scene loads."],
            errors);
        Assert.Contains(made.SceneObject, host.Engine.Scenes.Persistent.Roots);
    }

    [Fact]
    public void A_scene_manager_replaces_the_auto_created_one()
    {
        var made = Probe.Instance;
        var placed = Place("placed");
        // The placed manager wins here because the old one was auto-created. The frame lets the
        // destruction of the old one finish.
        host.RunFrame();

        Assert.Same(placed, Probe.Instance);
        Assert.True(made.IsDestroyed);
        Assert.True(Probe.IsAlive);
        Assert.Contains("Duplicate and auto create " + typeof(Probe).FullName + " - destroy old", errors);
    }

    [Fact]
    public void A_later_scene_manager_loses_to_the_live_one_which_is_initialised_again()
    {
        var first = Place("first");
        Assert.Same(first, Probe.Instance);
        var second = Place("second");

        // The loser is switched off at once but only destroyed in the frames that follow.
        Assert.False(second.SceneObject.ActiveSelf);
        Assert.Same(first, Probe.Instance);
        // Once when it was placed, and once more when the second manager was turned away.
        Assert.Equal(2, first.Initialized);
        host.RunFrames(2);

        Assert.True(second.IsDestroyed);
        Assert.True(Probe.IsAlive);
        Assert.Same(first, Probe.Instance);
        Assert.Equal(["Duplicate and not create " + typeof(Probe).FullName + " - destroy new"], errors);
    }

    [Fact]
    public void Two_managers_found_at_first_access_are_both_removed_and_a_bare_one_made()
    {
        var scene = new SceneObject("scene");
        // Under an inactive parent neither manager comes up when it is added; switching the parent
        // on brings up both together, where Place would bring them up one by one.
        scene.SetActive(false);
        var a = new SceneObject("a", scene).AddComponent<Probe>();
        var b = new SceneObject("b", scene).AddComponent<Probe>();
        scene.SetActive(true);
        host.RunFrame();

        var survivor = Probe.Instance;
        // Neither is preferred. The error names both, and the access ends with a newly created
        // one.
        Assert.True(a.IsDestroyed && b.IsDestroyed);
        Assert.Equal("Probe (Singleton)", survivor.Name);
        Assert.True(Probe.IsAlive);
        Assert.Equal(
            ["Something went really wrong - there should never be more than 1 singleton! Reopening the scene might fix it.a | b",
             "An instance of " + typeof(Probe).FullName + " is needed in the scene, so 'Probe (Singleton)' was created and persists across scene loads."],
            errors);
    }

    [Fact]
    public void After_quit_the_manager_is_found_again_but_no_longer_alive()
    {
        var placed = Place("placed");
        Assert.True(Probe.IsAlive);

        placed.NoticeQuit();

        Assert.False(Probe.IsAlive);
        Assert.Same(placed, Probe.Instance);
        // Asked again after reading Instance, because finding the manager must not make it count
        // as alive.
        Assert.False(Probe.IsAlive);
        Assert.Equal(1, placed.Initialized);
    }

    [Fact]
    public void Each_game_has_its_own_managers()
    {
        var here = Probe.Instance;
        Probe? there = null;
        var thread = new Thread(() =>
        {
            // The second game is created and read on its own thread while this thread's game stays
            // open; Join makes sure the result is there before it is compared.
            using var other = TestHosts.Headless(8);
            there = Probe.Instance;
        });
        thread.Start();
        thread.Join();

        Assert.NotNull(there);
        Assert.NotSame(here, there);
        Assert.Same(here, Probe.Instance);
    }
}
