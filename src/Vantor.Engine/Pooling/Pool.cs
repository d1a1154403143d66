using Vantor.Engine.Core;

namespace Vantor.Engine.Pooling;

/// <summary>
/// A named pool of scene objects. Spawning reuses an instance handed back earlier by the same template
/// (or factory) before building a new one; despawning deactivates the instance and parks it under the
/// pool's holder object. Instances destroyed from outside (a scene change) are simply forgotten. Tweens
/// of an instance are left alone: whoever started them kills them.
/// </summary>
public sealed class Pool
{
    private readonly GameEngine engine;
    private readonly Dictionary<object, Stack<SceneObject>> free = new();
    private readonly Dictionary<SceneObject, object> origin = new();
    private readonly HashSet<SceneObject> spawned = new();
    private readonly List<IPoolable> notices = new();
    private readonly List<SceneObject> scratch = new();
    private SceneObject? holder;

    internal Pool(GameEngine engine, string name)
    {
        this.engine = engine;
        Name = name;
    }

    public string Name { get; }

    /// <summary>The inactive object despawned instances wait under; made when first needed, again if a scene change took it.</summary>
    public SceneObject Holder
    {
        get
        {
            if (holder is null || holder.IsDestroyed || holder.IsDestroyPending)
            {
                holder = new SceneObject(engine, $"[pool {Name}]");
                holder.SetActive(false);
            }

            return holder;
        }
    }

    /// <summary>Instances out of the pool now.</summary>
    public int SpawnedCount
    {
        get
        {
            Prune();
            return spawned.Count;
        }
    }

    /// <summary>Instances waiting to be reused.</summary>
    public int DespawnedCount
    {
        get
        {
            Prune();
            return origin.Count - spawned.Count;
        }
    }

    public int TotalCount
    {
        get
        {
            Prune();
            return origin.Count;
        }
    }

    public SceneObject Spawn(SceneObjectTemplate template, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        return Spawn(template, template.Instantiate, parent);
    }

    /// <summary>Spawns and hands back a component of the root (the tile, the effect), which it must have.</summary>
    public T Spawn<T>(SceneObjectTemplate template, SceneObject? parent = null) where T : class
    {
        var o = Spawn(template, parent);
        return o.GetComponent<T>() ?? throw new InvalidOperationException($"Template {template.Name} has no {typeof(T).Name} on its root.");
    }

    /// <summary>
    /// Spawns from a factory; instances are reused for the same factory (the same method on the same
    /// object), so pass a method or a cached delegate rather than a fresh capturing lambda.
    /// </summary>
    public SceneObject Spawn(Func<SceneObject> factory, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(factory);
        return Spawn((factory.Method, factory.Target), p =>
        {
            var o = factory();
            o.SetParent(p);
            return o;
        }, parent);
    }

    /// <summary>Hands an instance back: OnDespawned notices, then it goes inactive under the holder. Others' objects are refused.</summary>
    public void Despawn(SceneObject instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        if (!origin.TryGetValue(instance, out var key))
        {
            engine.Log.Warning($"DevlogError: pool {Name} was handed {instance.Name}, which it did not spawn.");
            return;
        }

        if (!spawned.Remove(instance))
        {
            return;
        }

        if (instance.IsDestroyed || instance.IsDestroyPending)
        {
            origin.Remove(instance);
            return;
        }

        Notify(instance, spawnedNow: false);
        instance.SetActive(false);
        instance.SetParent(Holder);
        if (!free.TryGetValue(key, out var stack))
        {
            stack = new Stack<SceneObject>();
            free[key] = stack;
        }

        stack.Push(instance);
    }

    public void DespawnAll()
    {
        scratch.Clear();
        scratch.AddRange(spawned);
        foreach (var o in scratch)
        {
            Despawn(o);
        }

        scratch.Clear();
    }

    public bool IsSpawned(SceneObject instance) => spawned.Contains(instance) && !instance.IsDestroyed;

    private SceneObject Spawn(object key, Func<SceneObject?, SceneObject> build, SceneObject? parent)
    {
        SceneObject? o = null;
        if (free.TryGetValue(key, out var stack))
        {
            while (stack.Count > 0)
            {
                var candidate = stack.Pop();
                if (!candidate.IsDestroyed && !candidate.IsDestroyPending)
                {
                    o = candidate;
                    break;
                }

                origin.Remove(candidate);
            }
        }

        if (o is null)
        {
            o = build(parent);
            origin[o] = key;
        }
        else
        {
            o.SetParent(parent);
            o.SetActive(true);
        }

        spawned.Add(o);
        Notify(o, spawnedNow: true);
        return o;
    }

    private void Notify(SceneObject o, bool spawnedNow)
    {
        notices.Clear();
        o.CollectInChildren(notices, includeInactive: true);
        foreach (var p in notices)
        {
            try
            {
                if (spawnedNow)
                {
                    p.OnSpawned();
                }
                else
                {
                    p.OnDespawned();
                }
            }
            catch (Exception e)
            {
                engine.Log.Error($"DevlogError pool {Name} {(spawnedNow ? "OnSpawned" : "OnDespawned")} of {o.Name}: {e}");
            }
        }

        notices.Clear();
    }

    private void Prune()
    {
        scratch.Clear();
        foreach (var o in origin.Keys)
        {
            if (o.IsDestroyed)
            {
                scratch.Add(o);
            }
        }

        foreach (var o in scratch)
        {
            origin.Remove(o);
            spawned.Remove(o);
        }

        scratch.Clear();
    }
}
