using System.Collections.Concurrent;

namespace Vantor.Sdk.Tests.RemoteConfig;

/// <summary>Stands in for the game's main-thread queue: nothing posted runs until the test pumps.</summary>
internal sealed class ManualDispatcher
{
    private readonly ConcurrentQueue<Action> queue = new();

    public void Post(Action action) => queue.Enqueue(action);

    public int Pending => queue.Count;

    public int RunPending()
    {
        var n = 0;
        while (queue.TryDequeue(out var a))
        {
            a();
            n++;
        }

        return n;
    }

    /// <summary>Pumps until the condition holds; fails the test rather than hang when a worker never answers.</summary>
    public void RunUntil(Func<bool> condition, int limitSeconds = 20)
    {
        var deadline = DateTime.UtcNow.AddSeconds(limitSeconds);
        while (!condition())
        {
            if (RunPending() == 0)
            {
                if (DateTime.UtcNow > deadline)
                {
                    throw new TimeoutException("the service never answered");
                }

                Thread.Sleep(5);
            }
        }
    }
}
