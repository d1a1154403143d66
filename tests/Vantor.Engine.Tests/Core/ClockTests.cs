namespace Vantor.Engine.Tests.Core;

public class ClockTests
{
    [Fact]
    public void HeadlessFramesAdvanceAFixedStep()
    {
        using var host = TestWorld.Host();
        host.RunFrames(60);
        var time = host.Engine.Time;
        Assert.Equal(60, time.FrameCount);
        Assert.Equal(1f / 60f, time.DeltaTime);
        Assert.Equal(1.0, time.TimeAsDouble, 4);
    }

    [Fact]
    public void StallsAreCappedSoAnimationsDoNotJump()
    {
        using var host = TestWorld.Host();
        host.HeadlessBackend!.FixedStep = 2f;
        host.RunFrame();
        Assert.Equal(host.Engine.Time.MaxDeltaTime, host.Engine.Time.DeltaTime);
    }

    [Fact]
    public void PinnedNowMovesOnWithGameTimeAndCanBeShifted()
    {
        using var host = TestWorld.Host();
        host.Now = 1_700_000_000;
        Assert.True(host.Engine.Time.IsNowPinned);
        Assert.Equal(1_700_000_000, host.Now);
        host.RunSeconds(1.5f);
        Assert.Equal(1_700_000_001, host.Now);
        host.Engine.Time.AdvanceNow(86_400);
        Assert.Equal(1_700_086_401, host.Now);
        host.RunSeconds(0.5f);
        Assert.Equal(1_700_086_402, host.Now);
        host.Now = 5;
        Assert.Equal(5, host.Now);
    }

    [Fact]
    public void UnpinnedNowIsTheWallClock()
    {
        using var host = TestWorld.Host();
        var wall = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        Assert.InRange(host.Now, wall - 2, wall + 2);
    }
}
