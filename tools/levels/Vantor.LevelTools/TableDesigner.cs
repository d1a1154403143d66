using Vantor.Game.Match.Generation;

namespace Vantor.LevelTools;

/// <summary>
/// Lays out the statistics tables over the layout groups. Difficulty climbs a layer at a time,
/// and within each layer band it runs in waves of five: three rising boards, a peak with more
/// kinds and a tighter lock, then a breather from the band below.
/// </summary>
public static class TableDesigner
{
    public sealed record Pacing(string Name, int Rows, int RankStep, int[] BandStarts, float KindBias, float LockBias, float RepeatBias);

    /// <summary>The table in use by default, and its alternative with a slower climb and softer locks.</summary>
    public static readonly Pacing[] Tables =
    [
        new("standard", 96, 5, [0, 6, 18, 32, 46, 60, 76], 0f, 0f, 0f),
        new("gentle climb", 100, 4, [0, 10, 26, 42, 58, 74, 88], 0.3f, -0.05f, 0.05f),
    ];

    public static readonly DecreaseStat[] Easing =
    [
        new() { itemType = 0, lock_rate = 0f },
        new() { itemType = 1, lock_rate = 0.05f },
        new() { itemType = 2, lock_rate = 0.1f },
        new() { itemType = 3, lock_rate = 0.15f },
        new() { itemType = 4, lock_rate = 0.2f },
        new() { itemType = 5, lock_rate = 0.25f },
        new() { itemType = 6, lock_rate = 0.3f },
        new() { itemType = 8, lock_rate = 0.4f },
    ];

    private static readonly int[] Wave = [0, 1, 1, 2, -1];

    public static LevelStatsDriven Build(Pacing pacing, SpriteData layouts, IReadOnlyList<LayoutPlan.Group> groups)
    {
        var table = new LevelStatsDriven { name = pacing.Name };
        var byLayers = groups.GroupBy(g => g.Layers).ToDictionary(g => g.Key, g => g.OrderBy(x => x.Target).ToList());
        for (var k = 0; k < pacing.Rows; k++)
        {
            var band = pacing.BandStarts.Count(s => k >= s) - 1;
            var layers = 2 + band;
            var bandStart = pacing.BandStarts[band];
            var bandLength = (band + 1 < pacing.BandStarts.Length ? pacing.BandStarts[band + 1] : pacing.Rows) - bandStart;
            var j = k - bandStart;
            var own = byLayers[layers];
            var wave = Wave[j % Wave.Length];
            var breather = wave < 0 && layers > 2;
            LayoutPlan.Group group;
            if (breather)
            {
                var below = byLayers[layers - 1];
                group = below[^1];
            }
            else
            {
                var climb = j * (own.Count - 1) / Math.Max(1, bandLength - 1);
                group = own[Math.Clamp(climb + Math.Max(0, wave) - 1, 0, own.Count - 1)];
            }

            var peak = wave == 2;
            var t = group.Target;
            var perKind = 7f - 0.3f * (group.Layers - 2) - pacing.KindBias * 2;
            var kinds = (int)MathF.Round(t / perKind) + (peak ? 1 : 0) - (breather ? 1 : 0);
            kinds = Math.Clamp(kinds, 6, Math.Min(24, t / 3));
            var lockRate = 0.15f + 0.07f * (group.Layers - 2) + (peak ? 0.05f : 0f) - (breather ? 0.15f : 0f) + pacing.LockBias;
            lockRate = MathF.Round(Math.Clamp(lockRate, 0.05f, 0.65f) * 100f) / 100f;
            var repeat = 0.2f + 0.03f * (group.Layers - 2) + (peak ? 0.05f : 0f) + pacing.RepeatBias;
            // Every so often a board shows every kind on its top layer.
            if (breather && k % 3 == 0)
            {
                repeat = 0f;
            }
            else
            {
                foreach (var index in group.Layouts)
                {
                    repeat = Math.Max(repeat, LeastRepeat(layouts.sprites[index].map, group.Layers));
                }
            }

            var row = new LevelStatEntity
            {
                rank = 1 + pacing.RankStep * k,
                layers = group.Layers,
                items = kinds,
                totalTiles = t,
                time = MathF.Round(t * (1.1f + 0.06f * group.Layers) / 5f) * 5f,
                repeatRate = MathF.Round(Math.Min(repeat, 0.6f) * 100f) / 100f,
                lockRate = lockRate,
                randomMap = [.. group.Layouts],
            };
            row.SetTileLayers(layouts.sprites[group.Layouts[0]].count);
            table.levelStats.Add(row);
        }

        return table;
    }

    /// <summary>The least repeat rate that still gives the top two layers a kind each.</summary>
    public static float LeastRepeat(Map map, int layers)
    {
        var top = map.layer[layers - 1].Count();
        var need = 0.51f / top + 0.01f;
        if (layers > 2)
        {
            need = Math.Max(need, 0.05f + 0.51f / map.layer[layers - 2].Count() + 0.01f);
        }

        return MathF.Ceiling(need * 100f) / 100f;
    }
}
