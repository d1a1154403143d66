/*
 * Checks that actions posted to the queue from any thread run on the main thread when the host
 * steps a frame, in posting order and despite a failing one.
 */
using Vantor.Engine.Core;

namespace Vantor.Engine.Tests.Core;

public class MainThreadQueueTests
{
    [Fact]
    public void Work_from_another_thread_completes_on_the_main_thread_between_frames()
    {
        using var host = TestWorld.Host();
        var queue = host.Engine.MainThread;
        var mainThread = Environment.CurrentManagedThreadId;
        int? ranOn = null;
        var ranInFrame = -1;
        // Announcing the work before the thread starts keeps IsIdle false until it is finished.
        queue.BeginWork();
        Assert.False(queue.IsIdle);
        var worker = new Thread(() =>
        {
            queue.Post(() =>
            {
                ranOn = Environment.CurrentManagedThreadId;
                ranInFrame = host.Engine.Time.FrameCount;
            });
            queue.EndWork();
        });
        worker.Start();
        worker.Join();
        // The worker has ended, yet its action still waits for a frame.
        Assert.Null(ranOn);
        host.RunFrame();
        Assert.Equal(mainThread, ranOn);
        Assert.Equal(1, ranInFrame);
        Assert.True(queue.IsIdle);
    }

    [Fact]
    public void Completions_run_in_order_and_ones_they_post_wait_a_frame()
    {
        using var host = TestWorld.Host();
        var queue = host.Engine.MainThread;
        var order = new List<string>();
        queue.Post(() => order.Add("first"));
        queue.Post(() =>
        {
            order.Add("second");
            // Posted while the queue is being run, this waits for the next frame and so records
            // frame 2, which keeps an action that reposts itself from holding up a frame.
            queue.Post(() => order.Add($"posted later@{host.Engine.Time.FrameCount}"));
        });
        queue.Post(() => throw new InvalidOperationException("bad"));
        queue.Post(() => order.Add("after failure"));
        host.RunFrame();
        Assert.Equal(new[] { "first", "second", "after failure" }, order);
        host.RunFrame();
        Assert.Equal("posted later@2", order[^1]);
    }
}
