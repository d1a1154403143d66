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
        r.StartFrame = engine.Time.FrameCount;
        added.Add(r);
        r.Step(engine, false, first: true);
    }

    internal void Step(bool endOfFrame)
    {
        // Routines started since the last pass join now, so one started in LateUpdate still meets
        // this frame's end; the frame check below keeps one started in Update from resuming twice.
        if (added.Count > 0)
        {
            routines.AddRange(added);
            added.Clear();
        }

        var frame = engine.Time.FrameCount;
        var n = routines.Count;
        if (snapshot.Length < n)
        {
            snapshot = new Routine[Math.Max(n, snapshot.Length * 2)];
        }

        routines.CopyTo(snapshot);
        for (var i = 0; i < n; i++)
        {
            var r = snapshot[i];
            if (!r.IsDone && (endOfFrame || r.StartFrame != frame))
            {
                r.Step(engine, endOfFrame);
            }
        }

        Array.Clear(snapshot, 0, n);
        routines.RemoveAll(static r => r.IsDone);
    }
}
