namespace Vantor.Game.Match.Generation;

/// <summary>
/// Builds boards on a plain model: tile positions, overlap links, layer numbers and pictures from
/// a statistics row and a layout. The play scene copies the result onto its pooled tiles.
/// </summary>
public static class BoardGenerator
{
    /// <summary>Rebuilds allowed per match before the board is mended instead.</summary>
    public const int MaxRebuilds = 11;

    public const float TutorialSizeScale = 1.3f;
    public const float TutorialHeight = 2.25f;
    public const float TutorialTime = 60f;

    /// <summary>
    /// One build: easing, picture pool, shape and links, top and lower layers, leftovers and
    /// appearance balancing. The result may be incomplete when the row and layout disagree on
    /// the tile count; see <see cref="BuildComplete"/>.
    /// </summary>
    public static GeneratedBoard Build(LevelStatEntity row, SpriteAndAmount layout, BoardOptions options)
    {
        var board = new GeneratedBoard { Layers = row.layers, TotalTiles = row.totalTiles };
        var (kinds, lockRate, countLosing) = BoardEasing.Apply(row.items, row.lockRate, options);
        board.Kinds = kinds;
        board.StartLockRate = lockRate;
        board.LockRate = lockRate;
        board.CountLosing = countLosing;

        var pool = new List<int>(row.totalTiles + 3);
        PicturePool.Fill(row.totalTiles, kinds, pool, board.KindsUsed, options.Random);

        board.SpawnX = -(options.ButtonWidth * layout.width);
        board.SpawnY = options.HolderHeight / layout.height;
        var layers = row.layers;
        BoardShape.Place(board, layout.map, layers, i => layers - i, shuffle: true,
            options.ButtonWidth, options.ButtonHeight, options.Random);
        board.SizeScale = layout.SizeScale;

        new PictureDealer(board, pool, row, options).Deal();
        board.PoolLeft.AddRange(pool);
        AppearanceBalancer.Apply(board, options);
        return board;
    }

    /// <summary>
    /// Builds until the board comes out complete, asking <paramref name="rechoose"/> for a new
    /// row and layout before each rebuild, at most <see cref="MaxRebuilds"/> times; a board still
    /// incomplete after that is mended, so every tile has a picture and every picture clears.
    /// </summary>
    public static (GeneratedBoard Board, int Rebuilds) BuildComplete(LevelStatEntity row, SpriteAndAmount layout,
        BoardOptions options, Func<(LevelStatEntity Row, SpriteAndAmount Layout)> rechoose)
    {
        var board = Build(row, layout, options);
        var rebuilds = 0;
        while (!board.IsComplete && rebuilds < MaxRebuilds)
        {
            rebuilds++;
            (row, layout) = rechoose();
            board = Build(row, layout, options);
        }

        if (!board.IsComplete)
        {
            Mend(board, options.Random);
        }

        return (board, rebuilds);
    }

    /// <summary>
    /// Finishes a board whose pictures did not come out complete. Tiles beyond a multiple of
    /// three are taken off the top of the board (free tiles first), and then every tile is
    /// pictured afresh from a pool sized to the tiles that are left. The stacking survives;
    /// the lock-rate structure does not, which is acceptable for a board that should not exist.
    /// </summary>
    public static void Mend(GeneratedBoard board, Random random)
    {
        var surplus = board.Tiles.Count % 3;
        while (surplus-- > 0)
        {
            var drop = board.Tiles
                .OrderByDescending(t => t.Parents.Count == 0)
                .ThenByDescending(t => t.GenLayer)
                .ThenByDescending(t => t.Id)
                .First();
            board.Remove(drop);
        }

        var pool = new List<int>(board.Tiles.Count);
        var kinds = board.Tiles.Count == 0 ? 1 : Math.Max(1, board.Kinds);
        PicturePool.Fill(board.Tiles.Count, kinds, pool, [], random);
        for (var i = 0; i < board.Tiles.Count; i++)
        {
            board.Tiles[i].Value = pool[i];
        }

        board.PoolLeft.Clear();
        board.Mended = true;
    }

    /// <summary>The fixed statistics the first board plays with, whatever row was current.</summary>
    public static void WriteTutorialStats(LevelStatEntity row)
    {
        row.layers = 2;
        row.items = 10;
        row.SetTileLayers([18, 12]);
        row.totalTiles = 30;
        row.rank = 1;
        row.time = TutorialTime;
    }

    /// <summary>
    /// The first board: the two bottom layers of the tutorial layout in registration order,
    /// unshuffled, every tile with layer number 0 and the authored picture of its position.
    /// </summary>
    public static GeneratedBoard BuildTutorial(Map tutorialLayout, IReadOnlyList<int> itemTypeTutorial, BoardOptions options)
    {
        var board = new GeneratedBoard
        {
            Layers = 2,
            TotalTiles = tutorialLayout.CellCount(2),
            Kinds = 10,
            SpawnX = -5f * options.ButtonWidth,
            SpawnY = options.HolderHeight / TutorialHeight,
            SizeScale = TutorialSizeScale,
        };
        BoardShape.Place(board, tutorialLayout, 2, _ => 0, shuffle: false,
            options.ButtonWidth, options.ButtonHeight, options.Random);
        for (var i = 0; i < board.Tiles.Count && i < itemTypeTutorial.Count; i++)
        {
            board.Tiles[i].Value = itemTypeTutorial[i];
        }

        return board;
    }
}
