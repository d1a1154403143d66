using System.Globalization;
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.UI;
using Vantor.Game.Ads;
using Vantor.Game.Data;
using Vantor.Game.Screens.Play;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Outcomes;

/// <summary>
/// Play popup 7, the life-cost confirmation: leaving a running match while lives are in use costs
/// the life its start took, and the heart shows the count the player is about to lose one of. Keep
/// playing (also the back key) goes back to where the player came from; quit leads to the losing popup.
/// </summary>
[PopupTemplate(Address)]
public sealed class OptionsPopup : PopupBase
{
    public const string Address = "popup/OptionsPopup";
    public const string TitleKey = "LEAVE_TITLE";
    public const string TextKey = "LEAVE_TEXT";
    public const string KeepPlayingKey = "KEEP_PLAYING";
    public const string QuitKey = "GIVE_UP";

    /// <summary>The life count shown: the lives held plus the one leaving will cost.</summary>
    public Label? liveTxt;

    private bool acted;

    public override void DoOnEnable()
    {
        base.DoOnEnable();
        acted = false;
        if (liveTxt is not null && DataStatUserManager.Instance.DataModel is { } user)
        {
            // The life was taken when the match started; leaving is what makes it lost.
            liveTxt.Text = (Math.Max(0, user.lives) + 1).ToString(CultureInfo.InvariantCulture);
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

    /// <summary>Back to the match, or to the revive popup when the confirmation came from there.</summary>
    public void Resume()
    {
        if (!IsOpen || acted)
        {
            return;
        }

        acted = true;
        DoOnDisable();
        VantorAdManager.Instance.TryToShowArrowForceAds(ArrowAdType.YellowArrow, "Continue", "Pause", null, () =>
        {
            if (PlayingSceneCanvasControl.IsAlive && PlayingSceneCanvasControl.Instance is { isDoubleBlackPanel: true } screen)
            {
                screen.isDoubleBlackPanel = false;
                screen.ShowPopup(PlayPopups.Revive, true, null);
            }
        }, true);
    }

    /// <summary>Gives up the match: the losing popup opens on top.</summary>
    public void QuitGameToHome()
    {
        if (!IsOpen || acted)
        {
            return;
        }

        acted = true;
        isNotTurnOffBlackCanvas = true;
        DoOnDisable();
        isNotTurnOffBlackCanvas = false;
        if (PlayingSceneCanvasControl.IsAlive)
        {
            PlayingSceneCanvasControl.Instance.isDoubleBlackPanel = false;
            PlayingSceneCanvasControl.Instance.ShowPopup(PlayPopups.Losing, true, null);
        }
    }

    protected override void OnFrame()
    {
        if (Utils.IsPressedBackButton(this))
        {
            Resume();
        }
    }

    public static SceneObject Build(SceneObject? parent)
    {
        var popup = PopupKit.Create<OptionsPopup>(parent, "OptionsPopup");
        var panel = PopupKit.Panel(popup, new Vector2(860, 960), TitleKey, new Vector2(0, 40));
        PopupKit.Close(panel, popup.Resume);
        panel.Space(10);
        popup.liveTxt = LifeHeart.Build(panel.Body, panel.Row(LifeHeart.Size.Y), "-1");
        PopupKit.Text(panel.Body, TextKey, panel.Row(110), new Vector2(panel.Width, 110), PopupStyle.BodySize, PopupStyle.BodyText, bold: true);
        var size = new Vector2(560, 150);
        PopupKit.Rounded(panel.Body, ButtonLook.Green, KeepPlayingKey, popup.Resume, panel.Row(size.Y), size, primary: true, icon: "icon_play");
        PopupKit.Rounded(panel.Body, ButtonLook.Red, QuitKey, popup.QuitGameToHome, panel.Row(PopupStyle.SecondarySize.Y), new Vector2(560, PopupStyle.SecondarySize.Y), icon: "icon_close");
        return popup.SceneObject;
    }
}
