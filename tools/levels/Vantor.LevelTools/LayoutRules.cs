using Vantor.Game.Match.Generation;

namespace Vantor.LevelTools;

/// <summary>
/// The geometry every layout obeys: an odd layer sits on the corners of the cells right and
/// down of its own, an even layer above the bottom on those left and up, so neither may reach
/// the grid side its links would fall off. Even upper layers also leave row and column 10 free
/// so a shape can mirror cleanly.
/// </summary>
public static class LayoutRules
{
    /// <summary>The hard border rule: odd layers never use row or column 10, even layers above 0 never row or column 0.</summary>
    public static bool InsideBorder(int i, int r, int c) =>
        i == 0 || (i % 2 == 1 ? r < 10 && c < 10 : r > 0 && c > 0);

    /// <summary>Where the maker lays tiles: the border rule, mirrored.</summary>
    public static bool Allowed(int i, int r, int c) =>
        InsideBorder(i, r, c) && (i == 0 || i % 2 == 1 || (r < 10 && c < 10));

    public static (int R, int C)[] Under(int i, int r, int c)
    {
        var d = i % 2 == 1 ? 1 : -1;
        return [(r, c), (r + d, c), (r, c + d), (r + d, c + d)];
    }

    /// <summary>Tiles of layer i - 1 under cell (r, c) of layer i.</summary>
    public static int Support(Map map, int i, int r, int c)
    {
        var n = 0;
        foreach (var (ur, uc) in Under(i, r, c))
        {
            if (ur is >= 0 and < Map.GridSize && uc is >= 0 and < Map.GridSize && map.layer[i - 1][ur, uc])
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>Tiles of layer i + 1 resting on cell (r, c) of layer i.</summary>
    public static int Parents(Map map, int i, int r, int c)
    {
        if (i + 1 >= map.layer.Length)
        {
            return 0;
        }

        var n = 0;
        var d = i % 2 == 0 ? -1 : 1; // the layer above is odd when i is even
        foreach (var (pr, pc) in new[] { (r, c), (r + d, c), (r, c + d), (r + d, c + d) })
        {
            if (pr is >= 0 and < Map.GridSize && pc is >= 0 and < Map.GridSize && map.layer[i + 1][pr, pc]
                && Array.IndexOf(Under(i + 1, pr, pc), (r, c)) >= 0)
            {
                n++;
            }
        }

        return n;
    }
}
