/*
 * Takes the player from a finished level to the next one, or home. DoOnEnable resets what an
 * earlier opening left behind and starts the Opening routine, which borrows the live board from
 * MapLoader for the preview, lays the path, walks the figure one step and ends in Reveal, where
 * the buttons come alive. Play and Home then leave through their callbacks, straight away or by
 * way of the advertisement manager, and close the popup with DoOnDisable. BuildPath has to run
 * before the figure or the hint is placed, because PointX divides by curEndPoint and the hint
 * reads the last entry of points. The board stays MapLoader's own, so its parent, sibling index
 * and position are noted on borrowing and restored by PlayCallback.
 */
using System.Collections;
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Pooling;
using Vantor.Engine.Rendering;
using Vantor.Engine.Routines;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;
using Vantor.Game.Ads;
using Vantor.Game.Analytics;
using Vantor.Game.Content;
using Vantor.Game.Data;
using Vantor.Game.Events;
using Vantor.Game.Match;
using Vantor.Game.Screens.Boot;
using Vantor.Game.Screens.Events;
using Vantor.Game.Screens.Play;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Outcomes;

/// <summary>
/// The next-level screen: the new level's number, a preview of its board (the real next board,
/// laid by the level generator and shown small), the progress path whose figure hops one step per
/// win towards a gift box, and the buttons to play on or go home.
/// </summary>
[PopupTemplate(Address)]
public sealed class WinningPopup : PopupBase
{
    public const string Address = "popup/WinningPopup";
    public const string LevelKey = "LEVEL_N";
    public const string ProgressPoolName = "WinningProgress";
    public const float PathWidth = 760f;
    public const float HolderLift = 100f;

    /// <summary>How far the path moves right to make room for the event icon at its start.</summary>
    public const float EventIconRoom = 55f;

    /// <summary>The event icon stands this far above the path's first point.</summary>
    public const float EventIconLift = 200f;

    public RectTransform? topBanner;
    public LocalizedText? levelText;
    public SceneObject? holderMap;
    public CanvasGroup? canvasHolderMap;
    public Button?[] btns = [];
    /// <summary>
    /// The preview's three scales: it starts at sizeScale1, overshoots to sizeScale2 during
    /// timeScale1 and settles at sizeScale3 during timeScale2. The last two are multiplied by the
    /// board's fit; the banner shares the two times.
    /// </summary>
    public float sizeScale1 = 0.2f;
    public float sizeScale2 = 0.78f;
    public float sizeScale3 = 0.7f;
    public float timeScale1 = 0.3f;
    public float timeScale2 = 0.2f;
    public float timeDelay = 0.5f;
    public CanvasGroup? progressHolder;
    public Pool? poolProgress;
    public SceneObjectTemplate? point;
    public SceneObjectTemplate? endPoint;
    public RectTransform? character;
    /// <summary>
    /// Steps to the gift and also the gift's index in points: 5 or 10, so a full path holds
    /// curEndPoint + 1 entries.
    /// </summary>
    public int curEndPoint;
    public ParticleEffect? par;
    /// <summary>
    /// In path order with the gift last; ShowR7Hint relies on that order. The objects belong to the
    /// pool, so the list is emptied whenever they are despawned.
    /// </summary>
    public List<SceneObject> points = [];
    public bool isShowOtherEventIcon;
    public SpecialEventR7SmPopup? specialEventR7SmPopup;
    public SpecialEventIcon? specialEventIcon;
    public CanvasGroup? specialEventIconCanvasGroup;

    /// <summary>
    /// Tweens started here are added to it, so that opening and closing can stop them with one
    /// call.
    /// </summary>
    private readonly PopupMotion motion = new();
    /// <summary>
    /// Where the board hung before SetSketch took it. While this is null, PutBoardBack does
    /// nothing.
    /// </summary>
    private SceneObject? boardHome;
    private int boardSibling;
    private Vector2 boardPosition;
    /// <summary>
    /// Set by the first accepted tap on play or home, so a second tap cannot leave twice while an
    /// advertisement or the cover is up. DoOnEnable clears it, and so does PlayCallback when it has
    /// no loader to go on with.
    /// </summary>
    private bool leaving;

    /// <summary>The figure reached the gift on this win.</summary>
    public bool GiftOpened { get; private set; }

    private static StatUser User => DataStatUserManager.Instance.DataModel ?? throw new InvalidOperationException("The player record is not loaded.");

    public override void DoOnEnable()
    {
        base.DoOnEnable();
        leaving = false;
        GiftOpened = false;
        // Runs before the resets below: a leftover tween could go on writing scales and alphas,
        // and a killed pulse sets its button interactable again.
        motion.Stop();
        if (topBanner is not null)
        {
            topBanner.LocalScale = Vector3.Zero;
        }

        if (VantorAdManager.IsAlive)
        {
            VantorAdManager.Instance.DestroyBannerAd(VantorBannerAdsManager.bottomBannerIndex);
        }

        // The second place a new event may start (after the home arrival): right after a win.
        var events = SpecialEventsSystem.Instance;
        // Comes before the event type is read below, so an event that starts here already counts
        // for the layout of this opening.
        if (!events.IsEventRightNow())
        {
            events.ShowingEvent();
        }

        var running = events.GetCurrentEventType();
        isShowOtherEventIcon = false;
        if (progressHolder is not null)
        {
            progressHolder.Alpha = 0f;
            // Only events that use the icon shift the path. R7 shows its hint at the gift instead,
            // so it keeps x = 0 just as NONE does. The value is set outright, not added, so
            // reopening does not move the path further.
            var x = running is SpecialEventType.NONE or SpecialEventType.R7 ? 0f : EventIconRoom;
            progressHolder.RectTransform.AnchoredPosition = new Vector2(x, progressHolder.RectTransform.AnchoredPosition.Y);
        }

        specialEventR7SmPopup?.Hide();
        HideEventIcon();

        levelText?.SetParameters([User.PlayerLevel]);

        foreach (var b in btns)
        {
            if (b is not null)
            {
                b.RectTransform.LocalScale = Vector3.One;
                // Stays off until the button's pulse in Reveal completes or is killed. The scale
                // is reset as well, since a pulse may have been cut off halfway.
                b.Interactable = false;
            }
        }

        StartRoutine(Opening());
    }

    public override void DoOnDisable()
    {
        // The callbacks call this method directly, so it may be reached when the popup is no
        // longer open; there is nothing to release then.
        if (!IsOpen)
        {
            return;
        }

        base.DoOnDisable();
        // Opening or the delayed hint may still be waiting. Left running, they would go on with
        // path objects that are handed back to the pool just below.
        StopAllRoutines();
        motion.Stop();
        points.Clear();
        poolProgress?.DespawnAll();
        if (progressHolder is not null)
        {
            progressHolder.Alpha = 0f;
        }

        par?.Stop(clear: true);
        HideEventIcon();
        specialEventR7SmPopup?.Hide();
    }

    /// <summary>The next-level button: on to the next board, behind an advertisement when the pacing allows one.</summary>
    public void Play()
    {
        if (leaving || !IsOpen)
        {
            return;
        }

        leaving = true;
        // Any value other than 0 skips the advertisement manager and goes on at once. With 0 the
        // manager receives PlayCallback, and leaving stays set meanwhile.
        if (RemoteConfigManager.Instance.DefaultInterBehavior != 0)
        {
            PlayCallback();
            return;
        }

        VantorAdManager.Instance.TryToShowArrowForceAds(ArrowAdType.RedArrow, "Continue", "Victory", null, PlayCallback, true);
    }

    /// <summary>The home button and the back key: home, behind an advertisement when the pacing allows one.</summary>
    public void Home()
    {
        if (leaving || !IsOpen)
        {
            return;
        }

        leaving = true;
        if (RemoteConfigManager.Instance.DefaultInterBehavior != 0)
        {
            HomeCallback();
            return;
        }

        VantorAdManager.Instance.TryToShowArrowForceAds(ArrowAdType.RedArrow, "Home", "Victory", null, HomeCallback, true);
    }

    public void PlayCallback()
    {
        if (!MapLoader.IsAlive)
        {
            // Without a loader there is no board to go on to; the popup stays open and its buttons
            // must answer again.
            leaving = false;
            return;
        }

        var loader = MapLoader.Instance;
        // The board leaves the preview before the level is loaded and the popup closes, so play
        // goes on with it under its own parent.
        PutBoardBack(loader);
        AnalyticManager.Instance.LogScreenView("InGame", "NextLevel");
        loader.LoadMapStats();
        DoOnDisable();
        if (PlayingSceneCanvasControl.IsAlive)
        {
            PlayingSceneCanvasControl.Instance.DoAnimation(0);
        }
    }

    public void HomeCallback()
    {
        if (progressHolder is not null)
        {
            progressHolder.SceneObject.SetActive(false);
        }

        var scenes = Engine.Scenes;
        // Going home needs both a registered home scene and a live loading screen; if either is
        // missing, the play scene is loaded instead.
        if (scenes.IsRegistered(BootScenes.HomeIndex) && Loading.IsAlive)
        {
            // The screen stays (holding the match, its buttons dead) until the cover is up over it.
            DeactiveRaycast();
            var loading = Loading.Instance;
            loading.ShowCover(LostMatch.CoverSeconds, () =>
            {
                DoOnDisable();
                loading.LoadPlayToHome();
                AnalyticManager.Instance.LogScreenView("Loading", "NextLevel");
            });
            return;
        }

        AnalyticManager.Instance.LogScreenView("Loading", "NextLevel");
        DoOnDisable();

        // A game without a home screen (the play screen started on its own) goes on to the next level.
        scenes.LoadScene(PlayScene.BuildIndex);
    }

    /// <summary>The gift's tap: the gift road's hint while event R7 runs; nothing without it.</summary>
    public void OpenR7()
    {
        if (SpecialEventsSystem.Instance.IsThisEvent(SpecialEventType.R7))
        {
            ShowR7Hint(false);
        }
    }

    /// <summary>The event icon's tap: the event popup (play 25) with the running event's banner.</summary>
    public void ShowSpecialEventPopup()
    {
        var events = SpecialEventsSystem.Instance;
        Opener?.Show(PlayPopups.SpecialEvent, popup =>
        {
            // A popup that cannot host a banner is shown as it is. The event type is read when
            // this callback runs, not when the icon was set up.
            if (popup is ISpecialEventBannerHost host)
            {
                events.SetupPopup(host, GetEventBannerAction(events.CurrentSpecialEventType));
            }
        });
    }

    /// <summary>What the event popup's button does from here: on to the next level, or nothing for the spin party (R8).</summary>
    public Action? GetEventBannerAction(SpecialEventType type)
    {
        // Compares by the enum's numeric order, so a new event type is accepted only if its value
        // lies from R1 to Q1.
        if (type is < SpecialEventType.R1 or > SpecialEventType.Q1)
        {
            Engine.Log.Error("DevlogError: cannot found this banner - GetBannerAction()");
            return null;
        }

        // Hands out Play and not PlayCallback, so the guard against leaving twice and the
        // advertisement step still apply.
        return type == SpecialEventType.R8 ? null : Play;
    }

    /// <summary>The next board, laid by the level generator and hung into the preview.</summary>
    public void SetSketch()
    {
        if (!MapLoader.IsAlive || holderMap is null)
        {
            return;
        }

        var loader = MapLoader.Instance;
        if (loader.holder is not { } board)
        {
            return;
        }

        var o = board.SceneObject;
        o.SetActive(true);
        loader.LoadNextMapWin();
        // A tween still moving the board would spoil the position noted below and fight the new
        // placement.
        Engine.Tweens.Kill(board);
        // Noted before SetParent, which changes both the parent and the sibling index.
        boardHome = o.Parent;
        boardSibling = o.GetSiblingIndex();
        boardPosition = board.AnchoredPosition;
        o.SetParent(holderMap);
        o.SetSiblingIndex(0);
        board.AnchoredPosition = new Vector2(0, HolderLift);
    }

    protected override void OnFrame()
    {
        // The back key ends in the same guard as the button. It also works while the buttons are
        // still off, because Home checks only leaving and IsOpen.
        if (Utils.IsPressedBackButton(this))
        {
            Home();
        }
    }

    private void PutBoardBack(MapLoader loader)
    {
        if (loader.holder is not { } board || boardHome is null)
        {
            return;
        }

        // Reveal's growing tween may still be running on the board when the player leaves early.
        Engine.Tweens.Kill(board);
        var o = board.SceneObject;
        o.SetParent(boardHome);
        o.SetSiblingIndex(boardSibling);
        board.AnchoredPosition = boardPosition;
        // Marks the board as returned, so a second call cannot move it again.
        boardHome = null;
    }

    private IEnumerator Opening()
    {
        var started = Engine.Time.Time;
        // Waits for the tile types to be filled in, but no longer than about 2 seconds; after that
        // the opening goes on regardless, so the player is not stuck with dead buttons. Without a
        // TileManager there is no wait.
        yield return Wait.Until(() => !TileManager.IsAlive || TileManager.Instance.tileType is { Length: > 0 } || Engine.Time.Time - started > 2f);
        SetSketch();
        BuildPath();
        if (canvasHolderMap is not null)
        {
            canvasHolderMap.Alpha = 0f;
        }

        // With no loader, path holder or figure there is no walk and the stored step is left
        // alone, but Reveal still has to run, as it is what turns the buttons on.
        if (!MapLoader.IsAlive || progressHolder is null || character is null)
        {
            Reveal();
            yield break;
        }

        var user = User;
        // points.Count includes the gift. On a 5-step path it is 6, so a stored 7 becomes 4, the
        // last point before the gift, and this win then reaches it.
        user.indexProgress = WinProgress.OnPath(user.indexProgress, points.Count);
        character.AnchoredPosition = new Vector2(PointX(user.indexProgress), character.AnchoredPosition.Y);
        var running = SpecialEventsSystem.Instance.GetCurrentEventType();
        // The icon and the R7 hint exclude each other. For R7 the hint is planned only if this win
        // falls short: with 5 steps, index 3 gives 4 < 5 and shows it, while index 4 reaches the
        // gift and does not.
        isShowOtherEventIcon = running is not (SpecialEventType.NONE or SpecialEventType.R7);
        if (isShowOtherEventIcon)
        {
            ShowOtherEventIcon();
        }
        else if (running == SpecialEventType.R7 && user.indexProgress + 1 < curEndPoint)
        {
            // This win does not reach the box: the hint says what waits in it.
            StartRoutine(ShowR7HintLater(1.5f));
        }

        motion.Add(progressHolder.DoFade(1f, 0.3f).SetDelay(0.5f));
        // Matches the fade above, 0.5 s of delay plus 0.3 s, so the figure sets off once the path
        // is fully visible.
        yield return Wait.Seconds(0.8f);
        // At level 12 a stored 2 gives (3, 3, false), and a stored 4 gives (5, 0, true). At level
        // 31 the gift comes from a stored 9, as (10, 0, true).
        var (walked, stored, gift) = WinProgress.Step(user.indexProgress, user.PlayerLevel);
        // Written before the hop is played, so the record already holds the step if the popup
        // closes during the animation.
        user.indexProgress = stored;
        SoundManager.Instance.PlaySound(SoundStamp.Character);
        // Anim_Character_Jump: two hops along the way.
        var ground = character.AnchoredPosition.Y;
        var hop = Engine.Tweens.Sequence().SetTarget(this);
        hop.Join(character.DoAnchorPosX(PointX(walked), 1f).SetEase(Ease.InOutQuad));
        var jump = Engine.Tweens.Sequence();
        jump.Append(character.DoAnchorPosY(ground + 50, 0.25f).SetEase(Ease.OutQuad));
        jump.Append(character.DoAnchorPosY(ground, 0.25f).SetEase(Ease.InQuad));
        // Up and down take 0.25 s each, so two rounds last 1 s, exactly as long as the sideways
        // move they are joined to; the figure lands as it arrives.
        jump.SetLoops(2);
        hop.Join(jump);
        motion.Add(hop);
        par?.Play();
        yield return hop.WaitForCompletion();
        if (gift)
        {
            GiftOpened = true;
            Opener?.Show(PlayPopups.OpenGift, null);
            yield return Wait.Seconds(0.25f);
            // Back to the start of the path, which agrees with the 0 stored for the next win.
            character.AnchoredPosition = new Vector2(PointX(0), character.AnchoredPosition.Y);
        }

        Reveal();
    }

    /// <summary>The buttons pulse, the banner and the preview grow in, and the buttons take taps.</summary>
    private void Reveal()
    {
        foreach (var b in btns)
        {
            if (b is null)
            {
                continue;
            }

            var pulse = Engine.Tweens.Sequence().SetTarget(this);
            pulse.Append(b.RectTransform.DoScale(1.1f, 0.2f));
            pulse.Append(b.RectTransform.DoScale(1f, 0.2f));
            pulse.OnComplete(() => b.Interactable = true);
            // A pulse that is stopped early never completes; without this its button would stay
            // dead.
            pulse.OnKill(() => b.Interactable = true);
            motion.Add(pulse);
        }

        SoundManager.Instance.PlaySound(SoundStamp.WinMap);
        if (MapLoader.IsAlive && MapLoader.Instance.holder is { } board)
        {
            board.LocalScale = new Vector3(sizeScale1, sizeScale1, 1f);
            var grow = Engine.Tweens.Sequence().SetTarget(this);
            // Fit multiplies the scale factors MapLoader holds for the board, with a floor of 0.1
            // so the preview cannot vanish. At a fit of 0.9 the board grows to 0.702 and settles
            // at 0.63.
            grow.Append(board.DoScale(sizeScale2 * Fit(board), timeScale1));
            grow.Append(board.DoScale(sizeScale3 * Fit(board), timeScale2));
            motion.Add(grow);
        }

        if (canvasHolderMap is not null)
        {
            motion.Add(canvasHolderMap.DoFade(1f, 0.3f));
        }

        if (topBanner is not null)
        {
            var seq = Engine.Tweens.Sequence().SetTarget(this);
            // Grows from the zero scale set in DoOnEnable to 1.1, then settles at 1.
            seq.Append(topBanner.DoScale(1.1f, timeScale1));
            seq.Append(topBanner.DoScale(1f, timeScale2));
            motion.Add(seq);
        }
    }

    /// <summary>The event icon at the path's start: it fades in with the path and takes taps once it has.</summary>
    private void ShowOtherEventIcon()
    {
        if (specialEventIcon is null || specialEventIconCanvasGroup is null || progressHolder is null)
        {
            return;
        }

        specialEventIcon.SetupAction(ShowSpecialEventPopup);
        var path = progressHolder.RectTransform.AnchoredPosition;
        // The icon hangs under the popup's root, not under the path, so the path's own offset is
        // added. With the path at (55, −560) the icon stands at x = 55 − 380 = −325 and y = −360.
        specialEventIcon.RectTransform.AnchoredPosition = new Vector2(path.X + PointX(0), path.Y + EventIconLift);
        var group = specialEventIconCanvasGroup;
        group.Alpha = 0f;
        group.Interactable = false;
        specialEventIcon.SceneObject.SetActive(true);
        var fade = group.DoFade(1f, 0.3f).SetDelay(0.5f);
        fade.OnComplete(() => group.Interactable = true);
        fade.OnKill(() => group.Interactable = true);
        motion.Add(fade);
    }

    private void HideEventIcon()
    {
        specialEventIcon?.SceneObject.SetActive(false);
        if (specialEventIconCanvasGroup is not null)
        {
            specialEventIconCanvasGroup.Alpha = 0f;
        }
    }

    private IEnumerator ShowR7HintLater(float seconds)
    {
        // Counted from the moment the path begins to fade in, so the hint appears while the figure
        // is hopping.
        yield return Wait.Seconds(seconds);
        ShowR7Hint(true);
    }

    private void ShowR7Hint(bool isAnimation)
    {
        // points is empty until BuildPath has filled it and again after closing; reading its last
        // entry would then throw.
        if (specialEventR7SmPopup is null || points.Count == 0)
        {
            return;
        }

        // The hint and the gift have different parents, so Position is used and not
        // AnchoredPosition.
        specialEventR7SmPopup.SetPosition(points[^1].RectTransform.Position);
        specialEventR7SmPopup.Show(isAnimation);
    }

    // The board's own fit to the play band, so the preview keeps the board's proportions whatever its layout.
    private static float Fit(RectTransform board) => MapLoader.IsAlive ? Math.Max(0.1f, MapLoader.Instance.SizeScale * MapLoader.Instance.Fit.Factor) : 1f;

    private void BuildPath()
    {
        // Starting from an empty path keeps a repeated call from adding a second set of points.
        points.Clear();
        poolProgress?.DespawnAll();
        // Set before the early return, so PointX has the right spacing even when no points can be
        // spawned.
        curEndPoint = WinProgress.Steps(User.PlayerLevel);
        if (poolProgress is null || point is null || endPoint is null || progressHolder is null)
        {
            return;
        }

        for (var i = 0; i < curEndPoint; i++)
        {
            var p = poolProgress.Spawn(point, progressHolder.SceneObject);
            // Size and position are set on each spawn, since a pooled object may still carry those
            // of its last use. The start point is a larger square, the others are short bars.
            p.RectTransform.SizeDelta = i == 0 ? new Vector2(44, 44) : new Vector2(33, 12);
            p.RectTransform.AnchoredPosition = new Vector2(PointX(i), 0);
            points.Add(p);
        }

        var gift = poolProgress.Spawn(endPoint, progressHolder.SceneObject);
        gift.RectTransform.AnchoredPosition = new Vector2(PointX(curEndPoint), 14);
        // The gift goes last and the figure is then placed after it, so the figure comes on top
        // where the two meet.
        gift.SetAsLastSibling();
        points.Add(gift);
        character?.SceneObject.SetAsLastSibling();
        par?.Stop(clear: true);
    }

    /// <summary>
    /// Spreads the points evenly over PathWidth, centred on 0. With 5 steps they are 152 apart,
    /// from −380 through −228 up to 380; with 10 steps, 76 apart. The Max avoids a division by zero
    /// while curEndPoint is still 0.
    /// </summary>
    private float PointX(int i) => (-PathWidth / 2) + (i * PathWidth / Math.Max(1, curEndPoint));


    /// <summary>
    /// Builds the popup's object tree in code and wires its fields and button actions to the new
    /// instance; returns the root.
    /// </summary>
    public static SceneObject Build(SceneObject? parent)
    {
        var popup = PopupKit.Create<WinningPopup>(parent, "WinningPopup", scale: false);
        var root = popup.SceneObject;

        var map = new SceneObject("HolderMap", root);
        map.RectTransform.Stretch();
        var mapGroup = map.AddComponent<CanvasGroup>();

        // The preview is to look at, never to play: its tiles take no taps.
        mapGroup.Interactable = false;
        mapGroup.BlocksRaycasts = false;
        popup.holderMap = map;
        popup.canvasHolderMap = mapGroup;

        var bannerObject = new SceneObject("TopBanner", root);
        bannerObject.RectTransform.SizeDelta = new Vector2(820, 190);
        bannerObject.RectTransform.AnchoredPosition = new Vector2(0, 700);
        PopupKit.Skin(bannerObject, "ribbon_title", PopupStyle.RibbonFallback, 30, sliced: true, takesTaps: false);
        popup.levelText = PopupKit.Text(bannerObject, LevelKey, new Vector2(0, PopupStyle.RibbonTextLift), new Vector2(620, 110), PopupStyle.TitleSize + 10, PopupStyle.TitleText, bold: true);
        popup.topBanner = bannerObject.RectTransform;

        var path = new SceneObject("Progress", root);
        path.RectTransform.SizeDelta = new Vector2(PathWidth + 200, 200);
        path.RectTransform.AnchoredPosition = new Vector2(0, -560);
        var pathBack = new SceneObject("Back", path);
        pathBack.RectTransform.SizeDelta = new Vector2(PathWidth + 180, 150);
        pathBack.RectTransform.AnchoredPosition = new Vector2(0, 0);
        PopupKit.Skin(pathBack, "hud_pill", new Color(0.1f, 0.1f, 0.2f, 0.55f), 75, sliced: true, takesTaps: false);
        popup.progressHolder = path.AddComponent<CanvasGroup>();
        popup.poolProgress = popup.Engine.Pools.Get(ProgressPoolName);
        // Runs when the pool needs a new point. Without a given parent the object goes under the
        // path.
        popup.point = new SceneObjectTemplate("PathPoint", p =>
        {
            var o = new SceneObject("PathPoint", p ?? path);
            var dot = o.AddComponent<Shape>();
            dot.Color = Color.FromRgb(0xffe7a3);
            dot.CornerRadius = 8;
            dot.RaycastTarget = false;
            return o;
        });
        popup.endPoint = new SceneObjectTemplate("EndPointGift", p => EndPointGift.Build(p ?? path, popup.OpenR7).SceneObject);
        var walker = new SceneObject("Character", path);
        walker.RectTransform.SizeDelta = new Vector2(110, 110);
        // Only a starting place: Opening moves the figure along x and takes this y as the ground
        // it lands on.
        walker.RectTransform.AnchoredPosition = new Vector2(-PathWidth / 2, 40);
        var walkerImage = walker.AddComponent<Image>();
        walkerImage.Sprite = PopupKit.Ui("star_earned");
        walkerImage.PreserveAspect = true;
        walkerImage.RaycastTarget = false;
        popup.character = walker.RectTransform;
        // A child of the figure, so the sparkles travel with it along the path.
        var dust = new SceneObject("Sparkles", walker);
        dust.RectTransform.SizeDelta = new Vector2(30, 30);
        var fx = dust.AddComponent<ParticleEffect>();
        fx.Sprite = PopupKit.Ui("fx_sparkle");
        fx.Burst = 10;
        fx.Duration = 0.1f;
        fx.Lifetime = 0.5f;
        fx.StartSpeed = 220f;
        fx.Size = 30f;
        fx.EndColor = new Color(1f, 0.9f, 0.5f, 0f);
        popup.par = fx;

        var home = PopupKit.Icon(root, "button_home", "HOME", popup.Home, new Vector2(-330, -790), new Vector2(170, 170));
        var play = PopupKit.Primary(root, "PLAY", popup.Play, new Vector2(110, -790), new Vector2(560, 170));
        // Buttons listed here are the ones DoOnEnable turns off and Reveal turns on again; one
        // left out would take part in neither.
        popup.btns = [home, play];

        var icon = SpecialEventIcon.Build(root, new Vector2(-PathWidth / 2, -560 + EventIconLift), new Vector2(150, 150));
        popup.specialEventIcon = icon;
        // The group lets ShowOtherEventIcon fade the whole icon and hold back its taps until the
        // fade ends.
        popup.specialEventIconCanvasGroup = icon.SceneObject.AddComponent<CanvasGroup>();
        popup.specialEventR7SmPopup = SpecialEventR7SmPopup.Build(root);
        return root;
    }
}
