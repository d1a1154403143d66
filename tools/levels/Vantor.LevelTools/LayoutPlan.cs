using Vantor.Game.Match.Generation;

namespace Vantor.LevelTools;

/// <summary>
/// Which designs share a tile count. Designs of one layer count are taken two at a time (three
/// for the last when the count is odd) and each group is fitted to one target, so a statistics
/// row can rotate between the layouts of its group.
/// </summary>
public static class LayoutPlan
{
    /// <summary>Tile targets per layer count, gentlest first.</summary>
    public static readonly IReadOnlyDictionary<int, int[]> Targets = new Dictionary<int, int[]>
    {
        [2] = [30, 39, 48, 57],
        [3] = [48, 57, 69, 78, 90],
        [4] = [66, 81, 93, 105, 120],
        [5] = [84, 99, 114, 132, 150],
        [6] = [105, 123, 141, 159, 180],
        [7] = [120, 150, 180, 210],
        [8] = [141, 174, 207, 240],
    };

    public sealed record Group(int Layers, int Target, List<int> Layouts);

    public sealed record Result(SpriteData Layouts, List<Group> Groups, List<string> Problems);

    public static Result Make()
    {
        var data = new SpriteData();
        var groups = new List<Group>();
        var problems = new List<string>();
        foreach (var (layers, targets) in Targets.OrderBy(kv => kv.Key))
        {
            var designs = LayoutDesigns.All.Where(d => d.Layers == layers).ToList();
            var sizes = Split(designs.Count, targets.Length);
            var members = targets.Select(_ => new List<SpriteAndAmount>()).ToArray();
            var planned = 0;
            for (var g = 0; g < targets.Length; g++)
            {
                foreach (var design in designs.Skip(planned).Take(sizes[g]))
                {
                    // A design that cannot make its planned count joins the nearest group it can make.
                    var tries = Enumerable.Range(0, targets.Length).OrderBy(t => Math.Abs(t - g)).ThenBy(t => -t);
                    var placed = false;
                    foreach (var t in tries)
                    {
                        if (LayoutBuilder.Fit(design, targets[t]) is not { } fit)
                        {
                            continue;
                        }

                        var (scale, width, height) = LayoutPlacement.Place(fit.Map, layers);
                        var sprite = new SpriteAndAmount
                        {
                            name = design.Name, map = fit.Map, SizeScale = scale, width = width, height = height,
                        };
                        for (var i = 0; i < Map.MaxLayers; i++)
                        {
                            sprite.count[i] = sprite.map.layer[i].Count();
                        }

                        members[t].Add(sprite);
                        placed = true;
                        break;
                    }

                    if (!placed)
                    {
                        problems.Add($"\"{design.Name}\" fits no tile count of {layers} layers");
                    }
                }

                planned += sizes[g];
            }

            for (var g = 0; g < targets.Length; g++)
            {
                if (members[g].Count == 0)
                {
                    problems.Add($"no layout of {layers} layers holds {targets[g]} tiles");
                    continue;
                }

                var group = new Group(layers, targets[g], []);
                foreach (var sprite in members[g])
                {
                    group.Layouts.Add(data.sprites.Count);
                    data.sprites.Add(sprite);
                }

                groups.Add(group);
            }
        }

        LabTileSpawner.Apply(data);
        return new Result(data, groups, problems);
    }

    /// <summary>Group sizes: as even as possible, extra designs going to the last groups.</summary>
    private static int[] Split(int designs, int groups)
    {
        var sizes = Enumerable.Repeat(designs / groups, groups).ToArray();
        for (var k = 0; k < designs % groups; k++)
        {
            sizes[groups - 1 - k]++;
        }

        return sizes;
    }
}
