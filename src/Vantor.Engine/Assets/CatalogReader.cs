using System.Numerics;
using System.Text.Json;
using Vantor.Engine.Core;

namespace Vantor.Engine.Assets;

/// <summary>
/// Reads catalog.json into entries and folder rules; the catalogue itself only loads. Its sections:
/// "assets" (address to file or files, and kind), "folders" (an address prefix mapped onto a folder
/// and an extension) and "spriteLists" (a sprite list file whose names follow a prefix). Any other
/// section belongs to whoever reads it; lists with a layout of the game's own (themes) are read by
/// the game, which hands the catalogue plain entries through <see cref="AssetCatalog.Add"/>.
/// </summary>
internal sealed class CatalogReader
{
    private readonly GameEngine engine;

    private CatalogReader(GameEngine engine) => this.engine = engine;

    /// <summary>In reading order: a later entry for the same address replaces an earlier one.</summary>
    public List<AssetEntry> Entries { get; } = new();

    /// <summary>Longest prefix first, so "table/localization/" can sit beside "table/".</summary>
    public List<AssetFolderRule> Folders { get; } = new();

    /// <summary>
    /// Reads the catalogue file. A missing or malformed file is logged and gives what was read before
    /// the fault, so the game runs on with the assets it can still reach.
    /// </summary>
    public static CatalogReader Read(GameEngine engine, string catalogFile)
    {
        var reader = new CatalogReader(engine);
        if (reader.ReadJson(catalogFile) is not { } doc)
        {
            return reader;
        }

        try
        {
            reader.ReadCatalog(doc);
        }
        catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException or FormatException)
        {
            engine.Log.Error($"DevlogError asset catalogue {catalogFile} is malformed: {e.Message}");
        }

        return reader;
    }

    private void ReadCatalog(JsonElement doc)
    {
        if (doc.TryGetProperty("assets", out var assets))
        {
            foreach (var a in assets.EnumerateObject())
            {
                var kind = ParseKind(a.Value.GetProperty("kind").GetString());
                var files = a.Value.TryGetProperty("files", out var fs)
                    ? fs.EnumerateArray().Select(f => f.GetString() ?? string.Empty).ToList()
                    : [a.Value.GetProperty("file").GetString() ?? string.Empty];
                Entries.Add(new AssetEntry(a.Name, kind, files));
            }
        }

        if (doc.TryGetProperty("folders", out var folderList))
        {
            foreach (var f in folderList.EnumerateArray())
            {
                Folders.Add(new AssetFolderRule(f.GetProperty("prefix").GetString() ?? string.Empty, f.GetProperty("folder").GetString() ?? string.Empty,
                    f.TryGetProperty("extension", out var ext) ? ext.GetString() ?? string.Empty : string.Empty, ParseKind(f.GetProperty("kind").GetString())));
            }

            Folders.Sort((x, y) => y.Prefix.Length.CompareTo(x.Prefix.Length));
        }

        if (doc.TryGetProperty("spriteLists", out var spriteLists))
        {
            foreach (var l in spriteLists.EnumerateArray())
            {
                ReadSpriteList(l.GetProperty("prefix").GetString() ?? string.Empty, l.GetProperty("file").GetString() ?? string.Empty);
            }
        }
    }

    private void ReadSpriteList(string prefix, string file)
    {
        if (ReadJson(file) is not { } doc || !doc.TryGetProperty("sprites", out var sprites))
        {
            return;
        }

        foreach (var s in sprites.EnumerateObject())
        {
            if (!s.Value.TryGetProperty("file", out var path))
            {
                continue;
            }

            var border = Vector4.Zero;
            if (s.Value.TryGetProperty("slice", out var slice))
            {
                // The list writes left, top, right, bottom; sprites keep left, bottom, right, top.
                border = new Vector4(Number(slice, "left"), Number(slice, "bottom"), Number(slice, "right"), Number(slice, "top"));
            }

            Entries.Add(new AssetEntry(prefix + s.Name, AssetKind.Sprite, [path.GetString() ?? string.Empty], border, [s.Name]));
        }
    }

    private static float Number(JsonElement e, string name) => e.TryGetProperty(name, out var v) && v.TryGetSingle(out var f) ? f : 0;

    private JsonElement? ReadJson(string relative)
    {
        var path = engine.Platform.AssetPath(relative);
        if (path is null)
        {
            engine.Log.Error($"DevlogError asset catalogue refused {relative}: it leaves the assets folder");
            return null;
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            return doc.RootElement.Clone();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            engine.Log.Error($"DevlogError asset catalogue could not read {relative}: {e.Message}");
            return null;
        }
    }

    private static AssetKind ParseKind(string? kind) =>
        Enum.TryParse<AssetKind>(kind, ignoreCase: true, out var k) ? k : throw new FormatException($"unknown asset kind '{kind}'");
}
