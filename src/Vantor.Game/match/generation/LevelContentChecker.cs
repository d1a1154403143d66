/*
 * Collects faults as text in one shared problems list instead of throwing, so a single run can
 * report many of them. Check goes through layouts, tables, the easing table and the tutorial in
 * that order, and an empty list means nothing was found. The methods whose names end in Problem
 * return the first fault or null and touch no list, so they can be called alone; the private Check
 * methods prefix their text with the place and add it. Row checks narrow step by step: RowProblem
 * looks at the row, RowOnLayoutProblem at its fit, and then trial boards are built and passed to
 * BoardProblem.
 */
using System.Globalization;

namespace Vantor.Game.Match.Generation;

/// <summary>
/// Checks authored level content the way play will use it: every layout against the border
/// rule and for real cover, every table for rank coverage and tile counts, every row on every
/// layout it allows built into a complete board, and the tutorial walked step by step.
/// </summary>
public static class LevelContentChecker
{
    /// <summary>
    /// Serves as the upper bound for a row's items and as the theme size for trial boards, so
    /// picture values must lie within 0..29.
    /// </summary>
    public const int PictureCount = 30;

    /// <summary>
    /// The seeds argument sets how many random boards are tried per combination of row, layout,
    /// loss count and player level. With 0 no board is built from the tables and only the static
    /// checks remain.
    /// </summary>
    public static List<string> Check(LevelContent content, int seeds = 3)
    {
        var problems = new List<string>();
        for (var k = 0; k < content.Layouts.sprites.Count; k++)
        {
            CheckLayout(content.Layouts.sprites[k], $"layout {k} ({content.Layouts.sprites[k].name})", problems);
        }

        foreach (var table in content.Tables)
        {
            CheckTable(table, content, seeds, problems);
        }

        if (content.DecreaseStats.Count == 0)
        {
            problems.Add("the easing table is empty");
        }

        CheckTutorial(content, problems);
        return problems;
    }

    /// <summary>
    /// Adds at most one problem per cell, because the three tests form an else-if chain: a tile
    /// outside its layer's allowed area is not also reported as resting on nothing. Layer 0 is
    /// exempt from all three.
    /// </summary>
    public static void CheckLayout(SpriteAndAmount sprite, string where, List<string> problems)
    {
        var map = sprite.map;
        for (var i = 0; i < map.layer.Length; i++)
        {
            for (var r = 0; r < Map.GridSize; r++)
            {
                for (var c = 0; c < Map.GridSize; c++)
                {
                    if (!map.layer[i][r, c])
                    {
                        continue;
                    }

                    // Layers alternate by half a cell, as the offsets in Covered show. An odd
                    // layer's tile reaches to r + 1 and c + 1, so at 10 it would hang over the
                    // grid's edge; an even layer above the bottom reaches to r - 1 and c - 1, so
                    // there 0 is the forbidden index.
                    if (i % 2 == 1 && (r == 10 || c == 10))
                    {
                        problems.Add($"{where}: layer {i} (odd) uses row or column 10 at ({r}, {c})");
                    }
                    else if (i > 0 && i % 2 == 0 && (r == 0 || c == 0))
                    {
                        problems.Add($"{where}: layer {i} (even) uses row or column 0 at ({r}, {c})");
                    }
                    else if (i > 0 && Covered(map, i, r, c) == 0)
                    {
                        problems.Add($"{where}: tile ({r}, {c}) of layer {i} rests on nothing");
                    }
                }
            }
        }

        if (sprite.SizeScale <= 0f || sprite.height <= 0f)
        {
            problems.Add($"{where}: SizeScale and height must be positive");
        }
    }

    /// <summary>Tiles of layer i - 1 that a tile at (r, c) of layer i covers.</summary>
    public static int Covered(Map map, int i, int r, int c)
    {
        // An odd layer leans towards higher indices and an even one towards lower. A tile at (4,
        // 4) of layer 1 covers (4, 4), (5, 4), (4, 5) and (5, 5) of layer 0; at (4, 4) of layer 2
        // it covers (4, 4), (3, 4), (4, 3) and (3, 3) of layer 1. The layer below is read at i -
        // 1, so i must be at least 1.
        var d = i % 2 == 1 ? 1 : -1;
        var n = 0;
        foreach (var (ur, uc) in new[] { (r, c), (r + d, c), (r, c + d), (r + d, c + d) })
        {
            if (ur is >= 0 and < Map.GridSize && uc is >= 0 and < Map.GridSize && map.layer[i - 1][ur, uc])
            {
                n++;
            }
        }

        return n;
    }

    private static void CheckTable(LevelStatsDriven table, LevelContent content, int seeds, List<string> problems)
    {
        var rows = table.levelStats;
        if (rows.Count == 0)
        {
            problems.Add($"{table.name}: no rows");
            return;
        }

        // Max throws on an empty list, which is why a table without rows has returned by now.
        var top = rows.Max(r => r.rank);
        for (var rank = 1; rank <= top; rank++)
        {
            // RowForRank gives a position in rows, not a rank, so the row's own rank is read back
            // and compared. It must lie from rank up to, but not including, rank + RankWindow:
            // with a window of 5, target 12 would accept 12 to 16.
            var found = rows[DifficultyModel.RowForRank(rows, rank)].rank;
            if (found < rank || found >= rank + DifficultyModel.RankWindow)
            {
                problems.Add($"{table.name}: target rank {rank} finds no row within {DifficultyModel.RankWindow} ranks");
            }
        }

        for (var k = 0; k < rows.Count; k++)
        {
            var row = rows[k];
            var where = $"{table.name} row {k} (rank {row.rank})";
            if (RowProblem(row) is { } shape)
            {
                problems.Add($"{where}: {shape}");
                // Only a bad layer count or tile total ends the row here, since the layout checks
                // index layers by row.layers and compare the total. A row with, say, a bad time
                // goes on, so its layout faults are reported in the same run.
                if (row.layers is < 1 or > Map.MaxLayers || row.totalTiles % 3 != 0 || row.totalTiles <= 0)
                {
                    continue;
                }
            }

            if (row.randomMap.Count == 0)
            {
                problems.Add($"{where}: allows no layout");
            }

            foreach (var index in row.randomMap)
            {
                // Layouts are named by position in the set, so removing or reordering layouts
                // changes what the indices in the tables point to.
                if (index < 0 || index >= content.Layouts.sprites.Count)
                {
                    problems.Add($"{where}: no layout {index}");
                    continue;
                }

                CheckRowOnLayout(row, index, content, seeds, $"{where} on layout {index}", problems);
            }
        }
    }

    /// <summary>What keeps a row from making any board at all, or null; the rest of the check is about quality.</summary>
    public static string? RowProblem(LevelStatEntity row)
    {
        // Pictures are removed from play in no other count than the one BoardProblem tests for,
        // multiples of 3, so a total such as 40 could never be dealt evenly.
        if (row.layers is < 1 or > Map.MaxLayers || row.totalTiles % 3 != 0 || row.totalTiles <= 0)
        {
            return "needs 1 to 8 layers and a positive multiple of 3 tiles";
        }

        // The comparisons are negated so that NaN fails too: NaN > 0 is false, and its negation
        // reports the row. Positive infinity does pass time > 0 and needs its own test.
        if (row.items > PictureCount || row.items < 1 || !(row.time > 0f) || float.IsInfinity(row.time)
            || !(row.lockRate is >= 0f and <= 1f) || !(row.repeatRate is >= 0f and <= 1f))
        {
            return $"items 1..{PictureCount}, a positive time and rates within 0..1";
        }

        return null;
    }

    /// <summary>Why a row of a sound shape cannot be laid on a layout, or null when it can.</summary>
    public static string? RowOnLayoutProblem(LevelStatEntity row, SpriteAndAmount layout)
    {
        // Counts only the lowest row.layers layers, so a taller layout can serve a row that uses
        // fewer. Expects a row with 1 to 8 layers, because the code below indexes the layers with
        // row.layers - 1.
        var cells = layout.map.CellCount(row.layers);
        if (cells != row.totalTiles)
        {
            return $"{cells} cells in {row.layers} layers, the row asks {row.totalTiles}";
        }

        // Top means the highest layer this row uses, not the highest of the layout: with 3 layers
        // these are layers 2 and 1. A one-layer row has no second layer, and its 0 is ignored.
        var topCount = layout.map.layer[row.layers - 1].Count();
        var secondCount = row.layers > 1 ? layout.map.layer[row.layers - 2].Count() : 0;
        return topCount == 0 || (row.layers > 1 && secondCount == 0) ? "the top two layers must hold tiles" : null;
    }

    private static void CheckRowOnLayout(LevelStatEntity row, int index, LevelContent content, int seeds, string where,
        List<string> problems)
    {
        var layout = content.Layouts.sprites[index];
        if (RowOnLayoutProblem(row, layout) is { } unfit)
        {
            problems.Add($"{where}: {unfit}");
            return;
        }

        var topCount = layout.map.layer[row.layers - 1].Count();
        var secondCount = row.layers > 1 ? layout.map.layer[row.layers - 2].Count() : 0;

        // Mirrors the kind counts in PictureDealer.DealTopLayers, including the 0.05 cut for the
        // second layer, and has to change along with them. A rate of 0.1 on 4 top tiles gives 0.4,
        // which rounds to 0 kinds. This is reported without returning, so trial boards are still
        // built.
        if (row.repeatRate > 0f && row.layers > 1 && (MathF.Round(row.repeatRate * topCount) < 1
                || (row.layers > 2 && MathF.Round((row.repeatRate - 0.05f) * secondCount) < 1)))
        {
            problems.Add(string.Create(CultureInfo.InvariantCulture,
                $"{where}: repeat rate {row.repeatRate} gives the top two layers ({topCount}, {secondCount} tiles) no kind"));
        }

        // Tries both ends of the easing table; with a single entry both are 0 and Distinct drops
        // the repeat. With two different ends and 3 seeds, a row and layout pair gets up to 2 * 3
        // * 2 = 12 boards.
        var losses = new[] { 0, content.DecreaseStats.Count - 1 }.Distinct();
        foreach (var countLosing in losses)
        {
            for (var seed = 0; seed < seeds; seed++)
            {
                foreach (var level in new[] { 10, 20 })
                {
                    // The random seed depends only on the loop seed and the layout index, so a
                    // reported failure can be rebuilt exactly: seed 1 on layout 4 uses 7923.
                    var options = new BoardOptions
                    {
                        Random = new Random(seed * 7919 + index),
                        CountLosing = countLosing,
                        PlayerLevel = level,
                        MatchNumber = seed * 2,

                        // The shipped value the generator plays with, not the built-in initial one
                        // that only stands until the remote configuration answers.
                        LockRateDct = Data.RemoteConfigManager.LRDCT,
                        DecreaseStats = content.DecreaseStats,
                        AppearTime = new Dictionary<int, int>(),
                        PictureCount = PictureCount,
                    };
                    var board = BoardGenerator.Build(row, layout, options);
                    var problem = BoardProblem(board, PictureCount);
                    if (problem is not null)
                    {
                        // Stops at the first bad board, which keeps one faulty pair from filling
                        // the list with near-identical lines.
                        problems.Add($"{where} (seed {seed}, {countLosing} losses, level {level}): {problem}");
                        return;
                    }
                }
            }
        }
    }

    /// <summary>What is wrong with a built board, or null when it is complete and consistent.</summary>
    public static string? BoardProblem(GeneratedBoard board, int pictureCount)
    {
        // Completeness comes first, because the counts further down mean little while tiles are
        // still without a picture.
        if (!board.IsComplete)
        {
            return $"incomplete: {board.PoolLeft.Count} pictures left, "
                + $"{board.Tiles.Count(t => t.Value == GeneratedTile.Unassigned)} tiles without one";
        }

        foreach (var (value, n) in board.Counts())
        {
            if (n % 3 != 0)
            {
                return $"picture {value} appears {n} times";
            }

            if (value < 0 || value >= pictureCount)
            {
                return $"picture {value} is not in the theme";
            }
        }

        foreach (var tile in board.Tiles)
        {
            foreach (var child in tile.Children)
            {
                var other = board.Tile(child);
                // A link has to be recorded at both ends, and a child must lie exactly one layer
                // lower.
                if (!other.Parents.Contains(tile.Id) || other.GenLayer != tile.GenLayer - 1)
                {
                    return $"tile {tile.Id} links to {child} one-sidedly or across layers";
                }
            }

            foreach (var parent in tile.Parents)
            {
                // Only the return link is tested here. Once the parent lists this tile as a child,
                // the loop over that parent's children covers the layer distance.
                if (!board.Tile(parent).Children.Contains(tile.Id))
                {
                    return $"tile {tile.Id} names {parent} as a parent one-sidedly";
                }
            }
        }

        return null;
    }

    private static void CheckTutorial(LevelContent content, List<string> problems)
    {
        if (TutorialProblem(content) is { } problem)
        {
            problems.Add($"tutorial: {problem}");
        }
    }

    /// <summary>What keeps the tutorial board from being laid and played through, or null.</summary>
    public static string? TutorialProblem(LevelContent content)
    {
        if (content.Tutorial.listMaps.Count == 0)
        {
            return "no layout";
        }

        var map = content.Tutorial.listMaps[0];
        // The numbers belong together: 18 + 12 = 30 tiles, with one entry in the kind list for
        // each.
        if (map.layer[0].Count() != 18 || map.layer[1].Count() != 12 || content.ItemTypeTutorial.Count != 30)
        {
            return "18 tiles below, 12 above and 30 picture kinds expected";
        }

        var layout = new List<string>();
        // Wraps the bare map so the layout rules can be reused, and gathers the faults in a local
        // list because this method returns just the first.
        CheckLayout(new SpriteAndAmount { map = map }, "layout", layout);
        if (layout.Count > 0)
        {
            return layout[0];
        }

        var board = BoardGenerator.BuildTutorial(map, content.ItemTypeTutorial, new BoardOptions { Random = new Random(0) });
        // The walk runs only on a board that BoardProblem finds sound; otherwise that fault is
        // returned and the walk is skipped.
        return BoardProblem(board, PictureCount) ?? TutorialWalk.Run(board);
    }
}
