/*
 * Checks how GraphicSetting chooses the quality from a memory size: 1 above 1536 MB, otherwise 0.
 * If the record has no size yet, the platform's total is measured and saved; a size already in the
 * record is used as it stands.
 */
using Vantor.Engine.Core;
using Vantor.Game.Data;
using Vantor.Game.Tests.Rigs;

namespace Vantor.Game.Tests.Data;

public sealed class GraphicSettingTests
{
    [Fact]
    public void The_first_start_measures_memory_once_and_keeps_it_in_the_record()
    {
        using var host = TestHosts.Headless(4);
        new SceneObject("data").AddComponent<DataStatUserManager>();
        var setting = new SceneObject("graphics").AddComponent<GraphicSetting>();
        host.RunFrame();

        var total = host.Engine.Platform.TotalMemoryMb;
        Assert.Equal(60, setting.TargetFrameRate);
        Assert.Equal(total, setting.MemoryMb);
        // The total depends on the machine running the test, so the expected quality is worked out
        // from it.
        Assert.Equal(total > 1536 ? 1 : 0, setting.QualityLevel);
        Assert.True(SaveFileCodec.TryReadFile<StatUser>(DataStatUserManager.Instance.LinkData(), out var stored));
        Assert.Equal(total, stored!.memory);
    }

    [Theory]
    [InlineData(1536, 0)]
    [InlineData(1537, 1)]
    public void A_remembered_memory_size_sets_the_quality(int memory, int quality)
    {
        using var host = TestHosts.Headless(4);
        new SceneObject("data").AddComponent<DataStatUserManager>();
        // This frame loads the record, which must exist before a size can be put in and before
        // GraphicSetting starts and reads it.
        host.RunFrame();
        DataStatUserManager.Instance.DataModel!.memory = memory;

        var setting = new SceneObject("graphics").AddComponent<GraphicSetting>();
        host.RunFrame();

        Assert.Equal(memory, setting.MemoryMb);
        Assert.Equal(quality, setting.QualityLevel);
    }

    [Fact]
    public void Without_the_record_the_quality_stays_low()
    {
        using var host = TestHosts.Headless(4);
        var setting = new SceneObject("graphics").AddComponent<GraphicSetting>();
        host.RunFrame();

        // Asking for Instance would have created a manager, so this also shows that GraphicSetting
        // did not ask.
        Assert.False(DataStatUserManager.IsAlive);
        Assert.Equal(0, setting.QualityLevel);
    }
}
