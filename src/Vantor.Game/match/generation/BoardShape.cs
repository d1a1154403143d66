namespace Vantor.Game.Match.Generation;

/// <summary>Places the tiles of a layout layer by layer and links each to the tiles it covers.</summary>
internal static class BoardShape
{
    /// <param name="shuffle">Normal boards shuffle each layer's tiles and collect them per layer; the tutorial does neither.</param>
    public static void Place(GeneratedBoard board, Map map, int layers, Func<int, int> layerNumber, bool shuffle,
        float buttonWidth, float buttonHeight, Random random)
    {
        var grids = new GeneratedTile?[layers, Map.GridSize, Map.GridSize];
        for (var i = 0; i < layers; i++)
        {
            var atLayer = new List<GeneratedTile>();
            var cells = i < map.layer.Length ? map.layer[i] : new Rows();
            for (var r = 0; r < Map.GridSize; r++)
            {
                for (var c = 0; c < Map.GridSize; c++)
                {
                    if (!cells[r, c])
                    {
                        continue;
                    }

                    var (x, y) = BoardGeometry.CellPosition(i, r, c, board.SpawnX, board.SpawnY, buttonWidth, buttonHeight);
                    var tile = new GeneratedTile
                    {
                        Id = board.Tiles.Count, GenLayer = i, Layer = layerNumber(i), Row = r, Col = c, X = x, Y = y,
                    };
                    board.Add(tile);
                    atLayer.Add(tile);
                    grids[i, r, c] = tile;
                    if (i > 0)
                    {
                        LinkBelow(board, grids, tile, i, r, c);
                    }
                }
            }

            if (shuffle)
            {
                ListShuffle.Shuffle(atLayer, random);
                board.LayerTiles.Add(atLayer);
            }
        }
    }

    private static void LinkBelow(GeneratedBoard board, GeneratedTile?[,,] grids, GeneratedTile tile, int i, int r, int c)
    {
        // An odd layer's tile sits on the corners of the four cells right and down of its own;
        // an even layer's tile on the four cells left and up.
        var d = i % 2 == 1 ? 1 : -1;
        ReadOnlySpan<(int R, int C)> under = [(r, c), (r + d, c), (r, c + d), (r + d, c + d)];
        foreach (var (ur, uc) in under)
        {
            // Outside the grid there is nothing to cover; valid layouts never reach there.
            if (ur < 0 || ur >= Map.GridSize || uc < 0 || uc >= Map.GridSize)
            {
                continue;
            }

            if (grids[i - 1, ur, uc] is { } child)
            {
                board.Link(tile, child);
            }
        }
    }
}
