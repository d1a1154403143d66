using System.Collections.Concurrent;
using Vantor.Engine.Raylib;

namespace Vantor.Window.Tests;

/// <summary>
/// One window for the in-process checks, owned by one dedicated thread: GL contexts belong to the
/// thread that made them, so every raylib call is posted here and waited for.
/// </summary>
public sealed class GlThread : IDisposable
{
    private readonly BlockingCollection<Action> work = new();
    private readonly Thread thread;
    private RaylibBackend? backend;

    public GlThread()
    {
        thread = new Thread(Loop) { IsBackground = true, Name = "gl" };
        thread.Start();
    }

    /// <summary>Runs a check against the window's backend on the GL thread and rethrows what it threw.</summary>
    public void Run(Action<RaylibBackend> check)
    {
        Exception? failure = null;
        using var done = new ManualResetEventSlim();
        work.Add(() =>
        {
            try
            {
                backend ??= new RaylibBackend(new RaylibWindowOptions { Audio = false, Title = "Vantor GL checks" });
                check(backend);
            }
            catch (Exception e)
            {
                failure = e;
            }
            finally
            {
                done.Set();
            }
        });
        if (!done.Wait(TimeSpan.FromSeconds(60)))
        {
            throw new TimeoutException("The GL thread did not answer.");
        }

        if (failure is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(failure).Throw();
        }
    }

    public void Dispose()
    {
        if (backend is not null)
        {
            Run(b => b.Dispose());
        }

        work.CompleteAdding();
        thread.Join(TimeSpan.FromSeconds(10));
        work.Dispose();
    }

    private void Loop()
    {
        foreach (var item in work.GetConsumingEnumerable())
        {
            item();
        }
    }
}
