using System.Collections;
using System.Globalization;
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Routines;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;
using Vantor.Game.Ads;
using Vantor.Game.Analytics;
using Vantor.Game.Content;
using Vantor.Game.Data;
using Vantor.Game.Match;
using Vantor.Game.Screens.Play;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Outcomes;

/// <summary>
/// No life left: play popup 6 (the retry of the losing popup) and home popup 17 (the play button).
/// It counts down to the next life and offers one life for 100 coins or for a rewarded video; home
/// (the close control, the back key on the play screen) leaves. On the play screen a refill lays the
/// level again; from home it starts the level.
/// </summary>
/// <remarks>
/// The countdown is read from the game's clock at every step rather than counted down frame by
/// frame, so a stalled window, a sleep or a clock moved either way shows the time that is really
/// left, never more than one refill interval and never below zero. A second tap while a life is
/// being granted pays nothing more.
/// </remarks>
[PopupTemplate(Address)]
public sealed class OutOfLivesPopup : PopupBase
{
    private static readonly RewardedAdOffer RefillOffer = new("x2", "Fail", "Refill");

    public const string Address = "popup/OutOfLivesPopup";
    public const string TitleKey = "OUT_OF_LIVES";
    public const string NextLifeKey = "NEXT_LIFE_IN";
    public const string OfferKey = "GET_ONE_LIFE";
    public const string PriceKey = "PRICE_N";
    public const string VideoKey = "WATCH_VIDEO";
    public const string InboxKey = "ASK_FRIENDS";
    public const float JumpSeconds = 0.05f;
    public const float JumpHeight = 50f;
    public const float GrantSeconds = 0.25f;

    /// <summary>The popup while it is open.</summary>
    public static OutOfLivesPopup? instance;

    /// <summary>"Next life in mm:ss" (the countdown is the parameter).</summary>
    public LocalizedText? timeTxt;

    public Label? livesTxt;
    public PopupCounter? coinTxt;

    /// <summary>This copy belongs to the play screen; the home screen's copy has it false.</summary>
    public bool isPlayingScene;

    /// <summary>The disabled look of the inbox button.</summary>
    public Color grey = Color.FromRgb(0xa8a29a);

    /// <summary>Asks friends for a life; disabled for players the inbox rule leaves out.</summary>
    public Button? btnInbox;

    public Button? btnCoin;
    public Button? btnAds;

    /// <summary>Seconds to the next life, as last read from the clock.</summary>
    public float timeCounter;

    /// <summary>Seconds to the next countdown step.</summary>
    public float counterSecond;

    public bool isCountDown;
    public int hour;
    public int minute;
    public int second;
    public string s = "00";
    public string h = "00";

    /// <summary>A life is being granted.</summary>
    public bool isPress;

    public StatUser? userData;

    private readonly object[] one = new object[1];
    private Graphic? inboxFace;
    private Color inboxColor;
    private Vector2 livesHome;
    private Sequence? jump;

    // On the way home behind the cover: the popup stays up until the cover is, and takes nothing meanwhile.
    private bool leaving;

    private StatUser User => userData ??= DataStatUserManager.Instance.DataModel
        ?? throw new InvalidOperationException("The player record is not loaded.");

    private static RemoteConfigManager Remote => RemoteConfigManager.Instance;

    public override void DoOnEnable()
    {
        base.DoOnEnable();
        instance = this;
        isPress = false;
        leaving = false;
        userData = DataStatUserManager.Instance.DataModel;
        isPlayingScene = Opener?.Screen != "home";
        var user = User;
        jump?.Kill();
        if (livesTxt is not null)
        {
            livesTxt.RectTransform.AnchoredPosition = livesHome;
            livesTxt.Text = Math.Max(0, user.lives).ToString(CultureInfo.InvariantCulture);
        }

        UpdateTextTime();
        isCountDown = true;
        if (coinTxt is not null)
        {
            coinTxt.Value = user.coin;
        }

        var inbox = CheckInboxLife();
        if (btnInbox is not null)
        {
            btnInbox.Interactable = inbox;
            if (inboxFace is not null)
            {
                inboxFace.Color = inbox ? inboxColor : grey;
                inboxFace.RaycastTarget = inbox;
            }
        }
    }

    public override void DoOnDisable()
    {
        if (!IsOpen)
        {
            return;
        }

        base.DoOnDisable();
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }

        isCountDown = false;
        LostMatch.LowerPlayScreen();
    }

    /// <summary>One life for 100 coins; with fewer coins the tap does nothing.</summary>
    public void ReFillUsingCoin()
    {
        if (!IsOpen || isPress || leaving)
        {
            return;
        }

        var user = User;
        if (user.coin < LifeRules.RefillCoinPrice)
        {
            coinTxt?.RectTransform.DoPunchScale(0.15f, 0.3f, vibrato: 6);
            return;
        }

        user.coin -= LifeRules.RefillCoinPrice;
        if (coinTxt is not null)
        {
            coinTxt.Value = user.coin;
            if (livesTxt is not null)
            {
                CoinFlight.Fly(CoinFlight.Layer(Opener?.Owner.SceneObject ?? SceneObject), coinTxt.RectTransform.Position, livesTxt.RectTransform.Position);
            }
        }

        AnalyticManager.Instance.LogCoinSpend(-LifeRules.RefillCoinPrice, "OutofLive");
        Continue();
    }

    /// <summary>Grants the life: the count jumps, then the level is laid again (play) or started (home), and the popup closes.</summary>
    public void Continue()
    {
        if (!IsOpen || isPress || leaving)
        {
            return;
        }

        if (PlayingSceneCanvasControl.IsAlive && PlayingSceneCanvasControl.Instance.PausePopup_ is { } pause)
        {
            pause.DoOnDisable();
        }

        Grant();
    }

    /// <summary>One life for a rewarded video; with none ready a toast says why and the popup stays usable.</summary>
    public void RefillUsingAds()
    {
        if (!IsOpen || isPress || leaving)
        {
            return;
        }

        RefillOffer.Show(this, WaitToCollect);
    }

    /// <summary>The video was watched: the life, as a refill for coins gives it.</summary>
    public void WaitToCollect()
    {
        if (!IsOpen || isPress || leaving)
        {
            return;
        }

        if (SoundManager.IsAlive)
        {
            SoundManager.Instance.TurnOnMusicAfterWatchingAds();
        }

        var analytics = AnalyticManager.Instance;
        analytics.LogAdsAnalytic(ADS_ACTION_TYPE.Impression, "Reward", "x2", "Fail", 0, string.Empty, "Refill", 0);
        analytics.LogAdsAnalytic(ADS_ACTION_TYPE.Claim, "Reward", "x2", "Fail", 0, string.Empty, "Refill", 0);
        ActiveRaycast();
        Grant();
    }

    /// <summary>Home, after a forced ad when the rules allow one.</summary>
    public void WatchAdsBackToHome()
    {
        if (!IsOpen || isPress || leaving)
        {
            return;
        }

        leaving = true;
        VantorAdManager.Instance.TryToShowArrowForceAds(ArrowAdType.RedArrow, "Home", "Fail", null, BackToHome, true);
    }

    public void BackToHome()
    {
        leaving = true;
        LostMatch.GoHome(this);
    }

    /// <summary>
    /// One countdown step, read from the clock: lives that fell due are added (never past the cap);
    /// full lives end the wait (the level is laid again on the play screen); otherwise the time to
    /// the next life shows as hours and minutes or minutes and seconds.
    /// </summary>
    public void UpdateTextTime()
    {
        counterSecond = 1f;
        var user = User;
        var remote = Remote;
        var now = Engine.Time.UnixNow;
        var before = user.lives;
        var left = LifeRules.TopUp(user, remote, now);
        if (livesTxt is not null && (jump is null || !jump.IsActive))
        {
            livesTxt.Text = Math.Max(0, user.lives).ToString(CultureInfo.InvariantCulture);
        }

        if (isCountDown && user.lives > before && user.lives >= LifeRules.MaxLives(remote) && !isPress)
        {
            // Full again while waiting: the wait is over.
            isPress = true;
            DoOnDisable();
            Finish();
            return;
        }

        left = Math.Max(0, left);
        timeCounter = left;
        hour = (int)(left / 3600);
        minute = (int)(left % 3600 / 60);
        second = (int)(left % 60);
        var text = LifeRules.FormatCountdown(left);
        h = text[..text.IndexOf(':')];
        s = text[(text.IndexOf(':') + 1)..];
        if (timeTxt is not null)
        {
            one[0] = text;
            timeTxt.SetParameters(one);
        }
    }

    /// <summary>
    /// The inbox rule: open to players below level 30 or who play seldom (match frequency below 12);
    /// closed to those who play very often (30 and more) or are on a hard level; otherwise open to
    /// those holding fewer than 200 coins.
    /// </summary>
    public bool CheckInboxLife()
    {
        if (CheckLevel() || CheckMatchFreQuency())
        {
            return true;
        }

        if (CheckMatchFrequencyToNext())
        {
            return false;
        }

        return CheckCoin();
    }

    public bool CheckLevel() => User.PlayerLevel < 30;

    public bool CheckMatchFreQuency() => MapManager.IsAlive && MapManager.Instance.matchFrequency < 12;

    public bool CheckMatchFrequencyToNext() => !MapManager.IsAlive || MapManager.Instance.matchFrequency >= 30 || MapManager.Instance.isHardMatch;

    public bool CheckCoin() => User.coin < 200;

    public bool CheckCoinToNext() => !CheckCoin();

    protected override void OnFrame()
    {
        if (Utils.IsPressedBackButton(this))
        {
            if (isPlayingScene)
            {
                WatchAdsBackToHome();
            }
            else
            {
                DoOnDisable();
            }

            return;
        }

        if (!isCountDown || isPress || leaving)
        {
            return;
        }

        counterSecond -= Engine.Time.DeltaTime;
        if (counterSecond <= 0f)
        {
            UpdateTextTime();
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused && IsOpen && !isPress)
        {
            UpdateTextTime();
        }
    }

    /// <summary>The life is in the record at once; the jump only shows it.</summary>
    private void Grant()
    {
        isPress = true;
        var user = User;
        LifeRules.Give(user, Remote, 1);
        if (livesTxt is not null)
        {
            var rt = livesTxt.RectTransform;
            var shown = Math.Max(0, user.lives).ToString(CultureInfo.InvariantCulture);
            jump?.Kill();
            jump = Engine.Tweens.Sequence();
            jump.Append(rt.DoAnchorPosY(livesHome.Y + JumpHeight, JumpSeconds));
            jump.AppendCallback(() => livesTxt.Text = shown);
            jump.Append(rt.DoAnchorPosY(livesHome.Y, JumpSeconds));
        }

        if (SoundManager.IsAlive)
        {
            SoundManager.Instance.PlaySound(SoundStamp.StarCollect);
        }

        StartRoutine(CloseAfterGrant());
    }

    private IEnumerator CloseAfterGrant()
    {
        yield return Wait.Seconds((2 * JumpSeconds) + GrantSeconds);
        DoOnDisable();
        Finish();
    }

    /// <summary>On the play screen the level is laid again; from home the level starts.</summary>
    private void Finish()
    {
        if (isPlayingScene)
        {
            LostMatch.Restart();
            return;
        }

        if (Screens.Home.HomePopup.instance is { } home)
        {
            home.PlayGame();
            return;
        }

        Engine.Scenes.LoadScene(PlayScene.BuildIndex);
    }

    private void AskFriends()
    {
        if (ToastNotification.IsAlive)
        {
            ToastNotification.Instance.PushMessage(TOAST.TOAST_COMMING_SOON);
        }
    }

    public static SceneObject Build(SceneObject? parent)
    {
        var popup = PopupKit.Create<OutOfLivesPopup>(parent, "OutOfLivesPopup");
        var panel = PopupKit.Panel(popup, new Vector2(880, 1300), TitleKey, new Vector2(0, 60));
        PopupKit.Close(panel, popup.WatchAdsBackToHome);
        popup.coinTxt = PopupKit.Counter(panel.Body, "coin", panel.Row(PopupStyle.CounterSizeBox.Y));
        popup.livesTxt = LifeHeart.Build(panel.Body, panel.Row(LifeHeart.Size.Y), null);
        popup.livesHome = popup.livesTxt.RectTransform.AnchoredPosition;
        popup.timeTxt = PopupKit.Text(panel.Body, NextLifeKey, panel.Row(80), new Vector2(panel.Width, 80), PopupStyle.HeadingSize, PopupStyle.BodyText, bold: true);
        popup.timeTxt.SetParameters(["00:00"]);
        PopupKit.Text(panel.Body, OfferKey, panel.Row(60), new Vector2(panel.Width, 60), PopupStyle.BodySize, PopupStyle.MutedText);
        var size = new Vector2(580, 146);
        popup.btnCoin = PopupKit.Rounded(panel.Body, ButtonLook.Green, PriceKey, popup.ReFillUsingCoin, panel.Row(size.Y), size, primary: true, icon: "coin");
        popup.btnCoin.SceneObject.GetComponentInChildren<LocalizedText>()?.SetParameters([LifeRules.RefillCoinPrice]);
        popup.btnAds = PopupKit.Rounded(panel.Body, ButtonLook.Purple, VideoKey, popup.RefillUsingAds, panel.Row(size.Y), size, icon: "icon_play");
        popup.btnInbox = PopupKit.Rounded(panel.Body, ButtonLook.Orange, InboxKey, popup.AskFriends, panel.Row(PopupStyle.SecondarySize.Y), new Vector2(580, PopupStyle.SecondarySize.Y), icon: "gift_box");
        popup.inboxFace = popup.btnInbox.TargetGraphic;
        popup.inboxColor = popup.inboxFace?.Color ?? Color.White;
        return popup.SceneObject;
    }
}
