using Vantor.Engine.Core;

namespace Vantor.Engine.Routines;

/// <summary>Steps every live routine of one engine, in start order.</summary>
public sealed class RoutineRunner
{
    private readonly GameEngine engine;
    private readonly List<Routine> routines = new();
    private readonly List<Routine> added = new();
    private Routine[] snapshot = new Routine[16];

    internal RoutineRunner(GameEngine engine) => this.engine = engine;

    public int Count => routines.Count + added.Count;

    internal void Add(Routine r)
    {
        added.Add(r);
        r.Step(engine, false, first: true);
    }

    internal void Step(bool endOfFrame)
    {
        if (!endOfFrame && added.Count > 0)
        {
            routines.AddRange(added);
            added.Clear();
        }

        var n = routines.Count;
        if (snapshot.Length < n)
        {
            snapshot = new Routine[Math.Max(n, snapshot.Length * 2)];
        }

        routines.CopyTo(snapshot);
        for (var i = 0; i < n; i++)
        {
            var r = snapshot[i];
            if (!r.IsDone)
            {
                r.Step(engine, endOfFrame);
            }
        }

        Array.Clear(snapshot, 0, n);
        routines.RemoveAll(static r => r.IsDone);
        if (endOfFrame)
        {
            foreach (var r in added)
            {
                if (!r.IsDone)
                {
                    routines.Add(r);
                }
            }

            added.Clear();
        }
    }
}
