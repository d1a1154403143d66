using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.UI;
using Vantor.Game.Ads;
using Vantor.Game.Content;
using Vantor.Game.Data;
using Vantor.Game.Match;
using Vantor.Game.Screens.Play;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Outcomes;

/// <summary>
/// Play popup 5, the level-failed screen while lives are in use: the lost match is counted as it
/// opens, and the player tries again (with no life left the out-of-lives popup opens instead) or
/// goes home (also the back key).
/// </summary>
[PopupTemplate(Address)]
public sealed class LosingPopup : PopupBase
{
    public const string Address = "popup/LosingPopup";
    public const string TitleKey = "RESULT_LOST";
    public const string LevelKey = "LEVEL_N";
    public const string TextKey = "LOSING_TEXT";
    public const string TryAgainKey = "TRY_AGAIN";

    /// <summary>The title's level line; its parameter is the level.</summary>
    public LocalizedText? levelText;

    /// <summary>The difficulty label the loss is reported with.</summary>
    public string ezOrHard = "Null";

    public MapManager? mapManager;
    public MapLoader? mapLoader;
    public Button? tryAgain;
    public Button? home;

    /// <summary>The lives left after the one this level cost.</summary>
    public Label? livesLeft;

    private readonly object[] one = new object[1];
    private bool acted;

    private static StatUser User => DataStatUserManager.Instance.DataModel
        ?? throw new InvalidOperationException("The player record is not loaded.");

    public override void DoOnEnable()
    {
        base.DoOnEnable();
        acted = false;
        mapManager = MapManager.Instance;
        mapLoader = MapLoader.IsAlive ? MapLoader.Instance : null;
        MatchEnd();
        var user = User;
        user.endValue = -1;
        if (levelText is not null)
        {
            one[0] = user.PlayerLevel;
            levelText.SetParameters(one);
        }

        if (livesLeft is not null)
        {
            livesLeft.Text = Math.Max(0, user.lives).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        if (SoundManager.IsAlive)
        {
            SoundManager.Instance.PlaySound(SoundStamp.Lose);
        }
    }

    public override void DoOnDisable()
    {
        if (!IsOpen)
        {
            return;
        }

        base.DoOnDisable();
        LostMatch.LowerPlayScreen();
    }

    /// <summary>The loss step, the tutorial's booster pointer put away, and the lost match recorded.</summary>
    public void MatchEnd()
    {
        User.ConditionLosing();
        if (TutorialManager.IsAlive && TutorialManager.Instance is { } tutorial
            && (tutorial.arrowTutorial is { ActiveSelf: true } || tutorial.isTutorialItem))
        {
            tutorial.arrowTutorial?.SetActive(false);
            tutorial.isTutorialItem = false;
            tutorial.stepTutorialHelpItem = 0;
        }

        ezOrHard = LostMatch.Difficulty();
        LostMatch.Record();
    }

    /// <summary>The same level again; with no life left, the out-of-lives popup instead.</summary>
    public void TryAgain()
    {
        if (!IsOpen || acted)
        {
            return;
        }

        acted = true;
        if (LifeRules.OutOfLivesOnRetry(User) && PlayingSceneCanvasControl.IsAlive)
        {
            var screen = PlayingSceneCanvasControl.Instance;
            isNotTurnOffBlackCanvas = true;
            DoOnDisable();
            isNotTurnOffBlackCanvas = false;
            screen.ShowPopup(PlayPopups.OutOfLives, true, null);
            return;
        }

        if (PlayingSceneCanvasControl.IsAlive && PlayingSceneCanvasControl.Instance.PausePopup_ is { } pause)
        {
            pause.DoOnDisable();
        }

        VantorAdManager.Instance.TryToShowArrowForceAds(ArrowAdType.YellowArrow, "Restart", "Fail", null, () =>
        {
            LostMatch.LowerPlayScreen();
            DoOnDisable();
            LostMatch.Restart();
        }, true);
    }

    /// <summary>Home, after a forced ad when the rules allow one.</summary>
    public void WatchAdsToBackHome()
    {
        if (!IsOpen || acted)
        {
            return;
        }

        acted = true;
        VantorAdManager.Instance.TryToShowArrowForceAds(ArrowAdType.RedArrow, "Home", "Fail", null, BackToHome, true);
    }

    public void BackToHome()
    {
        acted = true;
        LostMatch.GoHome(this);
    }

    /// <summary>Restarts the level at once (nothing in the game calls it).</summary>
    public void ReStart()
    {
        DoOnDisable();
        LostMatch.Restart();
    }

    protected override void OnFrame()
    {
        if (Utils.IsPressedBackButton(this))
        {
            WatchAdsToBackHome();
        }
    }

    public static SceneObject Build(SceneObject? parent)
    {
        var popup = PopupKit.Create<LosingPopup>(parent, "LosingPopup");
        var panel = PopupKit.Panel(popup, new Vector2(860, 1020), TitleKey, new Vector2(0, 40));
        popup.levelText = PopupKit.Text(panel.Body, LevelKey, panel.Row(80), new Vector2(panel.Width, 80), PopupStyle.HeadingSize, PopupStyle.BodyText, bold: true);
        popup.levelText.SetParameters([1]);
        popup.livesLeft = LifeHeart.Build(panel.Body, panel.Row(LifeHeart.Size.Y), "-1");
        PopupKit.Text(panel.Body, TextKey, panel.Row(110), new Vector2(panel.Width, 110), PopupStyle.BodySize, PopupStyle.BodyText);
        var size = new Vector2(560, 150);
        popup.tryAgain = PopupKit.Rounded(panel.Body, ButtonLook.Green, TryAgainKey, popup.TryAgain, panel.Row(size.Y), size, primary: true, icon: "icon_retry");
        popup.home = PopupKit.Rounded(panel.Body, ButtonLook.Red, "HOME", popup.WatchAdsToBackHome, panel.Row(PopupStyle.SecondarySize.Y), new Vector2(560, PopupStyle.SecondarySize.Y), icon: "icon_home");
        return popup.SceneObject;
    }
}
