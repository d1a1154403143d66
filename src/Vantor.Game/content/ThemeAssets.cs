using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Vantor.Engine.Assets;
using Vantor.Engine.Core;

namespace Vantor.Game.Content;

/// <summary>
/// Makes the themes reachable in the asset catalogue: theme i of the theme list is
/// "theme/i/thumbnail", "theme/i/background", "theme/i/tile/n" (its picture n) and "theme/i/tiles"
/// (all its pictures as one atlas, named by "pictureNames" when the list has them). The list's
/// layout is the game's, so the game reads it and hands the catalogue plain entries.
/// </summary>
public static class ThemeAssets
{
    /// <summary>The theme list in the catalogue (themes/themes.json).</summary>
    public const string ListAddress = "list/themes";

    public const string Prefix = "theme/";

    private static readonly ConditionalWeakTable<AssetCatalog, object> Added = new();

    /// <summary>Adds the theme addresses to the engine's catalogue; a second call for the same catalogue changes nothing.</summary>
    public static void AddTo(GameEngine engine)
    {
        var catalog = engine.Assets;
        if (!Added.TryAdd(catalog, Prefix) || !catalog.Contains(ListAddress))
        {
            return;
        }

        // Read at once: the theme addresses must answer from the first frame that asks for them.
        var handle = catalog.LoadAsync<object>(ListAddress);
        handle.WaitForCompletion();
        if (handle.Result is JsonElement list)
        {
            try
            {
                Add(catalog, list);
            }
            catch (InvalidOperationException e)
            {
                // Themes before the fault keep their addresses; the rest are missing, as their pictures would be.
                engine.Log.Error($"DevlogError theme list {ListAddress} is malformed: {e.Message}");
            }
        }

        handle.Release();
    }

    private static void Add(AssetCatalog catalog, JsonElement list)
    {
        if (!list.TryGetProperty("themes", out var themes))
        {
            return;
        }

        foreach (var t in themes.EnumerateArray())
        {
            if (!t.TryGetProperty("index", out var indexValue) || !indexValue.TryGetInt32(out var index))
            {
                continue;
            }

            var at = Prefix + index.ToString(CultureInfo.InvariantCulture) + "/";
            foreach (var single in new[] { "thumbnail", "background" })
            {
                if (t.TryGetProperty(single, out var p) && p.GetString() is { Length: > 0 } f)
                {
                    catalog.Add(new AssetEntry(at + single, AssetKind.Sprite, [f]));
                }
            }

            if (!t.TryGetProperty("pictures", out var pictures))
            {
                continue;
            }

            var files = Strings(pictures);
            var names = t.TryGetProperty("pictureNames", out var pn) ? Strings(pn) : null;
            for (var i = 0; i < files.Count; i++)
            {
                var n = i.ToString(CultureInfo.InvariantCulture);
                catalog.Add(new AssetEntry(at + "tile/" + n, AssetKind.Sprite, [files[i]], default, [n]));
            }

            catalog.Add(new AssetEntry(at + "tiles", AssetKind.Atlas, files, default, names));
        }
    }

    private static List<string> Strings(JsonElement array) =>
        array.EnumerateArray().Select(p => p.GetString() ?? string.Empty).ToList();
}
