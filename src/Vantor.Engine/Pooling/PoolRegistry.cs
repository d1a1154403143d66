using Vantor.Engine.Core;

namespace Vantor.Engine.Pooling;

/// <summary>The engine's object pools, by name; a pool is made the first time its name is asked for.</summary>
public sealed class PoolRegistry
{
    private readonly GameEngine engine;
    private readonly Dictionary<string, Pool> pools = new(StringComparer.Ordinal);

    internal PoolRegistry(GameEngine engine) => this.engine = engine;

    public GameEngine Engine => engine;

    public int Count => pools.Count;

    public Pool this[string name] => Get(name);

    public Pool Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!pools.TryGetValue(name, out var pool))
        {
            pool = new Pool(engine, name);
            pools[name] = pool;
        }

        return pool;
    }

    public bool Contains(string name) => pools.ContainsKey(name);

    /// <summary>Every pool hands back everything it has out.</summary>
    public void DespawnAll()
    {
        foreach (var pool in pools.Values)
        {
            pool.DespawnAll();
        }
    }
}
