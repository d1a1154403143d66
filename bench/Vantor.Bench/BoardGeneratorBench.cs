/*
 * Times one BoardGenerator.Build call on the row with the highest totalTiles. Setup loads the
 * level content once, which keeps file reading out of the measured figure.
 */
using BenchmarkDotNet.Attributes;
using Vantor.Game.Match.Generation;

namespace Vantor.Bench;

/// <summary>Building the largest authored board; the goal is well under a millisecond.</summary>
[MemoryDiagnoser]
public class BoardGeneratorBench
{
    private LevelStatEntity row = new();
    private SpriteAndAmount layout = new();
    private List<DecreaseStat> easing = [];
    private int seed;

    [GlobalSetup]
    public void Setup()
    {
        var dir = LevelContent.FindDirectory(AppContext.BaseDirectory) ?? LevelContent.FindDirectory()
            ?? throw new DirectoryNotFoundException("assets/levels not found");
        var content = LevelContent.Load(dir);
        row = content.Tables.SelectMany(t => t.levelStats).MaxBy(r => r.totalTiles)!;
        layout = content.Layouts.sprites[row.randomMap[0]];
        easing = content.DecreaseStats;
    }

    [Benchmark]
    public int BuildLargestBoard()
    {
        // The seed grows by one per call, so successive calls draw from a repeatable series of
        // seeds starting at 0. The options are built inside the measured method, so their small
        // allocations count in the result.
        var options = new BoardOptions
        {
            Random = new Random(seed++),
            PlayerLevel = 40,
            MatchNumber = 2,
            DecreaseStats = easing,
            AppearTime = new Dictionary<int, int>(),
        };
        return BoardGenerator.Build(row, layout, options).Tiles.Count;
    }
}
