using System.Collections.Concurrent;

namespace Vantor.Engine.Core;

/// <summary>Work finished on other threads (file reads, web answers) hands its completion here; it runs between frames.</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> queue = new();
    private int inFlight;

    public void Post(Action action) => queue.Enqueue(action);

    /// <summary>Counts background work that will post later, so a host can wait for it.</summary>
    public void BeginWork() => Interlocked.Increment(ref inFlight);

    public void EndWork() => Interlocked.Decrement(ref inFlight);

    public bool IsIdle => queue.IsEmpty && Volatile.Read(ref inFlight) == 0;

    internal void Drain(Logging.Log log)
    {
        // Only what was queued before this drain runs now; work posted by a completion waits a frame.
        var n = queue.Count;
        while (n-- > 0 && queue.TryDequeue(out var a))
        {
            try
            {
                a();
            }
            catch (Exception e)
            {
                log.Error($"DevlogError main-thread completion failed: {e}");
            }
        }
    }
}
