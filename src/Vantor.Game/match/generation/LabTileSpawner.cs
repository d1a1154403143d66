namespace Vantor.Game.Match.Generation;

/// <summary>
/// Writes the border code of every bottom-layer cell, from which neighbours it touches on the
/// grid. The art tools pick edge and corner frames by these codes; play never reads them.
/// The name is historical and stays (docs/names.md).
/// </summary>
public static class LabTileSpawner
{
    public const int Empty = -1;

    // Indexed by left | right << 1 | up << 2 | down << 3.
    private static readonly int[] CodeByNeighbours =
    [
        15, // none
        9,  // left
        11, // right
        12, // left right
        10, // up
        5,  // left up
        6,  // right up
        2,  // left right up
        8,  // down
        4,  // left down
        7,  // right down
        0,  // left right down
        13, // up down
        1,  // left up down
        3,  // right up down
        14, // all four
    ];

    public static int Code(bool left, bool right, bool up, bool down) =>
        CodeByNeighbours[(left ? 1 : 0) | (right ? 2 : 0) | (up ? 4 : 0) | (down ? 8 : 0)];

    public static RowIndexs BorderCodes(Rows layer)
    {
        var codes = new RowIndexs();
        for (var r = 0; r < Map.GridSize; r++)
        {
            for (var c = 0; c < Map.GridSize; c++)
            {
                codes[r, c] = layer[r, c]
                    ? Code(Set(layer, r, c - 1), Set(layer, r, c + 1), Set(layer, r - 1, c), Set(layer, r + 1, c))
                    : Empty;
            }
        }

        return codes;
    }

    /// <summary>Refreshes the bottom-layer codes of every layout of the set.</summary>
    public static void Apply(SpriteData data)
    {
        foreach (var sprite in data.sprites)
        {
            sprite.mapIndex.layer[0] = BorderCodes(sprite.map.layer[0]);
        }
    }

    private static bool Set(Rows layer, int r, int c) =>
        r >= 0 && r < Map.GridSize && c >= 0 && c < Map.GridSize && layer[r, c];
}
