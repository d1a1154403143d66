/*
 * Checks the object pools of a headless engine: instances are built by a template or factory,
 * handed out by Spawn, parked under the pool's holder by Despawn, and handed out again. Build
 * counters, recorded callbacks and captured warnings show what the pool did. Reuse is judged by
 * object identity, so the tests compare references rather than contents.
 */
using Vantor.Engine.Core;
using Vantor.Engine.Hosting;
using Vantor.Engine.Logging;
using Vantor.Engine.Pooling;
using Vantor.Engine.UI;

namespace Vantor.Engine.Tests.Pooling;

public class PoolTests
{
    /// <summary>
    /// Builds a tile with an image and a child that records pool callbacks. Each call returns a new
    /// template object, and pools keep instances per template, so a test that expects reuse must
    /// hold on to one template.
    /// </summary>
    private static SceneObjectTemplate TileTemplate(Action? built = null) => new("tile", parent =>
    {
        built?.Invoke();
        var o = new SceneObject("tile", parent);
        o.AddComponent<Image>();
        new SceneObject("icon", o).AddComponent<Resettable>();
        return o;
    });

    [Fact]
    public void Despawned_instances_are_reused_under_the_new_parent()
    {
        using var host = GameHost.Headless();
        var builds = 0;
        var template = TileTemplate(() => builds++);
        var pool = host.Engine.Pools["tiles"];
        var board = new SceneObject("board");
        var a = pool.Spawn(template, board);
        var b = pool.Spawn(template, board);
        Assert.Same(board, a.Parent);
        pool.Despawn(a);
        Assert.False(a.ActiveSelf);
        // A parked instance is inactive and moves under the holder, so it no longer depends on the
        // board it was used on.
        Assert.Same(pool.Holder, a.Parent);
        Assert.False(pool.IsSpawned(a));
        Assert.True(pool.IsSpawned(b));
        var tray = new SceneObject("tray");
        var c = pool.Spawn(template, tray);
        Assert.Same(a, c);
        Assert.True(c.ActiveInHierarchy);
        Assert.Same(tray, c.Parent);
        // Three spawns need only two builds, because the third takes back the first instance. That
        // leaves 2 spawned, 0 parked and 2 in total.
        Assert.Equal(2, builds);
        Assert.Equal((2, 0, 2), (pool.SpawnedCount, pool.DespawnedCount, pool.TotalCount));
        Assert.Same(pool, host.Engine.Pools.Get("tiles"));
    }

    [Fact]
    public void Despawn_all_hands_everything_back_across_pools()
    {
        using var host = GameHost.Headless();
        // The same template serves both pools, yet each pool counts only its own instances: five
        // are parked in "tiles", and the sixth belongs to "effects".
        var template = TileTemplate();
        var tiles = host.Engine.Pools["tiles"];
        var effects = host.Engine.Pools["effects"];
        var spawned = new List<SceneObject>();
        for (var i = 0; i < 5; i++)
        {
            spawned.Add(tiles.Spawn(template));
        }

        spawned.Add(effects.Spawn(template));
        host.Engine.Pools.DespawnAll();
        Assert.All(spawned, o => Assert.False(o.ActiveSelf));
        Assert.Equal(0, tiles.SpawnedCount + effects.SpawnedCount);
        Assert.Equal(5, tiles.DespawnedCount);
    }

    [Fact]
    public void Poolable_components_hear_spawn_and_despawn_even_when_inactive()
    {
        using var host = GameHost.Headless();
        var pool = host.Engine.Pools["tiles"];
        var o = pool.Spawn(TileTemplate());
        var r = o.GetComponentInChildren<Resettable>()!;
        // The child is switched off before the despawn, so "despawned" has to reach a component on
        // an inactive object.
        o.FindChild("icon")!.SetActive(false);
        pool.Despawn(o);
        // Despawning twice must have no further effect; a second notification would add another
        // entry to the list.
        pool.Despawn(o);
        // A new template builds a new tile, so the parked one is neither reused nor notified, and
        // its list stays at two entries.
        pool.Spawn(TileTemplate());
        Assert.Equal(["spawned", "despawned"], r.Calls);
        var again = pool.Spawn(TileTemplate());
        Assert.NotSame(o, again);
    }

    [Fact]
    public void Templates_keep_their_own_instances_and_factories_reuse_by_method()
    {
        using var host = GameHost.Headless();
        var pool = host.Engine.Pools["mixed"];
        var highlight = new SceneObjectTemplate("op", p => new SceneObject("highlight", p));
        var explode = new SceneObjectTemplate("op1", p => new SceneObject("explode", p));
        var h = pool.Spawn(highlight);
        pool.Despawn(h);
        // A parked "highlight" is available in the same pool, but it belongs to another template
        // and must not be handed out for this one.
        Assert.Equal("explode", pool.Spawn(explode).Name);
        Assert.Same(h, pool.Spawn(highlight));
        var f = pool.Spawn(MakeSpark);
        pool.Despawn(f);
        // The method name is turned into a delegate at each call. Delegates to the same static
        // method compare equal, so the pool can find the parked spark again.
        Assert.Same(f, pool.Spawn(MakeSpark));
    }

    [Fact]
    public void Destroyed_instances_are_forgotten_and_strangers_refused()
    {
        using var host = GameHost.Headless();
        var warnings = new List<string>();
        host.Engine.Log.Logged += (level, m) =>
        {
            if (level == LogLevel.Warning)
            {
                warnings.Add(m);
            }
        };
        var template = TileTemplate();
        var pool = host.Engine.Pools["tiles"];
        var a = pool.Spawn(template);
        var b = pool.Spawn(template);
        pool.Despawn(b);
        a.Destroy();
        // Destroying the holder takes the parked b with it, while a was destroyed when still
        // spawned. After a frame the pool must count neither of them.
        pool.Holder.Destroy();
        host.RunFrame();
        Assert.False(pool.IsSpawned(a));
        Assert.Equal(0, pool.TotalCount);
        var c = pool.Spawn(template);
        Assert.NotSame(b, c);
        pool.Despawn(c);
        // Despawning needs a live holder to park under, so the pool must have one again after the
        // earlier one was destroyed.
        Assert.False(pool.Holder.IsDestroyed);
        pool.Despawn(new SceneObject("stranger"));
        // The list covers the whole test: the stranger causes the one warning, and the steps with
        // destroyed objects before it must cause none.
        Assert.Single(warnings);
    }

    private static SceneObject MakeSpark() => new("spark");

    private sealed class Resettable : Component, IPoolable
    {
        public List<string> Calls { get; } = new();

        public void OnSpawned() => Calls.Add("spawned");

        public void OnDespawned() => Calls.Add("despawned");
    }
}
