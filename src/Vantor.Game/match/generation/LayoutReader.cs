using System.Globalization;
using System.Text.Json;

namespace Vantor.Game.Match.Generation;

/// <summary>
/// Reads authored layouts. A layer is drawn as 11 text rows of 11 cells, 'o' for a tile and '.'
/// for none, so a layout can be read and edited by eye; layers not written are empty.
/// </summary>
public static class LayoutReader
{
    public const char TileMark = 'o';
    public const char EmptyMark = '.';

    /// <summary>Reads {"layouts": [{"name", "SizeScale", "width", "height", "layers": [[rows...]...]}]}.</summary>
    /// <param name="skipped">
    /// When given, a layout that does not parse keeps its place (rows name layouts by index) as an
    /// empty one that no board can use, and is named here; without it, it fails the whole set.
    /// </param>
    public static SpriteData ReadLayouts(string json, Action<string>? skipped = null)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        var data = new SpriteData();
        var index = 0;
        foreach (var item in Required(doc.RootElement, "layouts").EnumerateArray())
        {
            var sprite = new SpriteAndAmount
            {
                name = item.TryGetProperty("name", out var name) ? name.GetString() ?? "" : $"layout {index}",
                SizeScale = Number(item, "SizeScale", 1f),
                width = Number(item, "width", 5f),
                height = Number(item, "height", 2.25f),
            };
            try
            {
                sprite.map = ReadMap(Required(item, "layers"), $"layout {index} ({sprite.name})");
            }
            catch (Exception e) when (skipped is not null && e is FormatException or InvalidOperationException)
            {
                skipped($"layout {index} ({sprite.name}): {e.Message}; no level uses it");
                sprite.map = new Map();
            }

            for (var i = 0; i < Map.MaxLayers; i++)
            {
                sprite.count[i] = sprite.map.layer[i].Count();
            }

            data.sprites.Add(sprite);
            index++;
        }

        LabTileSpawner.Apply(data);
        return data;
    }

    /// <summary>Reads an array of layers, each an array of 11 row strings.</summary>
    public static Map ReadMap(JsonElement layers, string where)
    {
        var map = new Map();
        var i = 0;
        foreach (var layer in layers.EnumerateArray())
        {
            if (i >= Map.MaxLayers)
            {
                throw new FormatException($"{where}: more than {Map.MaxLayers} layers");
            }

            var r = 0;
            foreach (var text in layer.EnumerateArray())
            {
                var line = text.GetString() ?? "";
                if (r >= Map.GridSize || line.Length != Map.GridSize)
                {
                    throw new FormatException($"{where}, layer {i}: every layer is {Map.GridSize} rows of {Map.GridSize} cells");
                }

                for (var c = 0; c < Map.GridSize; c++)
                {
                    map.layer[i][r, c] = line[c] switch
                    {
                        TileMark => true,
                        EmptyMark => false,
                        _ => throw new FormatException($"{where}, layer {i}, row {r}: unknown cell '{line[c]}'"),
                    };
                }

                r++;
            }

            if (r != Map.GridSize)
            {
                throw new FormatException($"{where}, layer {i}: every layer is {Map.GridSize} rows of {Map.GridSize} cells");
            }

            i++;
        }

        return map;
    }

    /// <summary>The 11 text rows of one layer.</summary>
    public static string[] LayerLines(Rows layer)
    {
        var lines = new string[Map.GridSize];
        for (var r = 0; r < Map.GridSize; r++)
        {
            var chars = new char[Map.GridSize];
            for (var c = 0; c < Map.GridSize; c++)
            {
                chars[c] = layer[r, c] ? TileMark : EmptyMark;
            }

            lines[r] = new string(chars);
        }

        return lines;
    }

    internal static JsonElement Required(JsonElement element, string name) =>
        element.ValueKind == JsonValueKind.Object && element.TryGetProperty(name, out var value)
            ? value
            : throw new FormatException($"missing \"{name}\"");

    private static float Number(JsonElement element, string name, float fallback) =>
        element.TryGetProperty(name, out var value)
            ? value.ValueKind == JsonValueKind.Number
                ? value.GetSingle()
                : float.Parse(value.GetString() ?? "", CultureInfo.InvariantCulture)
            : fallback;
}
