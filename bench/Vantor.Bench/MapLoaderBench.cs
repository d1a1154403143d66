using BenchmarkDotNet.Attributes;
using Vantor.Engine.Hosting;
using Vantor.Game.Data;
using Vantor.Game.Match;
using Vantor.Game.Match.Generation;
using Vantor.Game.Screens.Play;

namespace Vantor.Bench;

/// <summary>The largest authored board laid as the play scene lays it: generator, pooled tiles, links, registration.</summary>
[MemoryDiagnoser]
public class MapLoaderBench
{
    private GameHost host = null!;
    private MapLoader loader = null!;
    private LevelStatEntity row = null!;
    private SpriteAndAmount layout = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = GameHost.Headless(5);
        PlayScene.Register(host.Engine);
        host.Engine.Scenes.LoadScene(PlayScene.BuildIndex);
        host.RunUntil(() => MapLoader.IsAlive && MapLoader.Instance.IsFirstBoardLaid && RemoteConfigManager.Instance.IsDoneFetch, TimeSpan.FromSeconds(30));

        loader = MapLoader.Instance;
        var model = MapManager.Instance;
        row = model.levelStatDriven.levelStats.MaxBy(r => r.totalTiles)!;
        layout = model.map.sprites[row.randomMap[0]];
        LayLargest();
        host.RunFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int LayLargest()
    {
        loader.levelStat = row.Clone();
        loader.mapData = layout;
        loader.timeReset = 0;
        loader.LoadMap();
        return TileManager.Instance.tilesInGame.Count;
    }
}
