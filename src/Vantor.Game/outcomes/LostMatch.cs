using Vantor.Engine.Core;
using Vantor.Game.Analytics;
using Vantor.Game.Match;
using Vantor.Game.Screens.Boot;
using Vantor.Game.Screens.Play;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Outcomes;

/// <summary>
/// What every way out of a lost match but a revive does: the match goes into the history with
/// 1.3 times the row's estimate (unless it was a hard level or the first match of the day) and its
/// end is reported as lost; and the way home.
/// </summary>
public static class LostMatch
{
    public const int HomeSceneIndex = 2;

    /// <summary>Records the lost match and reports its end; with the level generator gone (the scene torn down) only the report is left out too.</summary>
    public static void Record()
    {
        if (!MapLoader.IsAlive)
        {
            return;
        }

        MatchBookkeeping.RecordLostAttempt();
        AnalyticManager.Instance.LogMatchEnd(AnalyticManager.ResultLose, 0);
    }

    /// <summary>"Easy" for the first match of the day, "Hard" for a hard level, otherwise "Null".</summary>
    public static string Difficulty() => MapManager.Instance.MatchKind();

    /// <summary>Seconds the loading cover takes to come up over the board before home loads.</summary>
    public const float CoverSeconds = 0.3f;

    /// <summary>
    /// Leaves the play scene for the home screen behind the loading cover. The popup stays open,
    /// holding the match and with its controls dead, until the cover is up; then it closes and the
    /// loader changes the scene, so nothing of the board moves or takes a key on the way out. A game
    /// started without a home scene starts the play scene afresh.
    /// </summary>
    public static void GoHome(PopupBase popup)
    {
        var scenes = popup.Engine.Scenes;
        if (scenes.IsRegistered(HomeSceneIndex) && Loading.IsAlive)
        {
            popup.DeactiveRaycast();
            var loading = Loading.Instance;
            loading.ShowCover(CoverSeconds, () =>
            {
                popup.DoOnDisable();
                loading.LoadPlayToHome();
            });
            return;
        }

        popup.DoOnDisable();
        scenes.LoadScene(scenes.IsRegistered(HomeSceneIndex) ? HomeSceneIndex : PlayScene.BuildIndex);
    }

    /// <summary>The same level again, laid fresh at the board's entrance scale.</summary>
    public static void Restart()
    {
        if (!MapLoader.IsAlive)
        {
            return;
        }

        var loader = MapLoader.Instance;
        if (loader.holder is { } holder)
        {
            holder.LocalScale = new System.Numerics.Vector3(0.85f, 0.85f, 1f);
        }

        loader.RestartLevel();
    }

    /// <summary>The play screen's canvas back to its resting order once a popup opened on top closes.</summary>
    public static void LowerPlayScreen()
    {
        if (PlayingSceneCanvasControl.IsAlive && PlayingSceneCanvasControl.Instance.canvas is { } c)
        {
            c.SortingOrder = PlayingSceneCanvasControl.RestingSortingOrder;
        }
    }
}
