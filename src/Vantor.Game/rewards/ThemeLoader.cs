using Vantor.Game.Content;
using Vantor.Game.Data;
using Vantor.Game.Match;
using Vantor.Game.Screens.Boot;
using Vantor.Game.Screens.Play;

namespace Vantor.Game.Rewards;

/// <summary>
/// The theme loader: dresses the game in a theme, its tile pictures, the play scene's background and,
/// when saving, the player's choice. The operation belongs to <see cref="InGameConfig"/>, which keeps
/// the theme state for the run; it sits here because it reaches the screens that show the theme.
/// </summary>
public static class ThemeLoader
{
    /// <summary>
    /// Loads theme <paramref name="currentIndex"/> (clamped to the catalogue). Saving makes it the
    /// player's theme. The pictures reach the tile registry and the loading cover when they arrive,
    /// then <paramref name="onLoadComplete"/> runs; pictures that do not arrive leave everything as it was.
    /// </summary>
    public static void LoadTheme(this InGameConfig config, int currentIndex, bool SaveTheme, Action? onLoadComplete)
    {
        var themes = ThemeModule.Instance;
        var index = Math.Clamp(currentIndex, 0, Math.Max(0, themes.themeCount - 1));
        config.currentTheme = index;
        var user = DataStatUserManager.IsAlive ? DataStatUserManager.Instance.DataModel : null;
        if (SaveTheme && user is not null)
        {
            user.indexTheme = index;
            if (user.levelBuilding < index)
            {
                user.levelBuilding = index - 1;
            }
        }

        if (SaveTheme)
        {
            config.realTheme = index;
        }

        if (ChangeBG.IsAlive)
        {
            ChangeBG.Instance.ChangeBackGround(index);
        }

        if (user is not null && user.indexTheme is < 0 or >= StatUser.ThemeCount)
        {
            user.indexTheme = 0;
        }

        themes.GetItemsOfTheme(index, pictures =>
        {
            config.tilesType = pictures;
            if (TileManager.IsAlive)
            {
                TileManager.Instance.GetTheme();
            }

            if (Loading.IsAlive)
            {
                Loading.Instance.LoadAResourceComplete(LoadingCompleteCondition.TileTypes);
            }

            onLoadComplete?.Invoke();
        });
    }
}
