/*
 * Tests the services that PersistentServices.Ensure sets up for a whole run: the error collector,
 * the graphics setting and the catalogues. Each test starts a headless game on its own temporary
 * folder, calls Ensure and runs a frame before looking at the results.
 */
using Vantor.Engine.Core;
using Vantor.Engine.Logging;
using Vantor.Game.Data;
using Vantor.Game.Rewards;
using Vantor.Game.Screens.Boot;
using Vantor.Game.Tests.Rigs;

namespace Vantor.Game.Tests.Screens;

public sealed class PersistentServicesTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("vantor-services-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_run_collects_its_errors_and_measures_the_machine_once()
    {
        // The line is logged on purpose below, and without this the fault line rule would fail the
        // test.
        ErrorLines.Expect("DevlogError tray jammed");
        using var host = TestHosts.Headless(5, folder, new EngineOptions { LogToStderr = false, LogToFile = false });
        PersistentServices.Ensure(host.Engine);
        host.RunFrame();
        // The second call must add nothing, which the single GraphicSetting found below confirms.
        PersistentServices.Ensure(host.Engine);
        host.RunFrame();

        Assert.True(CatchLog.IsAlive);
        host.Engine.Log.Error("DevlogError tray jammed");
        Assert.Contains("_DevlogError tray jammed ", CatchLog.Instance.logEntry);

        var settings = host.Engine.FindObjectsOfType<GraphicSetting>(includeInactive: true);
        Assert.Single(settings);
        var memory = host.Engine.Platform.TotalMemoryMb;
        Assert.True(memory > 0);
        Assert.Equal(memory, settings[0].MemoryMb);
        // The comparison is strict: a machine with exactly HighQualityMemoryMb gets level 0.
        Assert.Equal(memory > GraphicSetting.HighQualityMemoryMb ? 1 : 0, settings[0].QualityLevel);
        Assert.Equal(memory, DataStatUserManager.Instance.DataModel!.memory);

        // The first start saves the size at once rather than waiting for the next save point.
        Assert.True(SaveFileCodec.TryReadFile<StatUser>(DataStatUserManager.Instance.LinkData(), out var stored));
        Assert.Equal(memory, stored!.memory);
    }

    [Fact]
    public void The_catalogues_the_screens_read_come_with_the_services_and_are_not_made_on_demand()
    {
        using var host = TestHosts.Headless(5, folder, new EngineOptions { LogToStderr = false, LogToFile = false });
        var made = new List<string>();
        // Listens before Ensure so that lines from the setup are caught too. ErrorLines passes
        // over these reports because they lack the DevlogError prefix, so the test has to collect
        // them itself.
        host.Engine.Log.Logged += (level, line) =>
        {
            if (level == LogLevel.Error && line.Contains("is needed in the scene", StringComparison.Ordinal))
            {
                made.Add(line);
            }
        };
        PersistentServices.Ensure(host.Engine);
        host.RunFrame();

        // The victory popup draws its card from the collections and the home screen lists them.
        Assert.True(CollectionModule.Instance.collectionCount > 0);
        Assert.True(ThemeModule.Instance != null);
        Assert.Empty(made);
    }
}
