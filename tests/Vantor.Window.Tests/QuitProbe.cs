/*
 * Keeps its counts in static properties, so they can still be read after the run has destroyed the
 * instance; call Reset before a run, or the counts carry on from the last one.
 */
using Vantor.Engine.Core;

namespace Vantor.Window.Tests;

/// <summary>Counts the notices a run's end sends, in the order they come.</summary>
public sealed class QuitProbe : Behaviour
{
    public static int Updates { get; private set; }

    public static int Quits { get; private set; }

    public static int Destroys { get; private set; }

    public static bool QuitBeforeDestroy { get; private set; }

    public static void Reset()
    {
        Updates = 0;
        Quits = 0;
        Destroys = 0;
        QuitBeforeDestroy = false;
    }

    protected override void Update() => Updates++;

    protected override void OnApplicationQuit() => Quits++;

    protected override void OnDestroy()
    {
        Destroys++;
        // Exactly one quit must have come first: zero or two both give false.
        QuitBeforeDestroy = Quits == 1;
    }
}
