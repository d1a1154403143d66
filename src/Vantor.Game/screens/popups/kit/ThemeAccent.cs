using System.Globalization;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Game.Content;
using Vantor.Game.Data;

namespace Vantor.Game.Screens.Popups;

/// <summary>
/// The accent colour of the theme the player uses ("accent" in themes.json), which popups wear on
/// their focus ring and highlights so they match the board behind them.
/// </summary>
public static class ThemeAccent
{
    public const string ListAddress = "list/themes";

    /// <summary>The accent of the player's current theme; the fallback when the list or the colour is missing.</summary>
    public static Color Current(Color fallback)
    {
        var index = DataStatUserManager.IsAlive && DataStatUserManager.Instance.DataModel is { } user ? user.indexTheme : 0;
        return Of(index, fallback);
    }

    public static Color Of(int themeIndex, Color fallback)
    {
        var engine = GameEngine.Current;
        if (engine is null || !engine.Assets.Contains(ListAddress))
        {
            return fallback;
        }

        engine.Assets.AddJsonTypes(ThemeListJson.Default);
        var list = AddressableLoadManager.GetAssetSync<ThemeList>(ListAddress);
        var entry = list?.themes?.FirstOrDefault(t => t.index == themeIndex);
        return Parse(entry?.accent) ?? fallback;
    }

    /// <summary>"#rrggbb" to a colour; none for anything else.</summary>
    public static Color? Parse(string? hex)
    {
        if (hex is not { Length: 7 } || hex[0] != '#'
            || !uint.TryParse(hex.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgb))
        {
            return null;
        }

        return Color.FromRgb(rgb);
    }

    internal sealed class ThemeList
    {
        public List<ThemeEntry>? themes;
    }

    internal sealed class ThemeEntry
    {
        public int index;
        public string? accent;
    }
}
