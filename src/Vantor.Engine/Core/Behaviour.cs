using System.Collections;
using Vantor.Engine.Routines;

namespace Vantor.Engine.Core;

/// <summary>
/// A scripted component with the engine lifecycle: Awake once (when its object is first active),
/// OnEnable/OnDisable as it becomes active or not, Start once before its first Update, Update and
/// LateUpdate every frame, OnDestroy at the end of the frame it was destroyed in, and the
/// application notices.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledNotified;
    internal bool Registered;
    internal readonly List<Routine> Routines = new();

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (IsDestroyed)
            {
                return;
            }

            if (value)
            {
                Engine.Lifecycle.TryEnable(this);
            }
            else
            {
                Engine.Lifecycle.TryDisable(this);
            }
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>The window lost focus or was minimised (true) or came back (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    public Routine StartRoutine(IEnumerator routine)
    {
        if (IsDestroyed || !IsActiveAndEnabled)
        {
            throw new InvalidOperationException($"Routine cannot start on {Name}: it is not active.");
        }

        var r = new Routine(this, routine);
        Routines.Add(r);
        Engine.Routines.Add(r);
        return r;
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is null)
        {
            return;
        }

        routine.Stop();
        Routines.Remove(routine);
    }

    public void StopAllRoutines()
    {
        foreach (var r in Routines)
        {
            r.Stop();
        }

        Routines.Clear();
    }

    internal override void OnHierarchyActiveChanged(bool active)
    {
        if (active)
        {
            Engine.Lifecycle.TryEnable(this);
        }
        else
        {
            Engine.Lifecycle.TryDisable(this);
        }
    }

    internal override void NotifyDestroy() => Engine.Lifecycle.Destroy(this);
}
