using System.Collections;
using Vantor.Engine.Core;
using Vantor.Engine.Pooling;
using Vantor.Engine.Routines;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;
using Vantor.Game.Data;
using Vantor.Game.Events;
using Vantor.Game.Match;
using Vantor.Game.Rewards;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Screens.Play;

/// <summary>
/// The play screen's interface layer: it shows the level, slides its top and bottom bars in and
/// out, turns the back key and the return to the game into the pause popup, opens the play popups
/// by number, records a won level and runs the post-win sequence of popups. It also carries the
/// flags through which the play popups hand information to each other.
/// The name is historical and stays (docs/names.md).
/// </summary>
/// <remarks>
/// Until the next-level (3) and revive (4) popups are built, those numbers open
/// <see cref="LevelResultPopup"/>, which leads to the next level or a retry.
/// </remarks>
public sealed class PlayingSceneCanvasControl : MonoSingleton<PlayingSceneCanvasControl>, IClosePuFlag, IPlayScreen
{
    public const string EffectPoolName = "ClearEffects";
    public const string PopupPoolName = "PlayPopups";

    /// <summary>The sort order the screen's canvas takes while a popup opened on top is up; those popups set it back to 1.</summary>
    public const int OnTopSortingOrder = 11;

    public const int RestingSortingOrder = 1;
    public const float BarSeconds = 0.5f;

    /// <summary>The gift the thank-you popup hands out before the next popup: empty, or "Rating".</summary>
    public string thankYouGift = string.Empty;

    /// <summary>True once the popup the match controller waits for (ad cover, rating) has closed.</summary>
    public bool isClosePu;

    /// <summary>The booster the booster offer (8) opens for: 0 undo, 1 magic wand, 2 shuffle.</summary>
    public int type;

    /// <summary>The life-cost confirmation (7) was opened from the revive popup.</summary>
    public bool isDoubleBlackPanel;

    /// <summary>The won level unlocked a theme (set by the victory popup, cleared when the theme unlock popup opens).</summary>
    public bool isUnlockTheme;

    /// <summary>The theme the won level unlocked.</summary>
    public int index_;

    /// <summary>The pause popup while it is open (it registers itself), so other popups can close it.</summary>
    public PopupBase? PausePopup_;

    /// <summary>The bars that slide in and out (top, bottom).</summary>
    public List<RectTransform> rectTweenBars = new();

    /// <summary>How far each bar lies off its resting place while hidden, along the screen's up direction.</summary>
    public List<float> startYOffset = new();

    /// <summary>
    /// The tray's fader. A won level takes the board and the bars away; the emptied tray goes with
    /// them, so the win's popups stand on the dimmed backdrop alone, and it comes back with the bars.
    /// </summary>
    public CanvasGroup? trayGroup;

    private Tween? trayFade;

    /// <summary>The level pill's text.</summary>
    public LevelLabel? LevelTxt;

    /// <summary>A native ad view on the screen; none on the desktop, where it stays hidden.</summary>
    public SceneObject? nativeAdsView;

    /// <summary>The star box can be opened after this win; the star box answers here once it exists.</summary>
    public Func<bool> canOpenStarBox = static () => StarBoxManager.IsAlive && StarBoxManager.Instance.canOpenBox;

    public SceneObject? effectLayer;

    /// <summary>The clear effect the screen's pool makes; its root holds a <see cref="TimeExplode"/>.</summary>
    public SceneObjectTemplate? clearEffect;

    private readonly List<Tween> barMotion = new();
    private Pool? effectPool;
    private PopupOpener? opener;
    private IReadOnlyList<string?>? popupList;
    private bool sequenceHoldsPause;
    private bool sequenceDone;
    private Action? setSequenceDone;
    private bool themeStepRan;
    private bool leftDuringMatch;

    /// <summary>The play popups by number: template addresses, with the stand-in where 3 and 4 are not built yet.</summary>
    public IReadOnlyList<string?> popups => popupList ??= PopupsWithStandIns(Engine);

    /// <summary>The pool the screen's effects come from and go back to.</summary>
    public Pool Pool => effectPool ??= Engine.Pools.Get(EffectPoolName);

    /// <summary>The opener of the play popups, on the screen's popup layer.</summary>
    public PopupOpener Opener => opener ??= new PopupOpener(this, "play", popups, PopupLayer.Build(SceneObject, PopupPoolName));

    /// <summary>The dimming background the play popups share.</summary>
    public PopupDimmer blackBg => Opener.Layer.Dimmer;

    /// <summary>The pool the play popups are spawned into.</summary>
    public Pool pool => Opener.Pool;

    /// <summary>The screen's canvas.</summary>
    public Canvas? canvas => GetComponent<Canvas>();

    /// <summary>The post-win sequence is under way (from its first popup until it opens the next-level screen).</summary>
    public bool IsWinSequenceRunning => sequenceHoldsPause;

    bool IClosePuFlag.IsClosePu
    {
        get => isClosePu;
        set => isClosePu = value;
    }

    bool IPlayScreen.IsClosePu
    {
        get => isClosePu;
        set => isClosePu = value;
    }

    string IPlayScreen.ThankYouGift
    {
        get => thankYouGift;
        set => thankYouGift = value ?? string.Empty;
    }

    int IPlayScreen.OfferType
    {
        get => type;
        set => type = value;
    }

    public PlayingSceneCanvasControl() => setSequenceDone = () => sequenceDone = true;

    /// <summary>The number table with <see cref="LevelResultPopup"/> standing in for the next-level and revive popups while those are not built.</summary>
    public static IReadOnlyList<string?> PopupsWithStandIns(GameEngine engine)
    {
        PopupTemplates.Ensure(engine);
        var list = PlayPopups.Addresses.ToArray();
        foreach (var n in new[] { PlayPopups.Winning, PlayPopups.Revive })
        {
            if (list[n] is not { } address || !engine.Assets.Contains(address))
            {
                list[n] = LevelResultPopup.Address;
            }
        }

        return list;
    }

    protected override void Awake()
    {
        base.Awake();
        _ = Opener;

        // The screen is the bottom panel of the play scene: the back key reaches it only when no popup is open.
        Utils.PushUIPanel(this);
    }

    protected override void Start()
    {
        for (var i = 0; i < rectTweenBars.Count; i++)
        {
            var bar = rectTweenBars[i];
            bar.AnchoredPosition += new System.Numerics.Vector2(0, Offset(i));
        }

        DoAnimation(0);
        nativeAdsView?.SetActive(false);
    }

    protected override void OnDisable()
    {
        // A sequence cut short (the scene going away) must not leave its pause count behind.
        if (sequenceHoldsPause)
        {
            sequenceHoldsPause = false;
            if (TimeScaleControl.IsAlive)
            {
                TimeScaleControl.Instance.StopTime -= 1;
            }
        }
    }

    protected override void OnDestroy()
    {
        Utils.RemoveUIPanel(this);
        base.OnDestroy();
    }

    /// <summary>Opens play popup <paramref name="index"/>; on top, the screen's canvas draws above the board's flying tiles.</summary>
    public void ShowPopup(int index, bool OnTop, Action<PopupBase>? doneCallback) =>
        Opener.Show(index, popup => Opened(popup, OnTop, doneCallback), () => isClosePu = true);

    /// <summary>Opens a popup and runs <paramref name="closed"/> once it has closed, or at once when nothing opens.</summary>
    public void ShowPopupThen(int index, bool OnTop, Action closed, Action<PopupBase>? configure = null) =>
        Opener.ShowThen(index, closed, popup => Opened(popup, OnTop, configure));

    void IPlayScreen.ShowPopup(int index, bool onTop, Action<SceneObject>? opened) =>
        ShowPopup(index, onTop, opened is null ? null : p => opened(p.SceneObject));

    /// <summary>Closes a popup the caller kept from its done callback.</summary>
    public void ClosePopup(SceneObject? popup)
    {
        if (popup is null || popup.IsDestroyed)
        {
            return;
        }

        if (popup.GetComponent<PopupBase>() is { } p)
        {
            p.DoOnDisable();
            return;
        }

        popup.SetActive(false);
    }

    /// <summary>Opens the pause popup on top.</summary>
    public void PauseGame() => ShowPopup(PlayPopups.Pause, true, null);

    /// <summary>Opens the help page (10), not on top; for a help control on the screen.</summary>
    public void ShowTutorial() => ShowPopup(PlayPopups.Help, false, null);

    /// <summary>Records a won level: stars, the losing streak, the next level, the match history and, from level 5, the lives.</summary>
    public void DoOnWinningEnable() => MatchBookkeeping.RecordWin();

    /// <summary>0 slides the bars to their resting place, any other value off it.</summary>
    public void DoAnimation(int index)
    {
        foreach (var t in barMotion)
        {
            t.Kill();
        }

        barMotion.Clear();
        trayFade?.Kill();
        trayFade = trayGroup?.DoFade(index == 0 ? 1f : 0f, BarSeconds);
        var sliding = false;
        for (var i = 0; i < rectTweenBars.Count; i++)
        {
            var target = index == 0 ? 0f : Offset(i);
            barMotion.Add(rectTweenBars[i].DoAnchorPosY(target, BarSeconds).SetEase(index == 0 ? Ease.OutBack : Ease.InBack));
            sliding = true;
        }

        void Then()
        {
            if (!SupportItem.IsAlive)
            {
                return;
            }

            if (index == 0)
            {
                SupportItem.Instance.SyncSpecialEventItems();
            }
            else
            {
                SupportItem.Instance.HideEventItems();
            }
        }

        if (sliding)
        {
            barMotion[^1].OnComplete(Then);
        }
        else
        {
            Then();
        }
    }

    /// <summary>Starts the post-win sequence: each popup opens when the one before it has closed.</summary>
    public void DoingWinning()
    {
        if (sequenceHoldsPause)
        {
            return;
        }

        StartRoutine(PostWinSequence());
    }

    public bool IsNativeAdsShowing() => nativeAdsView is { ActiveSelf: true };

    /// <summary>Native ads do not show on the desktop.</summary>
    public bool ShowNativeAds() => false;

    public void TurnOffNativeAds() => HideNativeAds();

    public void TurnOffNativeAds(object type)
    {
        _ = type;
        HideNativeAds();
    }

    /// <summary>Adds one pause count, for controls that pause the match while they are open.</summary>
    public void DoOnEnablePause() => TimeScaleControl.Instance.StopTime += 1;

    public void DoOnDisablePause() => TimeScaleControl.Instance.StopTime -= 1;

    public void IsActivate(bool isGoIn)
    {
        if (isGoIn)
        {
            SceneObject.SetActive(true);
        }
    }

    public void Deactive()
    {
        TimeScaleControl.Instance.StopTime -= 1;
        SceneObject.SetActive(false);
    }

    /// <summary>A clear effect from the screen's pool, shown on the effect layer; none when no effect is set up.</summary>
    public SceneObject? SpawnEffect(TimeExplode template)
    {
        _ = template;
        if (effectLayer is null || clearEffect is null)
        {
            return null;
        }

        var fx = Pool.Spawn<TimeExplode>(clearEffect, effectLayer);
        fx.pool = Pool;
        return fx.SceneObject;
    }

    protected override void Update()
    {
        if (!Utils.IsPressedBackButton(this))
        {
            return;
        }

        // The press is taken even when nothing follows, so it cannot reach anything else this frame.
        if (CanPause())
        {
            PauseGame();
        }
    }

    /// <summary>
    /// Coming back to a match pauses it. A window that opens without focus and then gets it has not
    /// left a match, so only a leave while a board is in play counts.
    /// </summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            leftDuringMatch = MapLoader.IsAlive && MapLoader.Instance.IsFirstBoardLaid && GameManager.IsAlive && GameManager.Instance.isGameOver == 0;
            return;
        }

        var left = leftDuringMatch;
        leftDuringMatch = false;
        if (left && CanPause() && !(GameManager.IsAlive && GameManager.Instance.isForce))
        {
            PauseGame();
        }
    }

    private static bool CanPause()
    {
        if (TimeScaleControl.IsAlive && TimeScaleControl.Instance.StopTime > 0)
        {
            return false;
        }

        return !(TutorialManager.IsAlive && TutorialManager.Instance is { isTutorial: true } or { isTutorialItem: true });
    }

    private void Opened(PopupBase popup, bool onTop, Action<PopupBase>? then)
    {
        if (onTop && canvas is { } c)
        {
            c.SortingOrder = OnTopSortingOrder;
        }

        then?.Invoke(popup);
    }

    private float Offset(int i) => i < startYOffset.Count ? startYOffset[i] : 0f;

    private void HideNativeAds()
    {
        if (nativeAdsView is { ActiveSelf: true } view)
        {
            view.SetActive(false);
            Engine.Log.Info("Hide banner native ads");
        }
    }

    private IEnumerator PostWinSequence()
    {
        sequenceHoldsPause = true;
        TimeScaleControl.Instance.StopTime += 1;
        var user = DataStatUserManager.Instance.DataModel;
        var events = SpecialEventsSystem.Instance;

        yield return Step(PlayPopups.Congrat);
        yield return Step(PlayPopups.Victory);
        if (canOpenStarBox())
        {
            yield return Step(PlayPopups.StarBoxOpen);
        }

        if (events.IsThisEvent(SpecialEventType.Q1))
        {
            // The ladder's button ("Play") moves the sequence on, as its closing does.
            yield return Step(PlayPopups.SpecialEvent, popup =>
            {
                if (popup is ISpecialEventBannerHost host)
                {
                    events.SetupPopup(host, setSequenceDone);
                }
            });
        }

        if (user is { endValue: not -1 })
        {
            yield return Step(PlayPopups.NewCard);
        }

        themeStepRan = isUnlockTheme;
        if (themeStepRan)
        {
            yield return Step(PlayPopups.ThemeUnlock);
        }

        if (user is not null && user.IsHappyLevel() && !themeStepRan && !events.IsThisEvent(SpecialEventType.R5))
        {
            yield return Step(PlayPopups.Happy);
        }

        ShowPopup(PlayPopups.Winning, false, null);
        if (sequenceHoldsPause)
        {
            sequenceHoldsPause = false;
            TimeScaleControl.Instance.StopTime -= 1;
        }
    }

    /// <summary>Opens one popup of the sequence and waits until it has closed (no wait when nothing opens).</summary>
    private IWait Step(int index, Action<PopupBase>? configure = null)
    {
        sequenceDone = false;
        ShowPopupThen(index, false, setSequenceDone!, configure);
        return Wait.Until(() => sequenceDone);
    }
}
