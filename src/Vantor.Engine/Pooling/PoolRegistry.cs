using Vantor.Engine.Core;

namespace Vantor.Engine.Pooling;

/// <summary>The engine's object pools, by name.</summary>
public sealed class PoolRegistry
{
    private readonly GameEngine engine;

    internal PoolRegistry(GameEngine engine) => this.engine = engine;

    public GameEngine Engine => engine;
}
