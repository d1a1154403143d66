using BenchmarkDotNet.Attributes;
using Vantor.Engine.Hosting;
using Vantor.Game.Match;

namespace Vantor.Bench;

/// <summary>
/// One headless frame of the play screen with the largest authored board laid by the level loader
/// and come to rest: the match's updates, the tray scan, tweens, and drawing every tile. Steady play
/// must not allocate.
/// </summary>
[MemoryDiagnoser]
public class FullBoardFrameBench
{
    private GameHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = PlayHost.Start(5);
        var (row, layout) = PlayHost.Largest();
        PlayHost.Lay(row, layout);

        // The board flies in and settles; the frames after that are the steady state.
        host.RunSeconds(3f);
        if (TileManager.Instance.tilesInGame.Count != row.totalTiles)
        {
            throw new InvalidOperationException($"{TileManager.Instance.tilesInGame.Count} tiles on the board, not the {row.totalTiles} of the largest row.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void FullBoardFrame() => host.RunFrame();
}
