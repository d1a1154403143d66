using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Screens.Popups;
using Vantor.Sdk.Ads;

namespace Vantor.Game.Screens.Ads;

/// <summary>
/// The ad on screen, as the game's own ad service serves it: a house ad for the game over the whole
/// screen, a countdown in the corner and, once it has run out, the close button. A rewarded video
/// only pays when it ran to the end; closing it early (the back key) forfeits the reward. An
/// interstitial cannot be closed before its countdown ends.
/// </summary>
/// <remarks>
/// The card is not one of a screen's numbered popups: the ad layer puts it on whichever screen is
/// showing, over everything, and the match stands still underneath while it is open.
/// </remarks>
[PopupTemplate(Address)]
public sealed class AdCardPopup : PopupBase
{
    public const string Address = "popup/AdCardPopup";
    public const string TagKey = "AD_TAG";
    public const string PitchKey = "AD_HOUSE_PITCH";
    public const string RewardInKey = "AD_REWARD_IN";
    public const string RewardEarnedKey = "AD_REWARD_EARNED";
    public const string CloseKey = "AD_CLOSE";
    public const string SecondsKey = "AD_SECONDS";

    public LocalizedText? countdown;
    public LocalizedText? rewardLine;
    public Button? btnClose;
    public AdCard? card;
    public float remaining;

    private Action<bool>? finished;
    private bool ranToEnd;
    private int shownSeconds = -1;

    /// <summary>Seconds left before the ad may be closed.</summary>
    public float Remaining => remaining;

    /// <summary>Puts <paramref name="ad"/> on the card; <paramref name="done"/> hears once, on closing, whether it ran to its end.</summary>
    public void Play(AdCard ad, Action<bool> done)
    {
        card = ad;
        finished = done;
        remaining = Math.Max(0f, ad.Seconds);
        ranToEnd = remaining <= 0f;
        shownSeconds = -1;
        btnClose?.SceneObject.SetActive(ranToEnd);
        if (rewardLine is not null)
        {
            rewardLine.SceneObject.SetActive(ad.Format == AdFormat.Rewarded);
        }

        ShowCountdown();
    }

    public override void DoOnEnable()
    {
        base.DoOnEnable();
        ranToEnd = false;
        btnClose?.SceneObject.SetActive(false);
    }

    public override void DoOnDisable()
    {
        if (!IsOpen)
        {
            return;
        }

        base.DoOnDisable();
        var done = finished;
        finished = null;
        card = null;
        done?.Invoke(ranToEnd);
    }

    /// <summary>The close button: only there once the countdown has run out.</summary>
    public void CloseAd()
    {
        if (ranToEnd)
        {
            DoOnDisable();
        }
    }

    protected override void OnFrame()
    {
        StayOnTop();
        if (!ranToEnd)
        {
            remaining -= Engine.Time.DeltaTime;
            if (remaining <= 0f)
            {
                remaining = 0f;
                ranToEnd = true;
                btnClose?.SceneObject.SetActive(true);
                Focus?.Reset();
            }

            ShowCountdown();
        }

        if (Utils.IsPressedBackButton(this) && (ranToEnd || card?.Format == AdFormat.Rewarded))
        {
            DoOnDisable();
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();

        // The screen went away under the ad (a scene change): the service still hears that it ended.
        var done = finished;
        finished = null;
        done?.Invoke(ranToEnd);
    }

    /// <summary>
    /// An ad covers whatever a screen opens while it runs (a flow that does not wait for the ad goes
    /// on underneath), so it keeps the top of the panel stack and the last place among the popups.
    /// </summary>
    private void StayOnTop()
    {
        if (!Utils.IsTopPanel(this) && Utils.RemoveUIPanel(this))
        {
            Utils.PushUIPanel(this);
        }

        if (SceneObject.Parent is { } layer && layer.ChildCount > 0 && !ReferenceEquals(layer.Children[^1], SceneObject))
        {
            SceneObject.SetAsLastSibling();
        }
    }

    private void ShowCountdown()
    {
        var seconds = (int)MathF.Ceiling(remaining);
        if (seconds == shownSeconds)
        {
            return;
        }

        shownSeconds = seconds;
        if (countdown is not null)
        {
            countdown.SceneObject.Parent?.SetActive(!ranToEnd);
            countdown.SetParameters([seconds]);
        }

        if (rewardLine is not null)
        {
            if (ranToEnd)
            {
                rewardLine.ClearParameters();
                rewardLine.Key = RewardEarnedKey;
            }
            else
            {
                rewardLine.Key = RewardInKey;
                rewardLine.SetParameters([seconds]);
            }
        }
    }

    public static SceneObject Build(SceneObject? parent)
    {
        var popup = PopupKit.Create<AdCardPopup>(parent, "AdCardPopup", scale: false, dim: false);
        var back = new SceneObject("Backdrop", popup.SceneObject);
        back.RectTransform.Stretch();
        var backShape = back.AddComponent<Shape>();
        backShape.Color = new Color(0.07f, 0.06f, 0.14f, 1f);
        backShape.RaycastTarget = true;

        var picture = new SceneObject("Picture", popup.SceneObject);
        picture.RectTransform.SizeDelta = new Vector2(840, 1213);
        picture.RectTransform.AnchoredPosition = new Vector2(0, 120);
        PopupKit.Skin(picture, PopupKit.Ui("ad_house"), new Color(0.45f, 0.5f, 0.95f, 1f), 48, sliced: false, takesTaps: false, preserveAspect: true);

        popup.Title = PopupKit.Text(popup.SceneObject, TagKey, new Vector2(-420, 880), new Vector2(180, 70), PopupStyle.SmallSize, Color.White, bold: true);
        PopupKit.Text(picture, PitchKey, new Vector2(0, -330), new Vector2(720, 200), PopupStyle.HeadingSize, Color.White, bold: true);
        popup.rewardLine = PopupKit.Text(popup.SceneObject, RewardInKey, new Vector2(0, -640), new Vector2(900, 80), PopupStyle.BodySize, Color.White, bold: true);

        var ring = new SceneObject("Countdown", popup.SceneObject);
        ring.RectTransform.SizeDelta = new Vector2(120, 120);
        ring.RectTransform.AnchoredPosition = new Vector2(410, 880);
        var ringShape = ring.AddComponent<Shape>();
        ringShape.Color = new Color(0f, 0f, 0f, 0.55f);
        ringShape.CornerRadius = 60;
        ringShape.OutlineWidth = 6;
        ringShape.OutlineColor = Color.White;
        ringShape.RaycastTarget = false;
        popup.countdown = PopupKit.Text(ring, SecondsKey, Vector2.Zero, new Vector2(120, 120), PopupStyle.HeadingSize, Color.White, bold: true);

        popup.btnClose = PopupKit.Rounded(popup.SceneObject, ButtonLook.Blue, CloseKey, popup.CloseAd, new Vector2(0, -790), new Vector2(460, 140), primary: true);
        popup.btnClose.SceneObject.SetActive(false);
        return popup.SceneObject;
    }
}
