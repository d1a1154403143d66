/*
 * Times SaveFileCodec alone, in memory: Save encodes the user built in Setup, and Load decodes the
 * bytes Setup encoded from that same user.
 */
using BenchmarkDotNet.Attributes;
using Vantor.Game.Data;

namespace Vantor.Bench;

/// <summary>Saving and loading a long-played record: 1,000 matches of history, 1,000 levels.</summary>
[MemoryDiagnoser]
public class SaveFileBenchmarks
{
    private StatUser user = null!;
    private byte[] file = [];

    [GlobalSetup]
    public void Setup()
    {
        user = new StatUser { Clock = () => 1_750_000_000 };
        user.OnInit();
        user.Migrating();
        user.PlayerLevel = 1000;
        for (var i = 0; i < 1000; i++)
        {
            user.levels!.Add(new LevelData { index = i + 1, noStars = i % 4, matchRank = i % 30 });
            // The first argument rises by one every ten matches, from 20,000 to 20,099, and the
            // flag is false for every third match, so the history holds varied values.
            user.AddMatch(20_000 + (i / 10), i % 30, i % 3 != 0, 40f + i, 120f);
        }

        for (var kind = 0; kind < 40; kind++)
        {
            user.appearTime![kind] = kind * 11;
        }

        file = SaveFileCodec.Write(user);
    }

    [Benchmark]
    public int Save() => SaveFileCodec.Write(user).Length;

    [Benchmark]
    public int Load() => SaveFileCodec.Read<StatUser>(file).matchs!.Count;
}
