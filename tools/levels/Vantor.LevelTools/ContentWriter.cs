/*
 * Turns level data into text: JSON for layouts and the tutorial board, comma-separated tables for
 * level stats and easing. Each method returns the whole text and leaves saving to its caller.
 * Layer rows come from LayoutReader and column names from LevelTableReader, which ties the output
 * to what those readers define. Numbers with fractions are formatted with the invariant culture,
 * since a decimal comma would split a table field or break the JSON.
 */
using System.Globalization;
using System.Text;
using Vantor.Game.Match.Generation;

namespace Vantor.LevelTools;

/// <summary>Writes the level content in the plain formats the game's readers take.</summary>
public static class ContentWriter
{
    public static string Layouts(SpriteData data)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder("{\n  \"layouts\": [\n");
        for (var k = 0; k < data.sprites.Count; k++)
        {
            var s = data.sprites[k];
            sb.Append(inv, $"    {{\"name\": \"{s.name}\", \"SizeScale\": {s.SizeScale.ToString(inv)}, \"width\": {s.width.ToString(inv)}, \"height\": {s.height.ToString(inv)},\n");
            sb.Append("     \"layers\": [");
            // Only the first UsedLayers() layers are written; with none, the list closes at once
            // as an empty array.
            var used = s.map.UsedLayers();
            for (var i = 0; i < used; i++)
            {
                sb.Append(i == 0 ? "\n" : ",\n").Append("      [");
                sb.Append(string.Join(", ", LayoutReader.LayerLines(s.map.layer[i]).Select(l => $"\"{l}\"")));
                sb.Append(']');
            }

            // JSON allows no trailing comma: of two layouts, k = 0 gives 1 < 2 and a comma, k = 1
            // gives 2 < 2 and only a line break.
            sb.Append("]}").Append(k + 1 < data.sprites.Count ? ",\n" : "\n");
        }

        return sb.Append("  ]\n}\n").ToString();
    }

    public static string Table(LevelStatsDriven table, string note)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        // Every line of the note gets its own #, so a multi-line note never spills into the table.
        foreach (var line in note.Split('\n'))
        {
            sb.Append("# ").Append(line).Append('\n');
        }

        sb.Append(string.Join(",", LevelTableReader.Columns)).Append('\n');
        foreach (var row in table.levelStats)
        {
            // Fields go out by position, so their order here must stay in step with
            // LevelTableReader.Columns.
            sb.Append(inv, $"{row.rank},{row.layers},{row.items},{row.totalTiles},{row.time.ToString(inv)},{row.repeatRate.ToString(inv)},{row.lockRate.ToString(inv)},");
            // The randomMap values are joined with spaces to stay within one comma-separated
            // field; the tile layer counts after it take a field each.
            sb.Append(string.Join(" ", row.randomMap));
            foreach (var n in row.TileLayers())
            {
                sb.Append(',').Append(n.ToString(inv));
            }

            sb.Append('\n');
        }

        return sb.ToString();
    }

    public static string Easing(IReadOnlyList<DecreaseStat> table)
    {
        var sb = new StringBuilder("# Losses in a row -> picture kinds fewer and lock rate less on the next board.\nlosses,itemType,lock_rate\n");
        for (var i = 0; i < table.Count; i++)
        {
            // The row's index is its number of losses, so table[0] applies after no loss and
            // reordering the list changes the meaning.
            sb.Append(CultureInfo.InvariantCulture, $"{i},{table[i].itemType},{table[i].lock_rate.ToString(CultureInfo.InvariantCulture)}\n");
        }

        return sb.ToString();
    }

    public static string Tutorial(Map map, IReadOnlyList<int> kinds)
    {
        var sb = new StringBuilder("{\n  \"layers\": [");
        // Exactly two layers are written, so the map must hold at least two.
        for (var i = 0; i < 2; i++)
        {
            sb.Append(i == 0 ? "\n" : ",\n").Append("    [");
            sb.Append(string.Join(", ", LayoutReader.LayerLines(map.layer[i]).Select(l => $"\"{l}\"")));
            sb.Append(']');
        }

        sb.Append("],\n  \"itemTypeTutorial\": [").Append(string.Join(", ", kinds)).Append("]\n}\n");
        return sb.ToString();
    }
}
