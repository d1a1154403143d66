/*
 * Lays tiles by testing the centre of each permitted grid cell against a design's silhouette,
 * bottom layer first because an upper tile needs its support already in place. Fit repeats Build
 * over falling steps and growing scales until a map slightly too large turns up, then Trim takes
 * off mirrored groups of uncovered tiles, backtracking until the count is exact. Build returns a
 * fresh map, while Trim changes the one it is given. Positions are in cell units with the board's
 * centre at (5, 5), and ToBoard converts them to a design's u and v.
 */
using Vantor.Game.Match.Generation;

namespace Vantor.LevelTools;

/// <summary>Turns a design into a layout and trims layouts to an exact tile count.</summary>
public static class LayoutBuilder
{
    /// <summary>
    /// Spacing, in cells, of the points where the silhouette is probed; edge distances are only as
    /// fine as this.
    /// </summary>
    private const double Sample = 0.25;

    public static Map Build(LayoutDesign design) => Build(design, 1.0, design.Step);

    /// <summary>Builds the design with its silhouette shrunk by <paramref name="scale"/> and the given step.</summary>
    public static Map Build(LayoutDesign design, double scale, double step)
    {
        // Dividing the coordinates resizes the shape about the centre: at scale 0.5 the point u =
        // 0.4 is tested as 0.8. A scale above 1 enlarges it.
        bool Inside(double u, double v) => design.Inside(u / scale, v / scale);
        var boundary = OutsideBoundary(Inside);
        var map = new Map();
        for (var i = 0; i < design.Layers; i++)
        {
            for (var r = 0; r < Map.GridSize; r++)
            {
                for (var c = 0; c < Map.GridSize; c++)
                {
                    if (!LayoutRules.Allowed(i, r, c))
                    {
                        continue;
                    }

                    var (x, y) = Centre(i, r, c);
                    var (u, v) = ToBoard(x, y);
                    (u, v) = (u / scale, v / scale);
                    if (!design.Inside(u, v))
                    {
                        continue;
                    }

                    var raise = design.Raise?.Invoke(u, v) ?? 0;
                    // The distance is in cells, whatever the scale. With step 0.5, layer 2 needs
                    // 1.5 cells, and a raise of 1 lowers that to 1. Max keeps a large raise from
                    // going below layer 0's half cell, and 1e-9 admits cells exactly on the limit
                    // despite rounding.
                    if (Depth(boundary, x, y) < 0.5 + step * Math.Max(0, i - raise) - 1e-9)
                    {
                        continue;
                    }

                    if (design.Cap is { } cap && i >= cap(u, v))
                    {
                        continue;
                    }

                    // Reads the finished layer i - 1, so the layer loop has to run upwards.
                    if (i > 0 && LayoutRules.Support(map, i, r, c) < 2)
                    {
                        continue;
                    }

                    map.layer[i][r, c] = true;
                }
            }
        }

        return map;
    }

    /// <summary>
    /// Finds a size and step at which the design stands on all its layers with a few more tiles
    /// than <paramref name="target"/>, then trims it to exactly that many. Null when none fits.
    /// </summary>
    public static (Map Map, double Scale, double Step)? Fit(LayoutDesign design, int target)
    {
        double[] steps = [design.Step, 0.4, 0.3, 0.25, 0.2, 0.15, 0.1, 0.0];
        // The design's own step comes first and larger ones are dropped, so fitting can only
        // steepen the stack: a step of 0.12 leaves 0.12, 0.1 and 0.
        foreach (var step in steps.Where(s => s <= design.Step + 1e-9).Distinct())
        {
            for (var scale = 0.3; scale <= 1.3; scale += 0.02)
            {
                var map = Build(design, scale, step);
                var count = map.CellCount(design.Layers);
                if (count < target)
                {
                    continue;
                }

                // Tested before the size limit, so an oversized map still short of a layer goes on
                // growing instead of ending this step. The index Layers - 2 needs a design of at
                // least two layers.
                if (map.UsedLayers() < design.Layers || map.layer[design.Layers - 1].Count() < 2
                    || map.layer[design.Layers - 2].Count() < 2)
                {
                    continue;
                }

                // For a target of 30 the limit is 40.5, so 41 tiles end this step and the next
                // smaller one is tried.
                if (count > target * 1.15 + 6)
                {
                    break;
                }

                if (Trim(map, design.Layers, target, design.MirrorVertical))
                {
                    return (map, scale, step);
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Takes tiles off until the first <paramref name="layers"/> layers hold exactly
    /// <paramref name="target"/>: only tiles nothing rests on, a mirror pair (or four) at a time
    /// so the layout stays symmetric, highest first and outermost first. The top two layers keep
    /// at least two tiles. False when no exact trim was found.
    /// </summary>
    public static bool Trim(Map map, int layers, int target, bool mirrorVertical)
    {
        var excess = map.CellCount(layers) - target;
        return excess >= 0 && TrimBy(map, layers, excess, mirrorVertical, depth: 0);
    }

    /// <summary>
    /// Depth-first search: takes off one orbit, recurses with the remaining excess and puts the
    /// orbit back if that fails, so a false result leaves the map unchanged.
    /// </summary>
    private static bool TrimBy(Map map, int layers, int excess, bool mirrorVertical, int depth)
    {
        if (excess == 0)
        {
            return true;
        }

        if (depth > 400)
        {
            return false;
        }

        var orbits = new List<List<(int I, int R, int C)>>();
        var seen = new HashSet<(int, int, int)>();
        for (var i = layers - 1; i >= 0; i--)
        {
            for (var r = 0; r < Map.GridSize; r++)
            {
                for (var c = 0; c < Map.GridSize; c++)
                {
                    if (!map.layer[i][r, c] || seen.Contains((i, r, c)))
                    {
                        continue;
                    }

                    var orbit = Orbit(i, r, c, mirrorVertical);
                    foreach (var cell in orbit)
                    {
                        seen.Add(cell);
                    }

                    // An orbit must not overshoot, must be complete and must carry nothing within
                    // the counted layers. A last excess of 1 therefore needs a cell that is its
                    // own mirror image, such as column 5 of an even layer when only left and right
                    // are mirrored.
                    if (orbit.Count <= excess && orbit.TrueForAll(cell => map.layer[cell.I][cell.R, cell.C]
                            && (cell.I + 1 >= layers || LayoutRules.Parents(map, cell.I, cell.R, cell.C) == 0))
                        && KeepsTop(map, layers, orbit))
                    {
                        orbits.Add(orbit);
                    }
                }
            }
        }

        // Highest layer first, then farthest from the centre, then the larger orbits.
        orbits.Sort((a, b) =>
        {
            var byLayer = b[0].I.CompareTo(a[0].I);
            if (byLayer != 0)
            {
                return byLayer;
            }

            // Mirror images lie equally far from the centre, so the first cell stands for its
            // whole orbit.
            var byDistance = Distance(b[0]).CompareTo(Distance(a[0]));
            return byDistance != 0 ? byDistance : b.Count.CompareTo(a.Count);
        });
        // Trying only the six best limits the branching; failure means these choices led nowhere,
        // not that no exact trim exists.
        foreach (var orbit in orbits.Take(6))
        {
            foreach (var (i, r, c) in orbit)
            {
                map.layer[i][r, c] = false;
            }

            if (TrimBy(map, layers, excess - orbit.Count, mirrorVertical, depth + 1))
            {
                return true;
            }

            foreach (var (i, r, c) in orbit)
            {
                map.layer[i][r, c] = true;
            }
        }

        return false;
    }

    /// <summary>
    /// An orbit stays on one layer, so its first cell tells which. With four layers in use, layers
    /// 2 and 3 must keep two tiles while 0 and 1 are unrestricted.
    /// </summary>
    private static bool KeepsTop(Map map, int layers, List<(int I, int R, int C)> orbit)
    {
        var top = map.UsedLayers();
        var i = orbit[0].I;
        return i < top - 2 || map.layer[i].Count() - orbit.Count >= 2;
    }

    private static double Distance((int I, int R, int C) cell)
    {
        var (x, y) = Centre(cell.I, cell.R, cell.C);
        return Math.Abs(x - 5) + Math.Abs(y - 5);
    }

    /// <summary>A cell with its mirror images on the same layer.</summary>
    public static List<(int I, int R, int C)> Orbit(int i, int r, int c, bool mirrorVertical)
    {
        // Odd layers sit half a cell further on, so column 3 pairs with 6 there (centres 3.5 and
        // 6.5) but with 7 on an even layer.
        var odd = i % 2 == 1;
        var mc = odd ? 9 - c : 10 - c;
        var mr = odd ? 9 - r : 10 - r;
        var cells = new List<(int, int, int)> { (i, r, c) };
        // A cell on an axis mirrors onto itself; dropping duplicates keeps Count equal to the
        // tiles TrimBy subtracts.
        void Add((int, int, int) cell)
        {
            if (!cells.Contains(cell))
            {
                cells.Add(cell);
            }
        }

        Add((i, r, mc));
        if (mirrorVertical)
        {
            Add((i, mr, c));
            Add((i, mr, mc));
        }

        return cells;
    }

    public static (double X, double Y) Centre(int i, int r, int c) =>
        i % 2 == 1 ? (c + 0.5, r + 0.5) : (c, r);

    /// <summary>
    /// The board reaches half a tile past the outer centres, hence 5.5: x = 10.5 gives u = 1, while
    /// centre 10 gives about 0.91.
    /// </summary>
    public static (double U, double V) ToBoard(double x, double y) => ((x - 5) / 5.5, (y - 5) / 5.5);

    /// <summary>
    /// Collects outside samples next to an inside one, plus those on the grid's rim. Probing runs
    /// from -1 to 12, past the board, so a shape that just fills the board still has outside points
    /// around it.
    /// </summary>
    private static List<(double X, double Y)> OutsideBoundary(Func<double, double, bool> inside)
    {
        var n = (int)(13 / Sample) + 1;
        var grid = new bool[n, n];
        for (var a = 0; a < n; a++)
        {
            for (var b = 0; b < n; b++)
            {
                var (u, v) = ToBoard(-1 + a * Sample, -1 + b * Sample);
                grid[a, b] = inside(u, v);
            }
        }

        var result = new List<(double, double)>();
        for (var a = 0; a < n; a++)
        {
            for (var b = 0; b < n; b++)
            {
                if (grid[a, b])
                {
                    continue;
                }

                var touches = false;
                for (var da = -1; da <= 1 && !touches; da++)
                {
                    for (var db = -1; db <= 1 && !touches; db++)
                    {
                        var (na, nb) = (a + da, b + db);
                        touches = na >= 0 && nb >= 0 && na < n && nb < n && grid[na, nb];
                    }
                }

                if (touches || a == 0 || b == 0 || a == n - 1 || b == n - 1)
                {
                    result.Add((-1 + a * Sample, -1 + b * Sample));
                }
            }
        }

        return result;
    }

    /// <summary>
    /// Compares squares and takes one root at the end. An empty boundary, from a silhouette
    /// covering all samples, yields a huge depth that passes every edge test.
    /// </summary>
    private static double Depth(List<(double X, double Y)> boundary, double x, double y)
    {
        var best = double.MaxValue;
        foreach (var (bx, by) in boundary)
        {
            var d = (bx - x) * (bx - x) + (by - y) * (by - y);
            if (d < best)
            {
                best = d;
            }
        }

        return Math.Sqrt(best);
    }
}
