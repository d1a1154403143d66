using Vantor.Game.Match.Generation;

namespace Vantor.LevelTools;

/// <summary>
/// The first board: 18 tiles below, 12 above, ten kinds of three. The lesson points at tiles by
/// their place from the end of the registry, so the kinds are laid out for that walk:
/// tiles -5, -2, -7 (the first triple), then after it clears -2, -3, -9 (the second), then
/// -2, -3 and -5 (the third), and finally the very first bottom tile, which the second triple
/// uncovered. The bottom tile's partners lie free so the player can finish it right away.
/// </summary>
public static class TutorialDesign
{
    public static Map Layout()
    {
        var map = new Map();
        string[] bottom = ["...oo.oo...", "...ooooo...", "...ooooo...", "...oo.oo..."];
        for (var k = 0; k < bottom.Length; k++)
        {
            for (var c = 0; c < Map.GridSize; c++)
            {
                map.layer[0][4 + k, c] = bottom[k][c] == LayoutReader.TileMark;
            }
        }

        for (var r = 4; r <= 6; r++)
        {
            for (var c = 3; c <= 6; c++)
            {
                map.layer[1][r, c] = true;
            }
        }

        return map;
    }

    /// <summary>Picture kind per tile in registration order: bottom tiles 0-17 row by row, then the top 18-29.</summary>
    public static readonly int[] Kinds =
    [
        // bottom, row 4: 0 1 2 3
        3, 6, 7, 7,
        // row 5: 4 .. 8
        3, 6, 7, 8, 8,
        // row 6: 9 .. 13
        3, 4, 5, 8, 9,
        // row 7: 14 .. 17
        4, 5, 9, 9,
        // top, row 4: 18 19 20 21
        1, 4, 2, 5,
        // row 5: 22 .. 25
        2, 0, 2, 0,
        // row 6: 26 .. 29
        1, 1, 0, 6,
    ];
}
