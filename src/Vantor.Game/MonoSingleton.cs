using System.Runtime.CompilerServices;
using Vantor.Engine.Core;

namespace Vantor.Game;

/// <summary>
/// Base of every manager: one live object of the class per running game, handed out through
/// <see cref="Instance"/>. A manager placed in a scene wins over one the accessor made earlier; a
/// manager arriving in a later scene loses to the one already alive.
/// The name is historical and stays (docs/names.md).
/// </summary>
/// <remarks>
/// The binding is kept per engine rather than per process, so games running side by side on other
/// threads (parallel test hosts, tools) each get their own managers. Within one engine the class's
/// lock is taken around lookup, creation and <see cref="Initialize"/>.
/// </remarks>
public abstract class MonoSingleton<T> : Behaviour where T : MonoSingleton<T>, new()
{
    private static readonly ConditionalWeakTable<GameEngine, Binding> Bindings = new();

    private bool discarded;

    /// <summary>The bound manager of the running game, found in the scenes or made on demand.</summary>
    public static T Instance
    {
        get
        {
            var engine = GameEngine.Current ?? throw new InvalidOperationException("No engine is running on this thread.");
            return Acquire(engine);
        }
    }

    /// <summary>A manager is bound and usable; asking never creates one.</summary>
    public static bool IsAlive
    {
        get
        {
            var engine = GameEngine.Current;
            if (engine is null || !Bindings.TryGetValue(engine, out var b))
            {
                return false;
            }

            lock (b.ThreadLock)
            {
                return b.Instance is not null && b.Alive;
            }
        }
    }

    /// <summary>True once this object lost the duplicate rule; its deferred removal does no manager work.</summary>
    protected bool WasDiscarded => discarded;

    /// <summary>One-time set-up after binding; nothing overrides it today.</summary>
    public virtual void Initialize()
    {
    }

    /// <summary>Destruction handler; overriders call it first.</summary>
    protected override void OnDestroy()
    {
        if (discarded)
        {
            // The binding was already released when this object was thrown out as a duplicate;
            // releasing it again at the end of the frame would unbind the survivor.
            return;
        }

        Release(Engine);
    }

    /// <summary>Creation handler; overriders call it first.</summary>
    protected override void Awake()
    {
        var binding = BindingOf(Engine);
        lock (binding.ThreadLock)
        {
            var bound = binding.Instance;
            if (bound is not null && !ReferenceEquals(bound, this))
            {
                if (binding.AutoCreated)
                {
                    Engine.Log.Error("Duplicate and auto create " + typeof(T).FullName + " - destroy old");
                    bound.Discard(wasBound: true);
                    binding.Instance = null;
                    binding.AutoCreated = false;
                }
                else
                {
                    Engine.Log.Error("Duplicate and not create " + typeof(T).FullName + " - destroy new");
                    Discard(wasBound: false);
                }
            }

            Acquire(Engine);
            binding.Alive = true;
        }
    }

    protected override void OnApplicationQuit()
    {
        var binding = BindingOf(Engine);
        lock (binding.ThreadLock)
        {
            Engine.Log.Warning(typeof(T).FullName + " quits with the application and is no longer alive.");
            binding.Alive = false;
            binding.Instance = null;
        }
    }

    /// <summary>
    /// Runs when this object is thrown out as a duplicate, before its removal. The one that was bound
    /// gets the chance to hand its state on (the player record saves here, so the newcomer reads it).
    /// </summary>
    protected virtual void OnDiscarded(bool wasBound)
    {
    }

    private static Binding BindingOf(GameEngine engine) => Bindings.GetValue(engine, static _ => new Binding());

    private static T Acquire(GameEngine engine)
    {
        var binding = BindingOf(engine);
        lock (binding.ThreadLock)
        {
            if (binding.Instance is { } existing)
            {
                return existing;
            }

            var found = Live(engine);
            if (found.Count == 1)
            {
                binding.Instance = found[0];
            }
            else if (found.Count > 1)
            {
                engine.Log.Error("Something went really wrong - there should never be more than 1 singleton! Reopening the scene might fix it."
                    + found[0].Name + " | " + found[1].Name);
                foreach (var duplicate in found)
                {
                    duplicate.Discard(wasBound: false);
                }
            }

            if (binding.Instance is null)
            {
                var holder = new SceneObject(engine, typeof(T).Name + " (Singleton)");
                holder.DontDestroyOnLoad();
                var made = holder.AddComponent<T>();
                if (!ReferenceEquals(binding.Instance, made))
                {
                    // The new manager's creation handler normally binds it already (and initialises
                    // it); only bind here when that handler did not.
                    binding.Instance = made;
                    binding.Initialized = false;
                }

                binding.AutoCreated = true;
                engine.Log.Error("An instance of " + typeof(T).FullName + " is needed in the scene, so '" + holder
                    + "' was created and persists across scene loads.");
            }

            var instance = binding.Instance;
            if (!binding.Initialized)
            {
                instance.Initialize();
                binding.Initialized = true;
                binding.Alive = true;
            }

            return instance;
        }
    }

    private static List<T> Live(GameEngine engine)
    {
        var all = engine.FindObjectsOfType<T>();
        all.RemoveAll(static t => t.discarded || t.IsDestroyed || t.SceneObject.IsDestroyPending);
        return all;
    }

    private static void Release(GameEngine engine)
    {
        var binding = BindingOf(engine);
        lock (binding.ThreadLock)
        {
            binding.Instance = null;
            binding.Initialized = false;
            binding.Alive = false;
        }
    }

    /// <summary>
    /// "Destroy at once": the destruction handler's unbinding happens now and the object goes dark
    /// now; the engine removes it at the end of the frame.
    /// </summary>
    private void Discard(bool wasBound)
    {
        if (discarded)
        {
            return;
        }

        try
        {
            OnDiscarded(wasBound);
        }
        catch (Exception e)
        {
            Engine.Log.Error($"DevlogError {typeof(T).Name} could not hand over before removal: {e.Message}");
        }

        Release(Engine);
        discarded = true;
        SceneObject.SetActive(false);
        SceneObject.Destroy();
    }

    private sealed class Binding
    {
        public readonly object ThreadLock = new();
        public T? Instance;
        public bool Initialized;
        public bool Alive = true;
        public bool AutoCreated;
    }
}
