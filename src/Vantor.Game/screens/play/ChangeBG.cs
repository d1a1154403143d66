using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Data;
using Vantor.Game.Events;
using Vantor.Game.Match;
using Vantor.Game.Rewards;

namespace Vantor.Game.Screens.Play;

/// <summary>
/// The play scene's theme dressing: when the scene starts it clears the pictures of the last scene
/// and loads the player's theme, or a happy level's preview theme; it shows a theme's background
/// behind the board. Made anew with every play scene, so each level starts with a fresh load.
/// The name is historical and stays (docs/names.md).
/// </summary>
public sealed class ChangeBG : MonoSingleton<ChangeBG>
{
    /// <summary>The play scene's background picture.</summary>
    public Image? bgImage;

    /// <summary>The theme whose background is shown; -1 until one is.</summary>
    public int cachedIndex = -1;

    public ThemeModule? themeModule;

    /// <summary>Shows theme <paramref name="index"/>'s background; the background already shown is not loaded again.</summary>
    public void ChangeBackGround(int index)
    {
        if (index == cachedIndex)
        {
            return;
        }

        cachedIndex = index;
        (themeModule ??= ThemeModule.Instance).GetThemeBackground(index, bgImage);
    }

    /// <summary>The scene's set-up, once its objects are all made: the pictures of the last scene were released with it.</summary>
    protected override void Start()
    {
        var config = InGameConfig.Instance;
        config.tilesType = null;
        var user = DataStatUserManager.Instance.DataModel;
        if (SpecialEventsSystem.Instance.IsThisEvent(SpecialEventType.R5) || user?.IsHappyLevel() == true)
        {
            HappyPopup.LoadHappyTheme();
        }
        else
        {
            config.LoadTheme(user?.indexTheme ?? 0, true, null);
        }

        if (MapManager.IsAlive)
        {
            MapManager.Instance.startTimePlaying = (int)Engine.Time.Time;
        }
    }
}
