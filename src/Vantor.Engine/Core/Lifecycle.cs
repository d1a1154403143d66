/*
 * Carries each behaviour from Awake to OnDestroy, with flags on the behaviour recording which
 * notices it has had. TryEnable adds it to the list and Destroy only unmarks it; TakeSnapshot
 * drops unmarked entries before the next frame pass. Update and LateUpdate walk a shared copy of
 * the list, so handlers may wake or destroy behaviours in mid-pass.
 */
namespace Vantor.Engine.Core;

/// <summary>
/// Runs the behaviour notices in a fixed order: behaviours are stepped in the order they were first
/// awoken, so a run with the same inputs always calls them the same way. A failing handler is
/// logged and play goes on.
/// </summary>
public sealed class Lifecycle
{
    private readonly GameEngine engine;
    /// <summary>
    /// Destroyed entries stay until the next TakeSnapshot, so Count can still include them.
    /// </summary>
    private readonly List<Behaviour> behaviours = new();
    private Behaviour[] snapshot = new Behaviour[64];
    private bool dirty;

    internal Lifecycle(GameEngine engine) => this.engine = engine;

    public int Count => behaviours.Count;

    internal void TryEnable(Behaviour b)
    {
        if (b.IsDestroyed || !b.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        if (!b.Awoken)
        {
            // Set before the call, so a TryEnable made from inside Awake cannot run Awake again or
            // add a second entry.
            b.Awoken = true;
            b.Registered = true;
            behaviours.Add(b);
            Invoke(b, static x => x.Awake(), "Awake");
            // Awake may destroy or deactivate its own object. OnEnable is then held back, and a
            // later TryEnable resumes here because Awoken stays set.
            if (b.IsDestroyed || !b.SceneObject.ActiveInHierarchy)
            {
                return;
            }
        }

        if (b.Enabled && !b.EnabledNotified)
        {
            b.EnabledNotified = true;
            Invoke(b, static x => x.OnEnable(), "OnEnable");
        }
    }

    internal void TryDisable(Behaviour b)
    {
        // OnDisable runs only to match an earlier OnEnable.
        if (!b.EnabledNotified)
        {
            return;
        }

        b.EnabledNotified = false;
        b.StopAllRoutines();
        Invoke(b, static x => x.OnDisable(), "OnDisable");
    }

    internal void Destroy(Behaviour b)
    {
        TryDisable(b);
        if (b.Awoken)
        {
            Invoke(b, static x => x.OnDestroy(), "OnDestroy");
        }

        // Set after both notices, so OnDisable and OnDestroy still see a behaviour that is not
        // marked destroyed.
        b.IsDestroyed = true;
        if (b.Registered)
        {
            b.Registered = false;
            dirty = true;
        }
    }

    internal void Update()
    {
        var n = TakeSnapshot();
        for (var i = 0; i < n; i++)
        {
            var b = snapshot[i];
            // Checked per entry because a handler earlier in this pass may have disabled or
            // destroyed it.
            if (!b.EnabledNotified || b.IsDestroyed)
            {
                continue;
            }

            // Start waits for the first Update pass that finds the behaviour enabled, and may
            // itself disable or destroy it.
            if (!b.Started)
            {
                b.Started = true;
                Invoke(b, static x => x.Start(), "Start");
                if (!b.EnabledNotified || b.IsDestroyed)
                {
                    continue;
                }
            }

            try
            {
                b.Update();
            }
            catch (Exception e)
            {
                engine.Log.Error($"DevlogError {b.GetType().Name}.Update on {b.Name}: {e}");
            }
        }

        // Drops the references so the buffer does not keep destroyed behaviours in memory.
        Array.Clear(snapshot, 0, n);
    }

    internal void LateUpdate()
    {
        var n = TakeSnapshot();
        for (var i = 0; i < n; i++)
        {
            var b = snapshot[i];
            // This fresh snapshot can hold behaviours woken during Update; they wait until Start
            // has run.
            if (!b.EnabledNotified || b.IsDestroyed || !b.Started)
            {
                continue;
            }

            try
            {
                b.LateUpdate();
            }
            catch (Exception e)
            {
                engine.Log.Error($"DevlogError {b.GetType().Name}.LateUpdate on {b.Name}: {e}");
            }
        }

        Array.Clear(snapshot, 0, n);
    }

    internal void BroadcastPause(bool paused)
    {
        foreach (var b in behaviours.ToArray())
        {
            if (b.EnabledNotified && !b.IsDestroyed)
            {
                Invoke(b, x => x.OnApplicationPause(paused), "OnApplicationPause");
            }
        }
    }

    internal void BroadcastQuit()
    {
        foreach (var b in behaviours.ToArray())
        {
            if (b.EnabledNotified && !b.IsDestroyed)
            {
                Invoke(b, static x => x.OnApplicationQuit(), "OnApplicationQuit");
            }
        }
    }

    private int TakeSnapshot()
    {
        if (dirty)
        {
            behaviours.RemoveAll(static b => !b.Registered);
            dirty = false;
        }

        var n = behaviours.Count;
        if (snapshot.Length < n)
        {
            // Growing from 64 slots, 65 behaviours give 128 and 200 give 200. Old contents need no
            // copying, as CopyTo refills the array.
            snapshot = new Behaviour[Math.Max(n, snapshot.Length * 2)];
        }

        behaviours.CopyTo(snapshot);
        return n;
    }

    private void Invoke(Behaviour b, Action<Behaviour> call, string what)
    {
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            engine.Log.Error($"DevlogError {b.GetType().Name}.{what} on {b.Name}: {e}");
        }
    }
}
