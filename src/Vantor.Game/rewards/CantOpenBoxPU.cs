/*
 * Keeps a box shut until CheckCanOpenBox passes or the player gives the box up. DoOnEnable clears
 * both callbacks, so SetupCallback has to run after the popup is enabled. From then on OnFrame
 * counts down and repeats the check; success registers onHavingConnection, while the banner's
 * leave button registers onLosingConnection. Both ways out end in DoOnDisable, which sets
 * isClosePopup and so stops the frame work. The close and back buttons do not close anything
 * themselves: they raise the banner through LeavingPU.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;
using Vantor.Game.Data;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Rewards;

/// <summary>
/// Asks for a connection before a box may open: it checks again every two seconds and lets the box
/// open as soon as the connection is back; closing asks first whether to leave without the reward.
/// </summary>
[PopupTemplate(Address)]
public sealed class CantOpenBoxPU : PopupBase
{
    public const string Address = "popup/CantOpenBoxPU";
    public const string TitleKey = "NO_CONNECTION_TITLE";
    public const string TextKey = "NO_CONNECTION_TEXT";
    public const string WaitKey = "NO_CONNECTION_WAIT";
    public const string AskKey = "LEAVE_BOX_TEXT";
    public const string StayKey = "LEAVE_BOX_STAY";
    public const string LeaveKey = "LEAVE_BOX_LEAVE";

    public CanvasGroup? bannerAskAgain;
    public Button? btnClose;

    /// <summary>Box pictures by <see cref="BoxType"/>.</summary>
    public string[] sprsBoxType = ["gift_box", "chest"];

    public Image? imgBoxType;
    public Image? imgBoxTypeAgain;
    /// <summary>
    /// Interval between checks, reloaded into the countdown on enabling and after a failed check.
    /// </summary>
    public float timeReCheckNetwork = 2f;
    public float countDownTimeReCheckNetwork;
    public Action? onHavingConnection;
    public Action? onLosingConnection;
    public bool isClosePopup;

    /// <summary>
    /// Kept so that the next fade or the close can kill it: two fades would write the same alpha,
    /// and a late fade-out would switch off a banner just raised.
    /// </summary>
    private Tween? bannerFade;

    /// <summary>A box opens offline below level DefaultLevelCheckOpenBoxOnline, and from it only with a connection.</summary>
    public static bool CheckCanOpenBox()
    {
        // Without a player record the level counts as 1.
        var level = DataStatUserManager.IsAlive && DataStatUserManager.Instance.DataModel is { } user ? user.PlayerLevel : 1;
        // With a threshold of 10, level 9 opens offline and level 10 goes on to the network test.
        if (level < RemoteConfigManager.Instance.DefaultLevelCheckOpenBoxOnline)
        {
            return true;
        }

        // No running engine counts as no connection.
        return GameEngine.Current is { } engine && engine.Platform.IsNetworkReachable;
    }

    public void SetupCallback(BoxType boxType, Action? onHavingConnection, Action? onLosingConnection)
    {
        // The clamp keeps an out-of-range type on a real picture: 5 with two names gives index 1,
        // "chest". The array needs at least one name, as Clamp throws when its upper bound is -1.
        var sprite = PopupKit.Ui(sprsBoxType[Math.Clamp((int)boxType, 0, sprsBoxType.Length - 1)]);
        if (imgBoxType is not null)
        {
            imgBoxType.Sprite = sprite;
        }

        if (imgBoxTypeAgain is not null)
        {
            imgBoxTypeAgain.Sprite = sprite;
        }

        // Either callback may be null; the popup then closes without registering anything for that
        // outcome.
        this.onHavingConnection = onHavingConnection;
        this.onLosingConnection = onLosingConnection;
    }

    public override void DoOnEnable()
    {
        base.DoOnEnable();
        isClosePopup = false;
        // Starting from the full interval puts the first check one interval after opening, not on
        // the first frame.
        countDownTimeReCheckNetwork = timeReCheckNetwork;
        onHavingConnection = null;
        onLosingConnection = null;
        HideBanner(at: true);
    }

    public override void DoOnDisable()
    {
        // A second close does nothing, so buttons and OnFrame may both ask for it.
        if (!IsOpen)
        {
            return;
        }

        isClosePopup = true;
        bannerFade?.Kill();
        base.DoOnDisable();
    }

    /// <summary>The leave-confirmation banner: leaving closes without a connection.</summary>
    public void LeavingPU()
    {
        bannerFade?.Kill();
        if (bannerAskAgain is not { } banner)
        {
            return;
        }

        // The object must be active before the fade, because HideBanner leaves it switched off.
        banner.SceneObject.SetActive(true);
        banner.Interactable = true;
        bannerFade = banner.DoFade(1f, 0.3f).OnComplete(() => banner.BlocksRaycasts = true);
    }

    /// <summary>Stay: the banner goes and the popup goes on waiting.</summary>
    public void StayPU() => HideBanner(at: false);

    /// <summary>Leave: the box is given up.</summary>
    public void ClosePopupWithoutInternet()
    {
        // Registered before DoOnDisable, since closing is what the callback waits for.
        if (onLosingConnection is { } leave)
        {
            RegisterOnDisabledCallback(leave);
        }

        DoOnDisable();
    }

    protected override void OnFrame()
    {
        if (isClosePopup)
        {
            return;
        }

        // There is no return here: the countdown also runs while the banner is up, so a connection
        // that comes back during the question still closes the popup and opens the box.
        if (Utils.IsPressedBackButton(this))
        {
            LeavingPU();
        }

        countDownTimeReCheckNetwork -= Engine.Time.DeltaTime;
        // Zero counts as due: from 2 with frames of 0.5, the fourth frame reaches 0 and checks.
        if (countDownTimeReCheckNetwork > 0f)
        {
            return;
        }

        if (!CheckCanOpenBox())
        {
            // Assigning the interval, not adding it, drops any overshoot, so -0.1 becomes 2 again.
            countDownTimeReCheckNetwork = timeReCheckNetwork;
            return;
        }

        if (onHavingConnection is { } open)
        {
            RegisterOnDisabledCallback(open);
        }

        DoOnDisable();
    }

    private void HideBanner(bool at)
    {
        bannerFade?.Kill();
        if (bannerAskAgain is not { } banner)
        {
            return;
        }

        // Input goes off before the fade starts, so a fading banner takes no second tap.
        banner.Interactable = false;
        banner.BlocksRaycasts = false;
        if (at)
        {
            banner.Alpha = 0f;
            banner.SceneObject.SetActive(false);
            return;
        }

        // Switching the object off waits for the end of the fade; done earlier, the banner would
        // vanish at once.
        bannerFade = banner.DoFade(0f, 0.3f).OnComplete(() => banner.SceneObject.SetActive(false));
    }

    public static SceneObject Build(SceneObject? parent)
    {
        var popup = PopupKit.Create<CantOpenBoxPU>(parent, "CantOpenBoxPU");
        var panel = PopupKit.Panel(popup, new Vector2(880, 980), TitleKey);
        popup.btnClose = PopupKit.Close(panel, popup.LeavingPU);
        // "chest" is a starting picture that SetupCallback replaces with the one for the box type.
        popup.imgBoxType = Picture(panel.Body, "chest", panel.Row(300), 300);
        PopupKit.Text(panel.Body, TextKey, panel.Row(170), new Vector2(panel.Width, 170));
        PopupKit.Text(panel.Body, WaitKey, panel.Row(80), new Vector2(panel.Width, 70), PopupStyle.SmallSize, PopupStyle.MutedText);

        // The banner lies over the whole popup and stops taps to it while it is up.
        var bannerRoot = new SceneObject("AskAgain", popup.SceneObject);
        bannerRoot.RectTransform.Stretch();
        var group = bannerRoot.AddComponent<CanvasGroup>();
        var shade = bannerRoot.AddComponent<Shape>();
        shade.Color = PopupStyle.Dimmer;
        var ask = PopupKit.Panel(popup, new Vector2(820, 760), null);
        // The panel is made on the popup and then moved under the banner root, so that the group's
        // alpha and active state govern it too.
        ask.Frame.SetParent(bannerRoot);
        popup.imgBoxTypeAgain = Picture(ask.Body, "chest", ask.Row(220), 220);
        PopupKit.Text(ask.Body, AskKey, ask.Row(150), new Vector2(ask.Width, 150), PopupStyle.BodySize, bold: true);
        PopupKit.Primary(ask.Body, StayKey, popup.StayPU, ask.Row(PopupStyle.PrimarySize.Y));
        PopupKit.Rounded(ask.Body, ButtonLook.Red, LeaveKey, popup.ClosePopupWithoutInternet, ask.Row(PopupStyle.SecondarySize.Y), PopupStyle.SecondarySize);
        popup.bannerAskAgain = group;
        // Alpha and input flags are set later, by HideBanner when the popup is enabled.
        bannerRoot.SetActive(false);
        return popup.SceneObject;
    }

    private static Image Picture(SceneObject parent, string sprite, Vector2 at, float side)
    {
        var o = new SceneObject("BoxPicture", parent);
        o.RectTransform.SizeDelta = new Vector2(side, side);
        o.RectTransform.AnchoredPosition = at;
        var image = o.AddComponent<Image>();
        image.Sprite = PopupKit.Ui(sprite);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }
}
