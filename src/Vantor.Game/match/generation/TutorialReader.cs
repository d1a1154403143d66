/*
 * Parses the tutorial JSON into a single-layout map set and its picture kinds, leaning on
 * LayoutReader for the grid rules and for the error on a missing property.
 */
using System.Globalization;
using System.Text.Json;

namespace Vantor.Game.Match.Generation;

/// <summary>Reads the first board: {"layers": [...], "itemTypeTutorial": [kinds in placement order]}.</summary>
public static class TutorialReader
{
    public static (MapData Maps, List<int> ItemTypeTutorial) Read(string json)
    {
        // Elements die with the document, so everything returned is copied out first.
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        var root = doc.RootElement;
        var maps = new MapData();
        maps.listMaps.Add(LayoutReader.ReadMap(LayoutReader.Required(root, "layers"), "tutorial"));
        var kinds = new List<int>();
        foreach (var kind in LayoutReader.Required(root, "itemTypeTutorial").EnumerateArray())
        {
            // Both 3 and "3" give kind 3; a JSON null fails to parse rather than becoming 0.
            kinds.Add(kind.ValueKind == JsonValueKind.Number
                ? kind.GetInt32()
                : int.Parse(kind.GetString() ?? "", CultureInfo.InvariantCulture));
        }

        return (maps, kinds);
    }
}
