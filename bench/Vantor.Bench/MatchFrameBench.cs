/*
 * Measures the tray scan alone and the whole engine frame on one hand-built board. Setup clears
 * the board the play scene laid, stacks its own tiles, moves seven into the tray and lets them
 * settle. Both benchmarks then run against that same host and tray.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vantor.Engine.Hosting;
using Vantor.Game.Match;
using Vantor.Game.Screens.Play;

namespace Vantor.Bench;

/// <summary>The match's frame on a full board: 250 tiles in eight layers, seven settled tiles in the tray (no triple, loss already reported).</summary>
[MemoryDiagnoser]
public class MatchFrameBench
{
    private GameHost host = null!;
    private Stray stray = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = PlayHost.Start(3);
        var tiles = TileManager.Instance;
        MapLoader.Instance.CleanTiles();
        tiles.tilesInGame.Clear();
        var loader = MapLoader.Instance;
        loader.levelStat.layers = 8;
        var factory = new TileFactory(PlayArt.Load(host.Engine));
        var below = new List<TileBaseTest>();
        for (var k = 0; k < 250; k++)
        {
            var layer = k % 8;
            var t = factory.Create(loader.canvasHolder[layer]!.SceneObject);
            t.ResetTiles();
            t.value = k % 30;
            t.layer = 8 - layer;
            // Eight consecutive tiles share a position and form one stack; stacks fill rows of
            // six. Tile 57 is in stack 7, so it sits at (-180, -170).
            t.RectTransform.LocalPosition = new Vector3(((k / 8) % 6 * 120) - 300, (k / 48 * 130) - 300, 0);
            if (layer > 0)
            {
                t.ChildAdd(below[^1]);
            }

            below.Add(t);
            tiles.AddTile(t);
        }

        for (var k = 0; k < 7; k++)
        {
            // Index k * 8 + 7 is the last tile linked in each of the first seven stacks. Their
            // values are 7, 15, 23, 1, 9, 17 and 25, all different, so no triple clears the tray.
            below[(k * 8) + 7].OnSelected();
        }

        host.RunSeconds(1.5f);
        stray = Stray.Instance;
        host.RunFrames(10);
        // Stops the run if tiles vanished or the tray is not at seven, since the figures would
        // then describe another board.
        if (tiles.tilesInGame.Count < 250 - 7 || stray.holder.Count != 7)
        {
            throw new InvalidOperationException($"The bench board did not stay: {tiles.tilesInGame.Count} tiles on the board, {stray.holder.Count} in the tray.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void TrayScan() => stray.Scan();

    [Benchmark]
    public void WholeEngineFrame() => host.RunFrame();
}
