using BenchmarkDotNet.Attributes;
using Vantor.Engine.Hosting;
using Vantor.Game.Match;
using Vantor.Game.Match.Generation;

namespace Vantor.Bench;

/// <summary>
/// The largest authored board laid as the play scene lays it: generator, pooled tiles, links,
/// registration, over a board that has been shown. Each lay kills the last board's tweens; a frame
/// before every lay lets the tween manager drop them, as play always does, so the figure does not
/// drift with the run.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[IterationCount(40)]
public class MapLoaderBench
{
    private GameHost host = null!;
    private LevelStatEntity row = null!;
    private SpriteAndAmount layout = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = PlayHost.Start(5);
        (row, layout) = PlayHost.Largest();
        LayLargest();
        host.RunFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>One frame before each lay: the killed tweens leave, the board as laid stays.</summary>
    [IterationSetup]
    public void Settle() => host.RunFrame();

    [Benchmark]
    public int LayLargest()
    {
        PlayHost.Lay(row, layout);
        return TileManager.Instance.tilesInGame.Count;
    }
}
