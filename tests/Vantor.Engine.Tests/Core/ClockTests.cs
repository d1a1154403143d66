/*
 * Checks the engine clock through a headless host, covering the fixed frame step, the cap on long
 * frames, and a current time that either follows the wall clock or is pinned by the test.
 */
namespace Vantor.Engine.Tests.Core;

public class ClockTests
{
    [Fact]
    public void Headless_frames_advance_a_fixed_step()
    {
        using var host = TestWorld.Host();
        host.RunFrames(60);
        var time = host.Engine.Time;
        Assert.Equal(60, time.FrameCount);
        Assert.Equal(1f / 60f, time.DeltaTime);
        Assert.Equal(1.0, time.TimeAsDouble, 4);
    }

    [Fact]
    public void Stalls_are_capped_so_animations_do_not_jump()
    {
        using var host = TestWorld.Host();
        // A two-second step stands in for a stall, and the frame must report exactly MaxDeltaTime.
        host.HeadlessBackend!.FixedStep = 2f;
        host.RunFrame();
        Assert.Equal(host.Engine.Time.MaxDeltaTime, host.Engine.Time.DeltaTime);
    }

    [Fact]
    public void Pinned_now_moves_on_with_game_time_and_can_be_shifted()
    {
        using var host = TestWorld.Host();
        host.Now = 1_700_000_000;
        Assert.True(host.Engine.Time.IsNowPinned);
        Assert.Equal(1_700_000_000, host.Now);
        host.RunSeconds(1.5f);
        Assert.Equal(1_700_000_001, host.Now);
        host.Engine.Time.AdvanceNow(86_400);
        Assert.Equal(1_700_086_401, host.Now);
        // The pinned time keeps its fraction though it reads in whole seconds: the earlier 1.5 s
        // left half a second over, so this 0.5 s completes second 402.
        host.RunSeconds(0.5f);
        Assert.Equal(1_700_086_402, host.Now);
        host.Now = 5;
        Assert.Equal(5, host.Now);
    }

    [Fact]
    public void Unpinned_now_is_the_wall_clock()
    {
        using var host = TestWorld.Host();
        var wall = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        Assert.InRange(host.Now, wall - 2, wall + 2);
    }
}
