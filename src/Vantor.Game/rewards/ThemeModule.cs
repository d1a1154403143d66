using System.Text.Json;
using Vantor.Game.Content;

namespace Vantor.Game.Rewards;

/// <summary>The theme catalogue (the theme list): how many themes there are and the level each opens at.</summary>
public sealed class ThemeModule : MonoSingleton<ThemeModule>
{
    private int[]? levels;

    public int themeCount => Levels.Length;

    /// <summary>The level theme <paramref name="themeId"/> opens at; a theme outside the list never opens.</summary>
    public int GetLevelUnlock(int themeId) => themeId >= 0 && themeId < Levels.Length ? Levels[themeId] : int.MaxValue;

    /// <summary>The display name's sheet key of a theme ("THEME_1" for theme 0).</summary>
    public string GetLocalizeKey(int themeId) => "THEME_" + (themeId + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private int[] Levels => levels ??= Read();

    private int[] Read()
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

            var found = new SortedDictionary<int, int>();
            foreach (var t in themes.EnumerateArray())
            {
                if (t.TryGetProperty("index", out var i) && i.TryGetInt32(out var index)
                    && t.TryGetProperty("levelUnlock", out var l) && l.TryGetInt32(out var level))
                {
                    found[index] = level;
                }
            }

            // Themes are numbered without gaps; a gap ends the usable list.
            var result = new List<int>();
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
}
