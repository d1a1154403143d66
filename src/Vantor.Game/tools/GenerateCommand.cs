/*
 * Turns command-line options into one generated board and prints it as a readable summary or as a
 * single line of JSON. Run works in stages: it parses the options, loads the level content, checks
 * that the row and layout exist, and then calls the board generator. Each stage relies on the one
 * before, and a failure handled along the way prints its reason and returns 2 before anything is
 * generated. The two writers only read the finished board, and both are given the layout that was
 * really used, not the one asked for.
 */
using System.Globalization;
using System.Text.Json;
using Vantor.Game.Match.Generation;

namespace Vantor.Game.Tools;

/// <summary>
/// "vantor generate": builds one board headless from an authored row and prints it, for level
/// design. Options: --row R [--layout L] [--seed S] [--level N] [--table T] [--data-dir DIR] [--assets DIR] [--json];
/// the content is read from --data-dir (a levels folder), else the levels of --assets, else the
/// shipped assets found from here or next to the program.
/// </summary>
public static class GenerateCommand
{
    public const string Usage =
        "usage: vantor generate --row R [--layout L] [--seed S] [--level N] [--table T] [--data-dir DIR] [--assets DIR] [--json]";

    /// <returns>0 when a board was built, 2 for bad arguments or unreadable content.</returns>
    public static int Run(string[] args, TextWriter output)
    {
        // Row and layout start at -1 to mean "not given", because 0 is a valid index for both. A
        // row still negative after parsing is an error, while a negative layout is replaced by one
        // chosen from the row.
        int row = -1, layout = -1, seed = 1, level = 1, table = 0;
        string? dataDir = null, assets = null;
        var json = false;
        try
        {
            var a = new ToolArguments(args);
            while (a.MoveNext())
            {
                switch (a.Option)
                {
                    case "--row": row = a.Int(); break;
                    case "--layout": layout = a.Int(); break;
                    case "--seed": seed = a.Int(); break;
                    case "--level": level = a.Int(); break;
                    case "--table": table = a.Int(); break;
                    case "--data-dir": dataDir = a.Value(); break;
                    case "--assets": assets = a.Value(); break;
                    case "--json": json = true; break;
                    default: throw a.Unknown();
                }
            }

            if (row < 0)
            {
                throw new ArgumentException("--row is required");
            }
        }
        catch (ArgumentException e)
        {
            output.WriteLine(e.Message);
            output.WriteLine(Usage);
            return 2;
        }

        LevelContent content;
        try
        {
            // The first source that applies wins: --data-dir, then the levels folder under
            // --assets, then the directory search. With --data-dir set, nothing to the right of
            // ??= is evaluated. The exception thrown when all three come up empty is an
            // IOException, so the catch below reports it and returns 2.
            dataDir ??= (assets is null ? null : Path.Combine(assets, "levels"))
                ?? LevelContent.FindDirectory() ?? throw new DirectoryNotFoundException("assets/levels not found; pass --data-dir or --assets");
            content = LevelContent.Load(dataDir);
        }
        catch (Exception e) when (e is IOException or FormatException or JsonException or UnauthorizedAccessException)
        {
            output.WriteLine($"cannot read the level content: {e.Message}");
            return 2;
        }

        // The table is tested first because the row test indexes Tables with it. Indexes count
        // from 0, so a table of 40 rows accepts rows up to 39.
        if (table >= content.Tables.Count || row >= content.Tables[table].levelStats.Count)
        {
            output.WriteLine($"no row {row} in table {table}");
            return 2;
        }

        var stat = content.Tables[table].levelStats[row];
        if (layout < 0)
        {
            // Without a layout option the first entry of the row's randomMap is taken, with no
            // random draw: [7, 3] gives layout 7, and an empty list gives 0. The result still has
            // to pass the range check below.
            layout = stat.randomMap.Count > 0 ? stat.randomMap[0] : 0;
        }

        if (layout >= content.Layouts.sprites.Count)
        {
            output.WriteLine($"no layout {layout}");
            return 2;
        }

        // The generator gets its own Random built from the seed, so its draws do not depend on the
        // clock and a run can be repeated with the same options and content.
        var options = new BoardOptions
        {
            Random = new Random(seed),
            PlayerLevel = level,
            DecreaseStats = content.DecreaseStats,
            AppearTime = new Dictionary<int, int>(),
        };
        var board = BoardGenerator.Build(stat, content.Layouts.sprites[layout], options);
        if (json)
        {
            WriteJson(output, row, layout, board);
        }
        else
        {
            WriteSummary(output, row, layout, stat, content.Layouts.sprites[layout], board);
        }

        return 0;
    }

    /// <summary>
    /// Numbers with decimals are formatted with the invariant culture, so a rate reads 0.5 on every
    /// machine. The lock rate is shown as authored in the row and then as the board ended up with
    /// it.
    /// </summary>
    private static void WriteSummary(TextWriter output, int row, int layout, LevelStatEntity stat, SpriteAndAmount sprite,
        GeneratedBoard board)
    {
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(inv,
            $"row {row} (rank {stat.rank}), layout {layout} \"{sprite.name}\": {board.Layers} layers, {board.Tiles.Count} tiles of {board.TotalTiles}, {board.Kinds} kinds"));
        // Tiles are counted by GenLayer in ascending order: tiles on layers 0, 0 and 1 print "2
        // 1". A layer without tiles forms no group and leaves no zero in the list.
        var perLayer = board.Tiles.GroupBy(t => t.GenLayer).OrderBy(g => g.Key).Select(g => g.Count().ToString(inv));
        output.WriteLine($"tiles per layer (bottom first): {string.Join(" ", perLayer)}");
        output.WriteLine(string.Create(inv,
            $"lock rate {stat.lockRate:0.##} -> {board.LockRate:0.##}, repeat rate {stat.repeatRate:0.##}, time {stat.time:0}s"));
        // A tile counts as free when its Parents list is empty.
        var free = board.Tiles.Count(t => t.Parents.Count == 0);
        output.WriteLine($"free at start: {free}");
        output.WriteLine("pictures: " + string.Join(" ", board.Counts().Select(kv => $"{kv.Key}x{kv.Value}")));
        // An incomplete board is reported here in the text only; Run still returns 0 for it.
        output.WriteLine(board.IsComplete ? "complete" : $"INCOMPLETE: {board.PoolLeft.Count} pictures left over, "
            + $"{board.Tiles.Count(t => t.Value == GeneratedTile.Unassigned)} tiles without one");
    }

    private static void WriteJson(TextWriter output, int row, int layout, GeneratedBoard board)
    {
        using var stream = new MemoryStream();
        // The writer has its own block because disposing it flushes its buffered output into the
        // stream. Reading the stream before that block ends could give cut-off JSON.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = false }))
        {
            w.WriteStartObject();
            w.WriteNumber("row", row);
            w.WriteNumber("layout", layout);
            w.WriteNumber("layers", board.Layers);
            w.WriteNumber("totalTiles", board.TotalTiles);
            w.WriteBoolean("complete", board.IsComplete);
            w.WriteStartArray("tiles");
            foreach (var tile in board.Tiles)
            {
                w.WriteStartObject();
                w.WriteNumber("id", tile.Id);
                w.WriteNumber("genLayer", tile.GenLayer);
                w.WriteNumber("layer", tile.Layer);
                w.WriteNumber("value", tile.Value);
                w.WriteNumber("x", tile.X);
                w.WriteNumber("y", tile.Y);
                WriteIds(w, "parents", tile.Parents);
                WriteIds(w, "children", tile.Children);
                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteStartObject("counts");
            foreach (var (value, n) in board.Counts())
            {
                // JSON property names must be strings, so the picture value becomes the key and
                // its number of tiles the value, as in "12":6.
                w.WriteNumber(value.ToString(CultureInfo.InvariantCulture), n);
            }

            w.WriteEndObject();
            w.WriteEndObject();
        }

        output.WriteLine(System.Text.Encoding.UTF8.GetString(stream.ToArray()));
    }

    /// <summary>
    /// Writes a named array inside the object that is currently open, so it must be called between
    /// a tile's start and end. An empty list gives [], which keeps the property present for each
    /// tile.
    /// </summary>
    private static void WriteIds(Utf8JsonWriter w, string name, List<int> ids)
    {
        w.WriteStartArray(name);
        foreach (var id in ids)
        {
            w.WriteNumberValue(id);
        }

        w.WriteEndArray();
    }
}
