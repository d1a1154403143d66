using BenchmarkDotNet.Attributes;
using Vantor.Engine.Core;
using Vantor.Engine.Hosting;
using Vantor.Game.Data;

namespace Vantor.Bench;

/// <summary>The player record's save and load through its manager, disk included: 1,000 matches of history.</summary>
[MemoryDiagnoser]
public class SaveStoreBench
{
    private GameHost host = null!;
    private string folder = string.Empty;
    private DataStatUserManager manager = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("vantor-bench-").FullName;
        host = GameHost.Headless(1, folder, new EngineOptions { LogToStderr = false, LogToFile = false });
        manager = new SceneObject("data").AddComponent<DataStatUserManager>();
        host.RunFrame();
        var user = manager.DataModel!;
        for (var i = 0; i < 1000; i++)
        {
            user.levels!.Add(new LevelData { index = i + 2, noStars = i % 4, matchRank = i % 30 });
            user.AddMatch(20_000 + (i / 10), i % 30, i % 3 != 0, 40f + i, 120f);
        }

        manager.Save();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>Encode, write the temporary file, flush it to the disk, rename it over the record.</summary>
    [Benchmark]
    public void Save() => manager.Save();

    [Benchmark]
    public int Load()
    {
        manager.Load();
        return manager.DataModel!.matchs!.Count;
    }
}
