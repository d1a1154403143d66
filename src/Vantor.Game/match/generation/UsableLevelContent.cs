namespace Vantor.Game.Match.Generation;

/// <summary>
/// The part of the authored level content that play can use. A row that can make no board (a
/// negative or huge tile count, no layout that holds it) is left out with one line, so a typo in
/// one row costs that row and not the game; with nothing left to build a board from, loading
/// fails with a sentence that says what is missing, rather than laying an empty board.
/// </summary>
public static class UsableLevelContent
{
    /// <exception cref="InvalidDataException">No board could be built from what is left.</exception>
    public static LevelContent Select(LevelContent raw, Action<string> report)
    {
        var layouts = raw.Layouts.sprites;
        if (layouts.Count == 0)
        {
            throw new InvalidDataException($"{LevelContent.LayoutsFile} holds no layout");
        }

        if (raw.DecreaseStats.Count == 0)
        {
            throw new InvalidDataException($"{LevelContent.EasingFile} holds no row");
        }

        if (LevelContentChecker.TutorialProblem(raw) is { } tutorial)
        {
            throw new InvalidDataException($"{LevelContent.TutorialFile}: {tutorial}");
        }

        var tables = new List<LevelStatsDriven>();
        foreach (var table in raw.Tables)
        {
            var kept = new LevelStatsDriven { name = table.name };
            for (var k = 0; k < table.levelStats.Count; k++)
            {
                var row = table.levelStats[k];
                var problem = LevelContentChecker.RowProblem(row) ?? FitLayouts(row, layouts);
                if (problem is null)
                {
                    kept.levelStats.Add(row);
                }
                else
                {
                    report($"{table.name} row {k + 1} (rank {row.rank}) is left out: {problem}");
                }
            }

            if (kept.levelStats.Count > 0)
            {
                tables.Add(kept);
            }
            else if (tables.Count == 0)
            {
                throw new InvalidDataException($"{table.name} has no row a board can be built from");
            }
            else
            {
                // The alternatives are chosen by number, so the place stays taken.
                report($"{table.name} has no row a board can be built from; {tables[0].name} plays in its place");
                tables.Add(tables[0]);
            }
        }

        return new LevelContent
        {
            Layouts = raw.Layouts,
            Tables = tables,
            DecreaseStats = raw.DecreaseStats,
            Tutorial = raw.Tutorial,
            ItemTypeTutorial = raw.ItemTypeTutorial,
        };
    }

    // Keeps the layouts the row can be laid on; a row left with none is a problem.
    private static string? FitLayouts(LevelStatEntity row, List<SpriteAndAmount> layouts)
    {
        string? first = null;
        var fit = new List<int>();
        foreach (var index in row.randomMap)
        {
            var why = index < 0 || index >= layouts.Count
                ? $"there is no layout {index}"
                : LevelContentChecker.RowOnLayoutProblem(row, layouts[index]) is { } p ? $"layout {index}: {p}" : null;
            if (why is null)
            {
                fit.Add(index);
            }
            else
            {
                first ??= why;
            }
        }

        if (fit.Count == 0)
        {
            return first ?? "it allows no layout";
        }

        row.randomMap.Clear();
        row.randomMap.AddRange(fit);
        return null;
    }
}
