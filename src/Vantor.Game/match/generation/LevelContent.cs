namespace Vantor.Game.Match.Generation;

/// <summary>
/// Everything authored in assets/levels: the layout set, the statistics tables (table 0 first,
/// then the A/B alternatives), the easing table and the tutorial board.
/// </summary>
public sealed class LevelContent
{
    public const string LayoutsFile = "layouts.json";
    public const string EasingFile = "easing.csv";
    public const string TutorialFile = "tutorial.json";
    public const string TablePrefix = "level_stats_";

    public required SpriteData Layouts { get; init; }

    public required List<LevelStatsDriven> Tables { get; init; }

    public required List<DecreaseStat> DecreaseStats { get; init; }

    public required MapData Tutorial { get; init; }

    public required List<int> ItemTypeTutorial { get; init; }

    /// <summary>Reads a levels folder; tables are level_stats_0.csv, level_stats_1.csv, ... in number order.</summary>
    /// <param name="skipped">
    /// For play: what cannot be used is left out and named here (see <see cref="UsableLevelContent"/>).
    /// Without it (the level tools), the first fault fails the load.
    /// </param>
    public static LevelContent Load(string directory, Action<string>? skipped = null)
    {
        var tables = new List<LevelStatsDriven>();
        for (var i = 0; File.Exists(TablePath(directory, i)); i++)
        {
            tables.Add(LevelTableReader.Read(File.ReadAllText(TablePath(directory, i)), Path.GetFileName(TablePath(directory, i)), skipped));
        }

        if (tables.Count == 0)
        {
            throw new FileNotFoundException($"no {TablePrefix}0.csv in {directory}");
        }

        var (maps, kinds) = TutorialReader.Read(File.ReadAllText(Path.Combine(directory, TutorialFile)));
        var content = new LevelContent
        {
            Layouts = LayoutReader.ReadLayouts(File.ReadAllText(Path.Combine(directory, LayoutsFile)), skipped),
            Tables = tables,
            DecreaseStats = EasingTableReader.Read(File.ReadAllText(Path.Combine(directory, EasingFile))),
            Tutorial = maps,
            ItemTypeTutorial = kinds,
        };
        return skipped is null ? content : UsableLevelContent.Select(content, skipped);
    }

    public static string TablePath(string directory, int index) => Path.Combine(directory, $"{TablePrefix}{index}.csv");

    /// <summary>Finds assets/levels above <paramref name="start"/> (default: the working folder, then the program's folder).</summary>
    public static string? FindDirectory(string? start = null)
    {
        foreach (var origin in start is null ? [Directory.GetCurrentDirectory(), AppContext.BaseDirectory] : new[] { start })
        {
            for (var dir = new DirectoryInfo(origin); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "assets", "levels");
                if (File.Exists(Path.Combine(candidate, LayoutsFile)))
                {
                    return candidate;
                }
            }
        }

        return null;
    }
}
