/*
 * Checks that RunUntil with a timeout keeps stepping frames until another thread's answer arrives,
 * or returns false when the wall-clock limit passes.
 */
using Vantor.Engine.Hosting;

namespace Vantor.Engine.Tests.Core;

public class GameHostTests
{
    [Fact]
    public void Run_until_a_timeout_waits_for_an_answer_from_another_thread_and_gives_up_when_none_comes()
    {
        using var host = GameHost.Headless();
        var answered = 0;
        _ = Task.Run(async () =>
        {
            await Task.Delay(50);
            Volatile.Write(ref answered, 1);
        });

        // Fixed-step frames would run out long before 50 ms; the timeout is wall-clock time.
        Assert.True(host.RunUntil(() => Volatile.Read(ref answered) == 1, TimeSpan.FromSeconds(10)));
        var before = host.Engine.Time.FrameCount;
        // This condition can't hold, so the 30 ms limit ends the wait, with frames stepped
        // meanwhile.
        Assert.False(host.RunUntil(() => false, TimeSpan.FromMilliseconds(30)));
        Assert.True(host.Engine.Time.FrameCount > before);
    }
}
