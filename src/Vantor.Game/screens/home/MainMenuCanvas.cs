using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Pooling;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Data;
using Vantor.Game.Events;
using Vantor.Game.Match;
using Vantor.Game.Outcomes;
using Vantor.Game.Screens.Boot;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Screens.Home;

/// <summary>
/// The home screen's controller: the top bar with coins, lives and their countdown, the settings
/// button, the opener of the home popups by number, the popups that open by themselves on arrival,
/// and the fly-in of claimed rewards.
/// The name is historical and stays (docs/names.md).
/// </summary>
public sealed class MainMenuCanvas : MonoSingleton<MainMenuCanvas>
{
    public const string PoolName = "HomePopups";

    /// <summary>The application's own version, compared with the versions the remote values still support.</summary>
    public const int AppVersion = 57;

    /// <summary>The home popups by number: template addresses.</summary>
    public IReadOnlyList<string?> popups = HomePopups.Addresses;

    public Label? coinTxt;
    public Label? livesTxt;
    public SceneObject? infinitySymbol;
    public LocalizedText? timeShowTxt;
    public RectTransform? coinPos;
    public RectTransform? livePos;
    public RectTransform? tempCoinPos;

    /// <summary>Targets of the reward fly-in: 0 the coin display, 1 the lives display.</summary>
    public RectTransform?[] efxPos = new RectTransform?[2];

    public List<Graphic> TopUI = [];
    public RectTransform? topBar;
    public Vector2 topBarOriginalPos;
    public Togglewap? toggleSwap;
    public Vector2 toggleSwapOriginalPos;
    public Button? btnSettings;
    public float showOrHideTime = 1f;
    public float counterTimeStore;
    public float counterSecond;
    public List<int> itemClaimed = [];
    public int amount;
    public int indexConfig;
    public int version = AppVersion;

    /// <summary>Where the fly-in's icons are drawn (above the home page, under the popups).</summary>
    public SceneObject? flyLayer;

    private PopupOpener? opener;
    private bool arrivalDone;
    private int shownCoins = -1;

    /// <summary>The dimming background the home popups share; it also keeps taps off the screen while it is up.</summary>
    public PopupDimmer? blackBg => Opener.Layer.dimmer;

    public Pool pool => Opener.Pool;

    public Canvas? canvas => GetComponent<Canvas>();

    public PopupOpener Opener => opener ??= new PopupOpener(this, "home", popups, PopupLayer.Build(SceneObject, PoolName));

    /// <summary>The steps of the arrival sequence in the order they ran (tests and the log read it).</summary>
    public List<string> ArrivalSteps { get; } = [];

    /// <summary>The arrival sequence has run to its end.</summary>
    public bool ArrivalDone => arrivalDone;

    /// <summary>The coins the top bar shows now (it counts up after a fly-in).</summary>
    public int ShownCoins => shownCoins;

    private static StatUser? User => DataStatUserManager.IsAlive ? DataStatUserManager.Instance.DataModel : null;

    private static RemoteConfigManager Remote => RemoteConfigManager.Instance;

    /// <summary>Opens home popup <paramref name="index"/>; <paramref name="isPush"/> changes nothing shown (only the language popup passes true).</summary>
    public void ShowPopup(int index, bool isPush, Action<PopupBase>? doneCallback)
    {
        _ = isPush;
        Opener.Show(index, doneCallback);
    }

    public void ShowPopupSetting() => ShowPopup(HomePopups.Setting, false, null);

    /// <summary>The dimmer blocks taps exactly when the screen must not be touched.</summary>
    public void SetCanTouch(bool canTouch)
    {
        if (blackBg is { } dim)
        {
            dim.Group.BlocksRaycasts = !canTouch || dim.HolderCount > 0;
        }
    }

    /// <summary>Refills the lives that came due and restarts the countdown to the next one.</summary>
    public void CheckAndSetLives()
    {
        counterTimeStore = 1;
        if (User is not { } user)
        {
            return;
        }

        var wait = LifeRules.TopUp(user, Remote, Engine.Time.UnixNow);
        if (wait > 0)
        {
            counterTimeStore = wait;
        }

        DisplayUI();
        if (counterTimeStore > 0)
        {
            counterSecond = 1;
        }
    }

    /// <summary>Refreshes the top bar: coins, lives (or the infinite sign) and the line under the lives.</summary>
    public void DisplayUI()
    {
        DisplayCoin();
        if (User is not { } user)
        {
            return;
        }

        var max = Remote.DefaultMaxLife;
        if (user.isInifiLive)
        {
            infinitySymbol?.SetActive(true);
            if (livesTxt is not null)
            {
                livesTxt.Visible = false;
            }

            ShowTime(counterTimeStore);
            return;
        }

        infinitySymbol?.SetActive(false);
        if (livesTxt is not null)
        {
            livesTxt.Visible = true;
        }

        if (user.PlayerLevel < 5)
        {
            SetLives(max);
            Full();
            counterTimeStore = 0;
            counterSecond = 0;
            return;
        }

        SetLives(user.lives);
        if (user.lives >= max)
        {
            Full();
            counterTimeStore = -1;
            counterSecond = -1;
        }
        else
        {
            ShowTime(counterTimeStore);
        }
    }

    public void DisplayCoin()
    {
        if (User is { } user)
        {
            SetCoins(user.coin);
        }
    }

    /// <summary>A reward icon arrived: 0 counts the coin display up to the record's coins, 1 refreshes the lives.</summary>
    public void DisPlayUIInfo(int index, string source)
    {
        if (index == 1)
        {
            CheckAndSetLives();
            return;
        }

        if (index != 0 || User is not { } user)
        {
            return;
        }

        // The coins were credited when they were claimed; the display only catches up here.
        var from = Math.Max(0, shownCoins);
        var to = user.coin;
        Engine.Log.Info($"Devlog coins shown {from} -> {to} ({source})");
        Engine.Tweens.Kill(coinTxt!);
        Engine.Tweens.To(() => (float)from, v => SetCoins((int)Math.Floor(v)), to, 1f).SetTarget(coinTxt!).OnComplete(() => SetCoins(to)).OnKill(() => SetCoins(to));
    }

    /// <summary>
    /// Plays the fly-in of the rewards in <see cref="itemClaimed"/> from the play button to the top
    /// bar. The coins in <see cref="amount"/> are added to the record at once, so leaving the screen
    /// while they fly loses none of them.
    /// </summary>
    public void ShowEffectClaim(string source)
    {
        if (User is { } user && itemClaimed.Contains(0) && amount > 0)
        {
            user.coin += amount;
            amount = 0;
        }

        ItemFly.Launch(this, source);
    }

    /// <summary>The popups that open by themselves on arrival, one after the other.</summary>
    public void CheckingState()
    {
        arrivalDone = false;
        ArrivalSteps.Clear();
        ArrivalSequence.Run(this, () =>
        {
            arrivalDone = true;
            Engine.Log.Info("Devlog home arrival done: " + string.Join(",", ArrivalSteps));
        });
    }

    /// <summary>A new player's first arrival opens nothing by itself: the play hint is all there is, and the screen is ready once it stands.</summary>
    public void SkipArrival() => arrivalDone = true;

    /// <summary>
    /// The special event step: once per run at most the event popup; a new event starts here when
    /// none runs and the scheduler's rules allow one. The popup itself is <see cref="ShowEventBanner"/>'s.
    /// </summary>
    public void CheckingSpecialEvents(Action done)
    {
        ArrivalSteps.Add("events");
        var events = SpecialEventsSystem.Instance;
        events.NoteHomeCheck();
        if (SpecialEventsSystem.isShowInThisSession)
        {
            done();
            return;
        }

        if (!events.IsEventRightNow())
        {
            events.ShowingEvent();
        }

        ShowEventBanner(done);
    }

    /// <summary>
    /// Opens the running event's popup (number 28) with the event's action on its button, then
    /// refreshes the home page's event icon. Nothing opens when no event runs or during R7, whose
    /// hint lives on the next-level screen. <paramref name="done"/> runs once the popup is up (or at
    /// once when nothing opens): the popup is the arrival's last step and the home screen is at
    /// rest under it.
    /// </summary>
    public void ShowEventBanner(Action? done = null)
    {
        var events = SpecialEventsSystem.Instance;
        var type = events.GetCurrentEventType();
        if (type is SpecialEventType.NONE or SpecialEventType.R7)
        {
            HomePopup.instance?.RefreshEventIcon();
            done?.Invoke();
            return;
        }

        var ran = false;
        void Done()
        {
            if (!ran)
            {
                ran = true;
                done?.Invoke();
            }
        }

        Opener.Show(HomePopups.SpecialEvent, popup =>
        {
            if (popup is ISpecialEventBannerHost host)
            {
                events.SetupPopup(host, GetEventBannerAction(type));
            }

            HomePopup.instance?.RefreshEventIcon();
            Done();
        }, Done);
    }

    /// <summary>What the event popup's button does at home: play on, go to the spin (R8), or nothing (R2; the ladder once it is over).</summary>
    public Action? GetEventBannerAction(SpecialEventType type)
    {
        var events = SpecialEventsSystem.Instance;
        switch (type)
        {
            case < SpecialEventType.R1 or > SpecialEventType.Q1:
                Engine.Log.Error("DevlogError: cannot found this banner - GetBannerAction()");
                return null;
            case SpecialEventType.R2:
                return null;
            case SpecialEventType.R8:
                return () => ShowPopup(HomePopups.Spin, false, null);
            case SpecialEventType.Q1:
                // A complete streak is claimed by the banner itself; its Play after a claim plays on,
                // and after the last claim (the ladder is over) it only closes.
                return () =>
                {
                    if (events.IsThisEvent(SpecialEventType.Q1))
                    {
                        HomePopup.instance?.PlayGame();
                    }
                };
            default:
                return () => HomePopup.instance?.PlayGame();
        }
    }

    /// <summary>Slides the bars in from above and below.</summary>
    public void AnimateOnEnable()
    {
        if (topBar is { } top)
        {
            top.AnchoredPosition = topBarOriginalPos;
            top.DoAnchorPosY(TopRest, showOrHideTime).SetEase(Ease.OutBack).SetTarget(top);
        }

        if (toggleSwap?.mRectTransform is { } bar)
        {
            bar.AnchoredPosition = toggleSwapOriginalPos;
            bar.DoAnchorPosY(BottomRest, showOrHideTime).SetEase(Ease.OutBack).SetTarget(bar);
        }
    }

    public void AnimateOnDisable()
    {
        topBar?.DoAnchorPosY(topBarOriginalPos.Y, showOrHideTime).SetEase(Ease.InOutBack).SetTarget(topBar);
        if (toggleSwap?.mRectTransform is { } bar)
        {
            bar.DoAnchorPosY(toggleSwapOriginalPos.Y, showOrHideTime).SetEase(Ease.InOutBack).SetTarget(bar);
        }
    }

    public void ActiveTopUI() => TopUI.ForEach(static g => g.Visible = true);

    public void DeActiveTopUI() => TopUI.ForEach(static g => g.Visible = false);

    public void NavigateHome() => toggleSwap?.OpenHome();

    /// <summary>Whether the maker's other game is on this machine; false when the question cannot be answered.</summary>
    public bool HasGameNeedToRecommend()
    {
        try
        {
            return DeviceServices.Instance.IsOtherGameInstalled();
        }
        catch (Exception e)
        {
            Engine.Log.Warning("Devlog the installed-game question had no answer: " + e.Message);
            return false;
        }
    }

    /// <summary>The new player's hint: the screen dims and an arrow bobs over the play button.</summary>
    public void ShowingTutorial(Button btnPlay, SceneObject imgArrow) => PlayHint.Show(this, btnPlay, imgArrow, SkipArrival);

    /// <summary>Resting heights of the bars (their anchors are the screen's top and bottom edges).</summary>
    public const float TopRest = 0f;

    public const float BottomRest = 0f;

    protected override void Awake()
    {
        base.Awake();
        _ = Opener;
        btnSettings?.OnClick.AddListener(ShowPopupSetting);
    }

    protected override void OnEnable() => AnimateOnEnable();

    protected override void Start()
    {
        CheckAndSetLives();
        StartRoutine(PlaceLives());
    }

    protected override void Update()
    {
        if (counterSecond > 0)
        {
            counterSecond -= Engine.Time.DeltaTime;
            if (counterSecond <= 0 && counterTimeStore > 0)
            {
                counterTimeStore -= 1;
                ShowTime(counterTimeStore);
                counterSecond = 1;
                if (counterTimeStore <= 0)
                {
                    CheckAndSetLives();
                }
            }
        }

        HomePopup.instance?.DoUpdate();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            CheckAndSetLives();
        }
    }

    /// <summary>The coins stand where the lives are until the remote values say whether lives are in use.</summary>
    private System.Collections.IEnumerator PlaceLives()
    {
        if (coinPos is not null && livePos is not null)
        {
            coinPos.AnchoredPosition = livePos.AnchoredPosition;
        }

        yield return Vantor.Engine.Routines.Wait.Until(() => RemoteConfigManager.IsAlive && FirstPlayStart.RemoteValuesSettled(Remote));
        var lifeMode = Remote.DefaultLifeMode;
        livePos?.SceneObject.SetActive(lifeMode);
        if (lifeMode && coinPos is not null && tempCoinPos is not null)
        {
            coinPos.AnchoredPosition = tempCoinPos.AnchoredPosition;
        }
    }

    private void SetCoins(int coins)
    {
        shownCoins = coins;
        if (coinTxt is not null)
        {
            coinTxt.Text = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    private void SetLives(int lives)
    {
        if (livesTxt is not null)
        {
            livesTxt.Text = lives.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    private void Full()
    {
        if (timeShowTxt is not null)
        {
            timeShowTxt.ClearParameters();
            timeShowTxt.Key = "FULL_LIVES";
        }
    }

    private void ShowTime(float seconds)
    {
        if (timeShowTxt is null)
        {
            return;
        }

        timeShowTxt.ClearParameters();
        timeShowTxt.key = "TIME_N";
        timeShowTxt.SetParameters([LifeRules.FormatCountdown((long)seconds)]);
    }
}
