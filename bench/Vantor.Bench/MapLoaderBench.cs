using BenchmarkDotNet.Attributes;
using Vantor.Engine.Hosting;
using Vantor.Game.Match;
using Vantor.Game.Match.Generation;

namespace Vantor.Bench;

/// <summary>
/// The largest authored board laid as the play scene lays it: generator, pooled tiles, links,
/// registration. Each lay kills the last board's tweens; a frame between batches of lays lets the
/// tween manager drop them, as play always does, so the figure does not drift with the run.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(LaysPerIteration)]
public class MapLoaderBench
{
    private const int LaysPerIteration = 16;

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

    /// <summary>One frame before each batch: the killed tweens leave, the board as laid stays.</summary>
    [IterationSetup]
    public void Settle() => host.RunFrame();

    [Benchmark]
    public int LayLargest()
    {
        PlayHost.Lay(row, layout);
        return TileManager.Instance.tilesInGame.Count;
    }
}
