using System.Collections;
using Vantor.Engine.Core;

namespace Vantor.Engine.Routines;

/// <summary>
/// A resumable routine owned by a behaviour. It runs up to its first yield when started, then resumes
/// once a frame (or at the end of the frame, or when its wait is over). Yielding another enumerator
/// runs it nested; yielding a routine waits for it. It stops when its owner is disabled or destroyed.
/// </summary>
public sealed class Routine : IWait
{
    private readonly Stack<IEnumerator> stack = new();
    private object? current;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Behaviour Owner { get; }

    /// <summary>Frame it was started in; the per-frame pass leaves it alone until the next frame.</summary>
    internal int StartFrame { get; set; }

    public bool IsDone { get; private set; }

    internal bool WantsEndOfFrame => current is Wait.EndOfFrameMarker;

    bool IWait.KeepWaiting(GameEngine engine) => !IsDone;

    public void Stop()
    {
        IsDone = true;
        stack.Clear();
        current = null;
    }

    /// <summary>Advances when the current wait allows. endOfFrame: this is the end-of-frame pass.</summary>
    internal void Step(GameEngine engine, bool endOfFrame, bool first = false)
    {
        if (IsDone)
        {
            return;
        }

        if (!first)
        {
            switch (current)
            {
                case Wait.EndOfFrameMarker when !endOfFrame:
                    return;
                case Wait.EndOfFrameMarker:
                    break;
                case IWait wait when wait.KeepWaiting(engine):
                    return;
                default:
                    if (endOfFrame)
                    {
                        return;
                    }

                    break;
            }
        }

        Advance(engine);
    }

    private void Advance(GameEngine engine)
    {
        // Nested routines that finish at once fall through to their caller in the same step.
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                engine.Log.Error($"DevlogError routine of {Owner.Name} failed: {e}");
                Stop();
                return;
            }

            if (IsDone)
            {
                return;
            }

            if (!moved)
            {
                stack.Pop();
                continue;
            }

            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                stack.Push(nested);
                continue;
            }

            current = yielded;
            if (yielded is IWait wait && !wait.KeepWaiting(engine) && yielded is not Routine)
            {
                // An already-satisfied wait still costs one frame, as a yield always does.
                current = null;
            }

            return;
        }

        IsDone = true;
        current = null;
    }
}
