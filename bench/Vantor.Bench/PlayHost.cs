using Vantor.Engine.Hosting;
using Vantor.Game.Data;
using Vantor.Game.Match;
using Vantor.Game.Match.Generation;
using Vantor.Game.Screens.Play;

namespace Vantor.Bench;

/// <summary>A headless game on the play scene, past its first board: what a bench lays its own board over.</summary>
public static class PlayHost
{
    public static GameHost Start(int seed)
    {
        var host = GameHost.Headless(seed);
        PlayScene.Register(host.Engine);
        host.Engine.Scenes.LoadScene(PlayScene.BuildIndex);

        // The scene lays its first board once the remote values answer; a board laid before that
        // would itself be laid over.
        if (!host.RunUntil(() => MapLoader.IsAlive && MapLoader.Instance.IsFirstBoardLaid && RemoteConfigManager.Instance.IsDoneFetch, TimeSpan.FromSeconds(30)))
        {
            throw new InvalidOperationException("The play scene laid no first board.");
        }

        return host;
    }

    /// <summary>The largest row of the statistics table in use, on its first layout.</summary>
    public static (LevelStatEntity Row, SpriteAndAmount Layout) Largest()
    {
        var model = MapManager.Instance;
        var row = model.levelStatDriven.levelStats.MaxBy(r => r.totalTiles)!;
        return (row, model.map.sprites[row.randomMap[0]]);
    }

    /// <summary>Lays a board as the level loader does for a level start.</summary>
    public static void Lay(LevelStatEntity row, SpriteAndAmount layout)
    {
        var loader = MapLoader.Instance;
        loader.levelStat = row.Clone();
        loader.mapData = layout;
        loader.timeReset = 0;
        loader.LoadMap();
    }
}
