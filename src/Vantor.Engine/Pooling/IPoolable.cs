namespace Vantor.Engine.Pooling;

/// <summary>A component that resets itself when its object is taken from or handed back to a pool.</summary>
public interface IPoolable
{
    /// <summary>After the object was placed under its new parent and made active (also for a freshly built one).</summary>
    void OnSpawned();

    /// <summary>Before the object is deactivated and moved under the pool's holder.</summary>
    void OnDespawned();
}
