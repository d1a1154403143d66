using System.Globalization;
using System.Text.Json;
using Vantor.Engine.Assets;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Game.Content;

namespace Vantor.Game.Rewards;

/// <summary>
/// The theme catalogue (the theme list): how many themes there are, the level each opens at, its
/// name's key, and the loads of its thumbnail, background and tile pictures. Nothing is cached here:
/// the asset loader keeps what it loaded until the next scene change.
/// </summary>
public sealed class ThemeModule : MonoSingleton<ThemeModule>
{
    private ThemeData[]? themeInfors;

    public int themeCount => Themes.Length;

    /// <summary>The level theme <paramref name="themeId"/> opens at; a theme outside the list never opens.</summary>
    public int GetLevelUnlock(int themeId) => Entry(themeId)?.levelUnlock ?? int.MaxValue;

    /// <summary>The display name's sheet key of a theme ("THEME_1" for theme 0 when the list names none).</summary>
    public string GetLocalizeKey(int themeId) =>
        Entry(themeId)?.key is { Length: > 0 } key ? key : "THEME_" + (themeId + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>Starts loading the theme's thumbnail and puts it on <paramref name="image"/> when it arrives; a missing one leaves the old picture.</summary>
    public void GetThemeThumbnailAsync(int themeId, Image? image) => LoadInto(Address(themeId, "thumbnail"), image);

    /// <summary>Starts loading the theme's play background and puts it on <paramref name="image"/> when it arrives.</summary>
    public void GetThemeBackground(int themeId, Image? image) => LoadInto(Address(themeId, "background"), image);

    /// <summary>
    /// Loads the theme's tile pictures as one atlas and hands them over in picture order (entry i is
    /// the sprite named i, or the i-th one where the atlas names its sprites otherwise). Nothing is
    /// handed over when the atlas does not arrive.
    /// </summary>
    /// <remarks>
    /// The atlas is waited for within the call: nothing can go on without the pictures (the board
    /// waits for them behind the loading cover), and a board that appears a fixed number of frames
    /// after the scene, however busy the disk, keeps headless runs and bots repeatable.
    /// </remarks>
    public void GetItemsOfTheme(int themeId, Action<Sprite?[]>? doneCallback)
    {
        var address = Address(themeId, "tiles");
        if (!Engine.Assets.Contains(address))
        {
            Engine.Log.Error("DevlogError theme " + themeId.ToString(CultureInfo.InvariantCulture) + " has no tile pictures");
            return;
        }

        if (AddressableLoadManager.GetAssetSync<SpriteAtlas>(address) is not { } atlas)
        {
            return;
        }

        var sprites = new Sprite?[atlas.Count];
        for (var i = 0; i < sprites.Length; i++)
        {
            sprites[i] = atlas.GetSprite(i.ToString(CultureInfo.InvariantCulture)) ?? atlas.Get(i);
        }

        doneCallback?.Invoke(sprites);
    }

    /// <summary>The catalogue address of one of a theme's assets ("theme/3/thumbnail").</summary>
    public static string Address(int themeId, string part) =>
        ThemeAssets.Prefix + themeId.ToString(CultureInfo.InvariantCulture) + "/" + part;

    private ThemeData[] Themes => themeInfors ??= Read();

    private ThemeData? Entry(int themeId) => themeId >= 0 && themeId < Themes.Length ? Themes[themeId] : null;

    private void LoadInto(string address, Image? image)
    {
        if (image is null || !Engine.Assets.Contains(address))
        {
            return;
        }

        AddressableLoadManager.GetAssetAsync<Sprite>(address, sprite =>
        {
            if (sprite is not null && !image.SceneObject.IsDestroyed)
            {
                image.Sprite = sprite;
                image.Visible = true;
            }
        });
    }

    private ThemeData[] Read()
    {
        if (!Engine.Assets.Contains(ThemeAssets.ListAddress))
        {
            return [];
        }

        var handle = Engine.Assets.LoadAsync<object>(ThemeAssets.ListAddress);
        handle.WaitForCompletion();
        try
        {
            if (handle.Result is not JsonElement list || !list.TryGetProperty("themes", out var themes))
            {
                return [];
            }

            var found = new SortedDictionary<int, ThemeData>();
            foreach (var t in themes.EnumerateArray())
            {
                if (t.TryGetProperty("index", out var i) && i.TryGetInt32(out var index)
                    && t.TryGetProperty("levelUnlock", out var l) && l.TryGetInt32(out var level))
                {
                    found[index] = new ThemeData
                    {
                        levelUnlock = level,
                        nameTheme = Text(t, "name"),
                        key = Text(t, "key"),
                    };
                }
            }

            // Themes are numbered without gaps; a gap ends the usable list.
            var result = new List<ThemeData>();
            while (found.TryGetValue(result.Count, out var next))
            {
                result.Add(next);
            }

            return result.ToArray();
        }
        catch (InvalidOperationException e)
        {
            Engine.Log.Error($"DevlogError theme list {ThemeAssets.ListAddress} is malformed: {e.Message}");
            return [];
        }
        finally
        {
            handle.Release();
        }
    }

    private static string Text(JsonElement entry, string name) =>
        entry.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? string.Empty : string.Empty;
}
