/*
 * Builds the home page, fills it in when it opens and carries out its button presses. Build lays
 * out the objects and hands them to the page's fields; DoOnEnable later resets the page and starts
 * FirstFrame, which waits a frame and then fills in level, themes, icons and spin offer from the
 * player's data. For a returning player touch is off from that point until Arrive runs, either
 * straight away or as the callback of the spin reveal. PlayGame leads out again through
 * LeaveForPlay, which hands over to the loader. The User and Screen shortcuts are null while their
 * managers are not alive.
 */
using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Routines;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Data;
using Vantor.Game.Match;
using Vantor.Game.Outcomes;
using Vantor.Game.Rewards;
using Vantor.Game.Screens.Boot;
using Vantor.Game.Screens.Events;
using Vantor.Game.Screens.Motion;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Screens.Home;

/// <summary>
/// The home page: the player's level, the theme in use, the buttons to the spin, collections,
/// themes, star box and the other game, and the play button that takes the player to the board.
/// </summary>
[PopupTemplate(Address)]
public sealed partial class HomePopup : PopupBase
{
    public const string Address = "popup/HomePopup";

    // Kept per running game, so games side by side on other threads (tests, tools) each see their own page.
    private static readonly ConditionalWeakTable<GameEngine, StrongBox<HomePopup?>> Shown = new();

    /// <summary>The home page on screen; none while no home page shows.</summary>
    public static HomePopup? instance
    {
        // With no current engine, or before a page was ever recorded for it, the lookup gives null
        // instead of throwing.
        get => GameEngine.Current is { } engine && Shown.TryGetValue(engine, out var box) ? box.Value : null;
        private set
        {
            // A write with no current engine is dropped, since there is no key to store it under.
            if (GameEngine.Current is { } engine)
            {
                // The box is made on the first write and reused afterwards, so clearing the page
                // puts null in the box and leaves the table entry. The table holds its keys
                // weakly, so an entry does not keep a finished engine alive.
                Shown.GetValue(engine, static _ => new StrongBox<HomePopup?>()).Value = value;
            }
        }
    }

    public Button? spin;
    public LocalizedText? nameSpin;
    /// <summary>
    /// Copied from the spin offer by CheckingSpin. The value 0 makes the countdown run and show
    /// even when DefaultLifeMode is off.
    /// </summary>
    public int indexSpin;
    public Image? theme;
    public LocalizedText? nameTheme;
    public LocalizedText? chapterTxt;
    public LocalizedText? localizedLevel;
    public Label? starTxt;
    public Image? sliceFill;
    public Button? btnPlay;
    public Graphic? btnPlayLight;
    public SceneObject? imgArrow;
    public Button? btnCollection;
    public Graphic? CollectionlightImg;
    public int indexCollection;
    public Button? btnTheme;
    public Button? btnSpin;
    public Button? btnChest;
    public SceneObject? specialEventIcon;
    public SceneObject? iconNewGame;
    /// <summary>
    /// True from DoOnEnable until DoOnDisable. It gates the back key in DoUpdate and is passed to
    /// the decision on the spin offer.
    /// </summary>
    public bool isHome;
    public bool isHaveReward;
    /// <summary>
    /// Latch for the play press: PlayGame sets it, and DoOnEnable clears it for the next showing.
    /// </summary>
    public bool isClick;

    /// <summary>The play button's press led to the play scene (tests read it).</summary>
    public bool IsLeaving { get; private set; }

    /// <summary>
    /// Looked up afresh at each use and null while the manager is not alive, so callers need a
    /// fallback or an early return.
    /// </summary>
    private static StatUser? User => DataStatUserManager.IsAlive ? DataStatUserManager.Instance.DataModel : null;

    /// <summary>
    /// Null while no menu canvas is alive; callers use the null-conditional form, so a request to
    /// the screen then simply does nothing.
    /// </summary>
    private static MainMenuCanvas? Screen => MainMenuCanvas.IsAlive ? MainMenuCanvas.Instance : null;

    /// <summary>
    /// Resets the state a former showing may have left behind, such as the play latch and the
    /// disabled play button. The three popup flags are set ahead of the base call so that they hold
    /// while it runs.
    /// </summary>
    public override void DoOnEnable()
    {
        affectTimeScale = false;
        isHaveBlackCanvas = false;
        isScale = false;
        base.DoOnEnable();
        instance = this;
        isHome = true;
        isClick = false;
        IsLeaving = false;
        if (btnPlay is not null)
        {
            btnPlay.Interactable = true;
        }

        // These start hidden on every showing. FirstFrame brings back the event and new-game icons
        // for a returning player, and gives the arrow to the tutorial for a new one.
        specialEventIcon?.SetActive(false);
        iconNewGame?.SetActive(false);
        imgArrow?.SetActive(false);
        MarkLocks();
        // The player's data is put on the page a frame later, so nothing after this call may count
        // on the texts being filled in.
        StartRoutine(FirstFrame());
    }

    public override void DoOnDisable()
    {
        // A page that is not open stops here, which skips the base teardown and leaves the
        // recorded page alone.
        if (!IsOpen)
        {
            return;
        }

        base.DoOnDisable();
        isHome = false;
        // If another page has been enabled in the meantime, it has already recorded itself, and
        // clearing without this test would erase it.
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>To the board: with no life left the out-of-lives popup opens instead; a second press does nothing.</summary>
    public void PlayGame()
    {
        specialEventIcon?.SetActive(false);
        var user = User;
        // The lives are tested before the latch is set, so a refused press leaves isClick false
        // and the player can press again once a life is there.
        if (user is not null && LifeRules.OutOfLivesAtHome(user, RemoteConfigManager.Instance))
        {
            Screen?.ShowPopup(HomePopups.OutOfLives, false, null);
            return;
        }

        if (isClick)
        {
            return;
        }

        // From here the press counts as taken. Both flags stay set until the page is enabled
        // again, so a second press during the 0.25 second wait cannot start a second LeaveForPlay.
        isClick = true;
        IsLeaving = true;
        var maps = MapManager.Instance;
        maps.LoadMapInfo();
        maps.GetDataFromRemote();
        // Touch goes off for the whole screen, not just for the play button, so no other popup can
        // be opened by a tap while the page is leaving.
        Screen?.SetCanTouch(false);
        if (btnPlay is not null)
        {
            btnPlay.Interactable = false;
        }

        Screen?.AnimateOnDisable();
        StartRoutine(LeaveForPlay());
    }

    /// <summary>
    /// Passes a music track along with the popup; OpenTheme passes null, which leaves the music as
    /// it is.
    /// </summary>
    public void OpenCollection() => OpenFromLevel(HomePopups.Collection, SoundManager.CollectionTrack);

    public void OpenTheme() => OpenFromLevel(HomePopups.Theme, null);

    public void OpenSpin() => Screen?.ShowPopup(HomePopups.Spin, false, null);

    public void OpenStarBox() => ToastNotification.Instance.PushMessage(TOAST.TOAST_STARBOX);

    public void OpenNewGame() => Screen?.ShowPopup(HomePopups.NewGame, false, null);

    /// <summary>The page's per-frame step: the back key asks whether to quit.</summary>
    public void DoUpdate()
    {
        // The spin countdown is stepped from here, so it stands still whenever DoUpdate is not
        // called.
        SpinCountdown();
        if (isHome && Utils.IsPressedBackButton(this))
        {
            Screen?.ShowPopup(HomePopups.OptionQuit, false, null);
        }
    }

    /// <summary>Shows the theme in use: its picture, its name and its chapter.</summary>
    public void DisplayTheme()
    {
        // Two sources meet here: the chapter comes from the player's chosen index, the picture and
        // name from the theme InGameConfig has loaded. A changed choice must therefore be loaded
        // before this call, as CheckThemes does.
        var index = User?.indexTheme ?? 0;
        var shown = InGameConfig.Instance.realTheme;
        var at = "theme/" + shown.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/thumbnail";
        if (theme is not null)
        {
            // A thumbnail that is not among the assets gives a null sprite, and the image is then
            // hidden instead of drawn empty.
            theme.Sprite = Engine.Assets.Contains(at) ? AddressableLoadManager.GetAssetSync<Sprite>(at) : null;
            theme.Visible = theme.Sprite is not null;
        }

        nameTheme!.Key = ThemeModule.Instance.GetLocalizeKey(shown);
        // Indexes count from 0 and chapters from 1: index 2 reads as chapter 3, and with no player
        // data the fallback index 0 reads as chapter 1.
        chapterTxt!.SetParameters([index + 1]);
    }

    /// <summary>The running event's icon shows (or is brought up to date); it stays hidden when no event runs and during R7.</summary>
    public void RefreshEventIcon() => specialEventIcon?.GetComponent<SpecialEventIcon>()?.Refresh();

    /// <summary>The play button's pulse when a reward lands in it.</summary>
    public void AnimateButtonPlay()
    {
        if (btnPlay is null)
        {
            return;
        }

        // Append starts a new step and Join runs beside the step before it. The button shrinks to
        // 0.85 while the light comes up over 0.2 seconds, then both return over another 0.2, so
        // the pulse lasts 0.4 seconds in all.
        var rt = btnPlay.RectTransform;
        var seq = Engine.Tweens.Sequence().SetTarget(rt);
        seq.Append(rt.DoScale(0.85f, 0.2f));
        if (btnPlayLight is not null)
        {
            seq.Join(btnPlayLight.DoFade(1f, 0.2f));
        }

        seq.Append(rt.DoScale(1f, 0.2f));
        if (btnPlayLight is not null)
        {
            seq.Join(btnPlayLight.DoFade(0f, 0.2f));
        }

        // A pulse killed half way would leave the button at some scale below one, so the kill
        // handler puts it back to full size.
        seq.OnKill(() => rt.LocalScale = Vector3.One);
    }

    /// <summary>On arrival no card is pending any more, and a completed collection lights the collection button.</summary>
    public void CheckCollection()
    {
        if (User is { } user)
        {
            user.endValue = -1;
        }

        RefreshCollectionGlow();
    }

    /// <summary>The collection button glows while a completed collection waits to be claimed.</summary>
    public void RefreshCollectionGlow()
    {
        if (User is not { } user || CollectionlightImg is not { } glow)
        {
            return;
        }

        // Stops a fade still running from an earlier call; otherwise it would go on raising the
        // alpha after the else branch has set it to 0.
        Engine.Tweens.Kill(glow);
        // The result is an index, so 0 is a valid find and a negative value means nothing can be
        // claimed.
        if (Rewards.CollectionProgress.FirstClaimable(user) >= 0)
        {
            glow.DoFade(1f, 0.25f).SetTarget(glow);
        }
        else
        {
            glow.Alpha = 0f;
        }
    }

    /// <summary>
    /// Without a play button the answer is the zero vector, which a caller cannot tell from a real
    /// position at the origin.
    /// </summary>
    public Vector3 GetButtonPlayPosition() => btnPlay?.RectTransform.Position ?? Vector3.Zero;

    /// <summary>The home page's layout.</summary>
    public static SceneObject Build(SceneObject? parent)
    {
        // Siblings made later draw over earlier ones, so the order of creation below is also the
        // layering: each glow is made before the button it lights from behind.
        var page = PopupKit.Create<HomePopup>(parent, "HomePopup", scale: false, dim: false);
        var root = page.SceneObject;

        var logo = new SceneObject("Logo", root);
        logo.RectTransform.SizeDelta = new Vector2(580, 320);
        logo.RectTransform.AnchoredPosition = new Vector2(0, 640);
        var logoImage = logo.AddComponent<Image>();
        logoImage.Sprite = KeptArt.Sprite(root.Engine, "logo");
        logoImage.PreserveAspect = true;
        logoImage.RaycastTarget = false;

        // The theme card: its picture in a frame, its name on a ribbon, the chapter above.
        var card = new SceneObject("ThemeCard", root);
        card.RectTransform.SizeDelta = new Vector2(560, 560);
        card.RectTransform.AnchoredPosition = new Vector2(0, 130);
        var frame = card.AddComponent<Shape>();
        frame.Color = Color.White;
        frame.CornerRadius = 64;
        frame.OutlineWidth = 12;
        frame.OutlineColor = HomeButton.Accent;
        frame.RaycastTarget = false;
        var picture = new SceneObject("Thumbnail", card);
        picture.RectTransform.SizeDelta = new Vector2(500, 500);
        page.theme = picture.AddComponent<Image>();
        page.theme.PreserveAspect = true;
        page.theme.RaycastTarget = false;
        page.chapterTxt = PopupKit.Text(card, "CHAPTER_N", new Vector2(0, 320), new Vector2(560, 60), PopupStyle.SmallSize, Color.White, bold: true);
        page.chapterTxt.text!.ShadowColor = new Color(0.1f, 0.05f, 0.2f, 0.8f);
        var ribbon = new SceneObject("Ribbon", card);
        ribbon.RectTransform.SizeDelta = new Vector2(640, 138);
        ribbon.RectTransform.AnchoredPosition = new Vector2(0, -280);
        PopupKit.Skin(ribbon, "ribbon_title", HomeButton.Accent, 40, sliced: true, takesTaps: false);
        page.nameTheme = PopupKit.Text(ribbon, "THEME_1", new Vector2(0, PopupStyle.RibbonTextLift), new Vector2(520, 80), PopupStyle.HeadingSize, Color.White, bold: true);
        page.nameTheme.text!.ShadowColor = PopupStyle.TitleShadow;
        page.nameTheme.text.Wrap = false;

        // The buttons either side of the card.
        page.btnSpin = HomeButton.Make(root, "Spin", "spin_wheel", "SPIN_FREE", new Vector2(-410, 330), page.OpenSpin);
        // Has to follow the assignment of btnSpin, which it reads without a null check. It also
        // records the button's position as the place the reveal returns to, so any change to that
        // position belongs before this call.
        BuildSpin(page, root);
        page.spin = page.btnSpin;
        // The offer's name is written through this child, found by its name; if HomeButton stopped
        // naming it "Word", the lookup would fail while the page is being built.
        page.nameSpin = page.btnSpin.SceneObject.FindChild("Word")!.GetComponent<LocalizedText>();
        var collectionGlow = new SceneObject("CollectionGlow", root);
        collectionGlow.RectTransform.SizeDelta = HomeButton.Size * 1.9f;
        collectionGlow.RectTransform.AnchoredPosition = new Vector2(-410, 50);
        var collectionLight = collectionGlow.AddComponent<Image>();
        collectionLight.Sprite = PopupKit.Ui("fx_glow");
        // The alpha starts at 0, so the glow is invisible until RefreshCollectionGlow fades it in.
        // At 1.9 times the button's size it shows around the edges.
        collectionLight.Color = new Color(1f, 0.9f, 0.45f, 0f);
        collectionLight.RaycastTarget = false;
        page.CollectionlightImg = collectionLight;
        page.btnCollection = HomeButton.Make(root, "Collection", "card_pack", "HOME_COLLECTION", new Vector2(-410, 50), page.OpenCollection);
        page.btnTheme = HomeButton.Make(root, "Theme", "fx_rays", "HOME_THEMES", new Vector2(410, 330), page.OpenTheme);
        ThemeIcon(page.btnTheme);
        page.btnChest = HomeButton.Make(root, "StarBox", "star_box", "HOME_STARBOX", new Vector2(410, 50), page.OpenStarBox);
        StarBar(page, page.btnChest);
        var newGame = HomeButton.Make(root, "NewGame", "gift_box", "HOME_NEWGAME", new Vector2(-410, -230), page.OpenNewGame);
        newGame.SceneObject.AddComponent<YoyoScale>();
        // The field holds the whole button, so hiding the icon also takes away the tap target.
        page.iconNewGame = newGame.SceneObject;
        var eventIcon = SpecialEventIcon.Build(root, new Vector2(410, -230), HomeButton.Size);
        // The screen is looked up at the moment of the tap, not while the page is being built, so
        // the page can be built before a menu canvas exists.
        eventIcon.SetupAction(() => Screen?.ShowEventBanner());
        page.specialEventIcon = eventIcon.SceneObject;

        // The level above the play button, the glow behind it, the arrow for a new player.
        var pill = new SceneObject("LevelPill", root);
        pill.RectTransform.SizeDelta = new Vector2(420, 96);
        pill.RectTransform.AnchoredPosition = new Vector2(0, -300);
        PopupKit.Skin(pill, "hud_pill", new Color(0.1f, 0.1f, 0.2f, 0.7f), 48, sliced: true, takesTaps: false);
        page.localizedLevel = PopupKit.Text(pill, "LEVEL_N", new Vector2(0, 2), new Vector2(380, 80), PopupStyle.HeadingSize, Color.White, bold: true);
        page.localizedLevel.text!.Wrap = false;

        var glow = new SceneObject("PlayGlow", root);
        glow.RectTransform.SizeDelta = new Vector2(900, 420);
        glow.RectTransform.AnchoredPosition = new Vector2(0, -520);
        var light = glow.AddComponent<Image>();
        light.Sprite = PopupKit.Ui("fx_glow");
        // Invisible at alpha 0 until AnimateButtonPlay raises it. It shares its centre with the
        // play button below, so the two positions must be moved together.
        light.Color = new Color(1f, 0.95f, 0.6f, 0f);
        light.RaycastTarget = false;
        page.btnPlayLight = light;

        page.btnPlay = PopupKit.Rounded(root, ButtonLook.Green, "PLAY", page.PlayGame, new Vector2(0, -520), new Vector2(640, 210), primary: true, icon: "icon_play");
        page.btnPlay.SceneObject.Name = "Play";
        page.btnPlay.SceneObject.AddComponent<YoyoScale>();

        var arrow = new SceneObject("Arrow", root);
        arrow.RectTransform.SizeDelta = new Vector2(120, 160);
        // Beside the level pill, bobbing down onto the play icon: the pill and the button's word stay readable.
        arrow.RectTransform.AnchoredPosition = new Vector2(-270, -290);
        var arrowImage = arrow.AddComponent<Image>();
        arrowImage.Sprite = PopupKit.Ui("spin_pointer");
        arrowImage.PreserveAspect = true;
        arrowImage.RaycastTarget = false;
        arrow.SetActive(false);
        // Handed over switched off; FirstFrame passes it to ShowingTutorial together with the play
        // button.
        page.imgArrow = arrow;
        return root;
    }

    /// <summary>The star count toward the next box ("3/8") on a small bar across the foot of the star box button.</summary>
    private static void StarBar(HomePopup page, Button chest)
    {
        var bar = new SceneObject("StarBar", chest.SceneObject);
        bar.RectTransform.SizeDelta = new Vector2(200, 54);
        bar.RectTransform.AnchoredPosition = new Vector2(0, -66);
        PopupKit.Skin(bar, "starbar_frame", new Color(0.1f, 0.08f, 0.2f, 0.85f), 27, sliced: true, takesTaps: false);
        var fill = new SceneObject("Fill", bar);
        fill.RectTransform.Stretch();
        // On a stretched rectangle the size is relative to the parent, so -14 leaves a rim of 7 on
        // each side: the 200 by 54 bar holds a fill of 186 by 40.
        fill.RectTransform.SizeDelta = new Vector2(-14, -14);
        var fillImage = fill.AddComponent<Image>();
        fillImage.Sprite = PopupKit.Ui("starbar_fill");
        // White leaves the sprite's own colours untouched; when the sprite is missing, the yellow
        // tint stands in so the fill can still be seen.
        fillImage.Color = fillImage.Sprite is null ? Color.FromRgb(0xffc93c) : Color.White;
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        // Empty until DisplayStarBox passes this image and the count label to the star box
        // manager, which can happen only while that manager is alive.
        fillImage.FillAmount = 0f;
        fillImage.RaycastTarget = false;
        page.sliceFill = fillImage;
        var count = new SceneObject("Count", bar);
        count.RectTransform.Stretch();
        count.RectTransform.AnchoredPosition = new Vector2(0, 2);
        var label = count.AddComponent<Label>();
        label.FontSize = 32;
        label.Bold = true;
        label.Color = Color.White;
        label.Wrap = false;
        label.ShrinkToFit = true;
        label.ShadowColor = new Color(0, 0, 0, 0.45f);
        label.RaycastTarget = false;
        page.starTxt = label;
    }

    private static void ThemeIcon(Button button)
    {
        // The theme button shows the next theme's picture in a circle.
        if (button.SceneObject.FindChild("Icon")?.GetComponent<Image>() is { } icon)
        {
            // When the thumbnail is not among the assets the icon keeps the sprite it was made
            // with, but it is resized either way.
            var engine = button.Engine;
            icon.Sprite = engine.Assets.Contains("theme/1/thumbnail") ? AddressableLoadManager.GetAssetSync<Sprite>("theme/1/thumbnail") : icon.Sprite;
            icon.RectTransform.SizeDelta = HomeButton.Size * 0.7f;
        }
    }

    private void OpenFromLevel(int popup, int? track)
    {
        var unlock = RemoteConfigManager.Instance.DefaultLevelUnlock;
        // The unlock level itself is enough. With an unlock level of 5, a player at level 4 gets
        // the toast naming 5, and one at level 5 goes through. Missing player data counts as level
        // 1.
        if ((User?.PlayerLevel ?? 1) < unlock)
        {
            ToastNotification.Instance.PushMessage(TOAST.TOAST_LEVEL_UNLOCK, unlock);
            return;
        }

        Screen?.ShowPopup(popup, false, null);
        // The music changes only for a popup that has a built screen; otherwise the collection's
        // track would play over the home page. Comparing with true also covers a missing screen.
        if (track is int t && Screen?.Opener.IsBuilt(popup) == true)
        {
            SoundManager.Instance.PlayMusic(t);
        }
    }

    /// <summary>The buttons whose screens are not open yet wear a lock.</summary>
    private void MarkLocks()
    {
        if (Screen is not { } screen)
        {
            return;
        }

        (Button? Button, int Popup)[] gates = [(btnSpin, HomePopups.Spin), (btnCollection, HomePopups.Collection), (btnTheme, HomePopups.Theme)];
        // An existing lock is switched on or off to match the popup's state, and a new one is
        // added only if none is found. That keeps locks from piling up, since this runs every time
        // the page is enabled.
        foreach (var (button, number) in gates)
        {
            if (button is null)
            {
                continue;
            }

            var locked = button.SceneObject.FindChild("Lock");
            var built = screen.Opener.IsBuilt(number);
            if (!built && locked is null)
            {
                HomeButton.Lock(button);
            }
            else
            {
                locked?.SetActive(!built);
            }
        }
    }

    private IEnumerator FirstFrame()
    {
        yield return Wait.NextFrame;
        var user = User;
        // The page may have been closed during the frame just waited, and without player data
        // there is nothing to fill in.
        if (user is null || !IsOpen)
        {
            yield break;
        }

        localizedLevel!.SetParameters([user.PlayerLevel]);
        // A first visit takes a shorter way: theme 0 is chosen, opened and loaded, and the spin
        // offer, event icon and new-game icon are left hidden. InitTheme comes before the write to
        // unlockTheme, which needs the array to exist.
        if (user.IsNewUser)
        {
            user.indexTheme = 0;
            user.InitTheme();
            user.unlockTheme![0] = true;
            InGameConfig.Instance.LoadTheme(0, true, null);
            DisplayTheme();
            // The tutorial needs something to point at and something to point with. If either the
            // button or the arrow is missing, or there is no screen, the arrival is skipped
            // instead.
            if (Screen is { } screen && btnPlay is not null && imgArrow is not null)
            {
                screen.ShowingTutorial(btnPlay, imgArrow);
            }

            else
            {
                Screen?.SkipArrival();
            }

            DisplayStarBox();
            yield break;
        }

        // Touch stays off until Arrive turns it on again, so every way through the rest of this
        // branch has to end in that call.
        Screen?.SetCanTouch(false);
        var waitsForSpin = false;
        try
        {
            CheckCollection();
            // Must come before DisplayTheme: it may move the choice and load another theme, which
            // the card then shows.
            CheckThemes(user);
            DisplayTheme();
            RefreshEventIcon();
            var remote = RemoteConfigManager.Instance;
            // The comparison with false is deliberate about null: without a screen the answer is
            // unknown and the icon stays hidden.
            iconNewGame?.SetActive(user.PlayerLevel >= remote.DefaultLevelNewGame && Screen?.HasGameNeedToRecommend() == false);

            // The spin button's reveal, when it plays, holds the rest of the arrival until it ends.
            waitsForSpin = CheckingSpin(Arrive);
        }
        catch (Exception e)
        {
            // A failing step is logged and does not stop the arrival. The assignment of
            // waitsForSpin was not reached, so it is still false and the call below gives touch
            // back.
            Engine.Log.Error("DevlogError: error when initalize homePopup " + e.Message);
        }

        // False from CheckingSpin means it has dropped the callback, either because no offer is
        // shown or because the button appears without a reveal. Arrive is then called from here;
        // on true, calling it here as well would run it twice.
        if (!waitsForSpin)
        {
            Arrive();
        }

        // Does not wait for the reveal, so the star count is in place while the spin button is
        // still being shown.
        DisplayStarBox();
    }

    /// <summary>The star box's stars toward its next opening, on the star box button.</summary>
    public void DisplayStarBox()
    {
        if (StarBoxManager.IsAlive)
        {
            StarBoxManager.Instance.DisplayStarbox(starTxt, sliceFill);
        }
    }

    /// <summary>
    /// Ends the arrival of a returning player: touch comes back first, then the screen goes on with
    /// its own checks.
    /// </summary>
    private void Arrive()
    {
        Screen?.SetCanTouch(true);
        Screen?.CheckingState();
    }

    /// <summary>Opens the themes the level reaches; a chosen theme that moved is put on again, so the card shows it.</summary>
    private static void CheckThemes(StatUser user)
    {
        var themes = ThemeModule.Instance;
        // Remembered before the two rules run, because they may change the player's choice. If it
        // moves from 3 to 2, theme 2 is loaded; if it stays at 3, nothing is loaded again.
        var chosen = user.indexTheme;
        ThemeUnlock.UnlockAtHome(user, themes.themeCount, themes.GetLevelUnlock);
        ThemeUnlock.KeepChosenOpen(user);
        if (user.indexTheme != chosen)
        {
            InGameConfig.Instance.LoadTheme(user.indexTheme, true, null);
        }
    }

    private IEnumerator LeaveForPlay()
    {
        // Gives the leaving animation started in PlayGame a quarter of a second before the cover
        // begins.
        yield return Wait.Seconds(0.25f);
        // The loader carries out the scene change, so without it the routine logs the error and
        // stops.
        if (!Loading.IsAlive)
        {
            Engine.Log.Error("DevlogError the loader is missing; play cannot start");
            yield break;
        }

        Loading.Instance.ShowCover(0.25f, () =>
        {
            // A curMap of -1 means no map is chosen, and the current level is filled in; any other
            // value, say 12, is kept. This has to happen before the loader is told to go to the
            // play scene.
            if (User is { } user && user.curMap == -1)
            {
                user.curMap = MapManager.Instance.GetCurrentLevel();
            }

            Loading.Instance.LoadingHomeToPlay();
        });
    }
}
