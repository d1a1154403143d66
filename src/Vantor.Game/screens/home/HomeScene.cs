/*
 * Assembles the home scene from nothing whenever the engine builds it under the index given in
 * Register. Build makes the root canvas, adds the MainMenuCanvas component, and lets TopBar and
 * NavBar create their objects and store them in that component's fields, through which the running
 * screen reaches them. Objects are created from back to front: backdrop, page layer, the two bars,
 * then the fly-in layer. The home page itself is not made here; the navigation component receives
 * the empty page layer as its parent.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Scenes;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Data;
using Vantor.Game.Rewards;
using Vantor.Game.Screens.Boot;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Screens.Home;

/// <summary>
/// The home scene (build index 2): the theme's backdrop, the top bar with lives, coins and the
/// settings button, the home page, the navigation bar, and the layers the fly-in and the popups
/// use. Each arrival builds it afresh.
/// </summary>
public static class HomeScene
{
    public const string SceneName = "Home";

    public const float TopBarHeight = 200f;
    public const float NavBarHeight = 210f;

    /// <summary>
    /// Measured from the middle of the bar's top edge, because Place anchors there. A y of -100 is
    /// half of TopBarHeight, which centres the counter vertically in the bar.
    /// </summary>
    public static readonly Vector2 LivesAt = new(-330, -100);
    public static readonly Vector2 CoinsWithLivesAt = new(30, -100);

    public static void Register(GameEngine engine) => engine.Scenes.Register(BootScenes.HomeIndex, SceneName, Build);

    /// <summary>
    /// Needs a current engine on the calling thread and throws without one.
    /// </summary>
    public static void Build(Scene scene)
    {
        var engine = GameEngine.Current ?? throw new InvalidOperationException("No engine is running on this thread.");
        // Runs ahead of everything that asks whether a service is alive, such as the music here
        // and the player data in Backdrop.
        PersistentServices.Ensure(engine);
        engine.ClearColor = Color.FromRgb(0x2a1f3d);
        if (SoundManager.IsAlive)
        {
            SoundManager.Instance.PlayMusic(SoundManager.HomeTrack);
        }

        var root = new SceneObject(engine, "HomeCanvas");
        root.AddComponent<Canvas>();
        root.AddComponent<SetScreenUI>();
        Backdrop(root);

        // Made after the backdrop and before the bars, so whatever is placed in it draws over the
        // first and under the second.
        var content = new SceneObject("Page", root);
        content.RectTransform.Stretch();

        // Must exist before the two calls below, which write their objects into its fields.
        var screen = root.AddComponent<MainMenuCanvas>();
        TopBar(root, screen);
        NavBar(root, screen, content);

        var fly = new SceneObject("FlyIn", root);
        fly.RectTransform.Stretch();
        var flyCanvas = fly.AddComponent<Canvas>();
        flyCanvas.OverrideSorting = true;
        // Ten below the popups' order, so a popup covers whatever is flying. The order counts
        // because OverrideSorting takes this canvas out of its parent's sorting.
        flyCanvas.SortingOrder = PopupStyle.PopupLayerOrder - 10;
        screen.flyLayer = fly;
        // The value is dropped; just running the getter matters. It comes last, when the bars and
        // the fly-in layer are already assigned.
        _ = screen.Opener;
    }

    private static void Backdrop(SceneObject root)
    {
        // Without player data the backdrop of theme 0 is used.
        var index = DataStatUserManager.IsAlive && DataStatUserManager.Instance.DataModel is { } user ? user.indexTheme : 0;
        // The invariant culture keeps the digits the same on every device, so index 2 gives
        // "theme/2/background" whatever the language settings.
        var address = "theme/" + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/background";
        var bg = new SceneObject("Background", root);
        bg.RectTransform.Stretch();
        // The address must be known and the sprite must load; if either fails, a plain shape in
        // the theme's accent colour fills the background.
        if (root.Engine.Assets.Contains(address) && AddressableLoadManager.GetAssetSync<Sprite>(address) is { } picture)
        {
            var image = bg.AddComponent<Image>();
            image.Sprite = picture;
            bg.AddComponent<ThemeBackdrop>().picture = image;
        }
        else
        {
            bg.AddComponent<Shape>().Color = ThemeAccent.Current(Color.FromRgb(0x3b6e8f));
        }

        // A soft veil so the white words read over any backdrop.
        var veil = new SceneObject("Veil", root);
        veil.RectTransform.Stretch();
        var shade = veil.AddComponent<Shape>();
        shade.Color = new Color(0.08f, 0.05f, 0.16f, 0.28f);
        // The veil covers the full canvas, so it must let taps through.
        shade.RaycastTarget = false;
    }

    private static void TopBar(SceneObject root, MainMenuCanvas screen)
    {
        var bar = new SceneObject("TopBar", root);
        var rt = bar.RectTransform;
        // Anchored to both top corners with a width of 0 relative to them, the bar spans the
        // screen at any width; the pivot on its top edge makes it hang down by TopBarHeight.
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        rt.SizeDelta = new Vector2(0, TopBarHeight);
        rt.AnchoredPosition = Vector2.Zero;
        var strip = bar.AddComponent<Shape>();
        strip.Color = new Color(0.1f, 0.07f, 0.2f, 0.55f);
        strip.RaycastTarget = false;
        screen.TopUI.Add(strip);
        screen.topBar = rt;
        // One bar height above the resting place of zero, which puts the bar just outside the top
        // edge. NavBar stores the mirror image, one bar height below the bottom edge.
        screen.topBarOriginalPos = new Vector2(0, TopBarHeight);

        var lives = PopupKit.Counter(bar, "heart", Vector2.Zero);
        Place(lives.RectTransform, LivesAt);
        screen.livePos = lives.RectTransform;
        screen.livesTxt = lives.label;
        var time = new SceneObject("LivesTime", lives.SceneObject);
        time.RectTransform.SizeDelta = new Vector2(240, 44);
        time.RectTransform.AnchoredPosition = new Vector2(20, -66);
        var timeLabel = time.AddComponent<Label>();
        timeLabel.FontSize = 32;
        timeLabel.Bold = true;
        timeLabel.Color = Color.FromRgb(0xffe28a);
        timeLabel.ShadowColor = new Color(0, 0, 0, 0.6f);
        timeLabel.ShrinkToFit = true;
        timeLabel.Wrap = false;
        // The binding is kept so that the screen can change the text later; FULL_LIVES is just
        // what it starts with.
        screen.timeShowTxt = PopupKit.Bind(timeLabel, "FULL_LIVES");
        var infinite = new SceneObject("Infinite", lives.SceneObject);
        infinite.RectTransform.SizeDelta = new Vector2(150, 60);
        infinite.RectTransform.AnchoredPosition = new Vector2(40, 2);
        var infiniteLabel = infinite.AddComponent<Label>();
        infiniteLabel.FontSize = 34;
        infiniteLabel.Bold = true;
        infiniteLabel.Color = Color.White;
        infiniteLabel.ShrinkToFit = true;
        PopupKit.Bind(infiniteLabel, "INFINITE_LIVES");
        // Starts hidden, as it sits over the counter's own number; the screen reaches it through
        // infinitySymbol.
        infinite.SetActive(false);
        screen.infinitySymbol = infinite;
        // The slots are fixed by position: 0 is the coin counter, set further down, and 1 is the
        // lives counter. Swapping them would exchange the two targets.
        screen.efxPos[1] = lives.RectTransform;

        var coins = PopupKit.Counter(bar, "coin", Vector2.Zero);
        Place(coins.RectTransform, CoinsWithLivesAt);
        screen.coinPos = coins.RectTransform;
        screen.coinTxt = coins.label;
        screen.efxPos[0] = coins.RectTransform;
        // An empty marker on the same spot as the coin counter. Being a separate object, it keeps
        // that place even when the counter is moved.
        var temp = new SceneObject("CoinsBesideLives", bar);
        Place(temp.RectTransform, CoinsWithLivesAt);
        screen.tempCoinPos = temp.RectTransform;

        var settings = PopupKit.Icon(bar, "button_settings", "SETTINGS", () => { }, Vector2.Zero, new Vector2(140, 140));
        Place(settings.RectTransform, new Vector2(420, -100));
        // Clears whatever listeners the kit attached along with the empty action, so the tap sound
        // has to be played by the new listener itself.
        settings.OnClick.RemoveAllListeners();
        settings.OnClick.AddListener(() =>
        {
            SoundManager.Instance.PlaySound(SoundStamp.UITap);
            screen.ShowPopupSetting();
        });
        settings.SceneObject.Name = "Settings";
        screen.btnSettings = settings;
    }

    private static void NavBar(SceneObject root, MainMenuCanvas screen, SceneObject content)
    {
        var bar = new SceneObject("NavBar", root);
        var rt = bar.RectTransform;
        rt.AnchorMin = new Vector2(0, 0);
        rt.AnchorMax = new Vector2(1, 0);
        rt.Pivot = new Vector2(0.5f, 0);
        rt.SizeDelta = new Vector2(0, NavBarHeight);
        var strip = bar.AddComponent<Shape>();
        strip.Color = new Color(0.1f, 0.07f, 0.2f, 0.78f);
        // Unlike the top strip, this one catches taps, so a tap between the tabs does not reach
        // the page underneath.
        strip.RaycastTarget = true;
        var nav = bar.AddComponent<Togglewap>();
        nav.pageParent = content;
        // With a width of 420 the tabs cover -480 to -60 and 60 to 480, which leaves a gap of 120
        // in the middle.
        nav.btnHome = Tab(bar, "HomeTab", "icon_home", "HOME", -270);
        nav.btnSocial = Tab(bar, "SocialTab", "trophy", "TAB_SOCIAL", 270);
        screen.toggleSwap = nav;
        screen.toggleSwapOriginalPos = new Vector2(0, -NavBarHeight);
        // Comes last, once the page parent and both tabs are assigned.
        nav.SetupNavigation();
    }

    private static ToggleSwapButton Tab(SceneObject bar, string name, string sprite, string key, float x)
    {
        var o = new SceneObject(name, bar);
        o.RectTransform.SizeDelta = new Vector2(420, NavBarHeight);
        o.RectTransform.AnchoredPosition = new Vector2(x, 0);
        // The whole tab takes taps; its highlight shows only while it is selected, so it cannot be the hit area.
        var catcher = o.AddComponent<Shape>();
        catcher.Color = new Color(0, 0, 0, 0);
        var glow = new SceneObject("Highlight", o);
        glow.RectTransform.Stretch();
        var highlight = glow.AddComponent<Shape>();
        highlight.Color = ThemeAccent.Current(PopupStyle.RibbonFallback).WithAlpha(0.85f);
        highlight.CornerRadius = 60;
        highlight.RaycastTarget = false;
        o.AddComponent<Motion.EffectClickButton>();
        var button = o.AddComponent<Button>();
        // The button's target is the highlight, while the transparent shape on the tab itself
        // receives the tap.
        button.TargetGraphic = highlight;
        var icon = new SceneObject("Icon", o);
        icon.RectTransform.SizeDelta = new Vector2(130, 130);
        var image = icon.AddComponent<Image>();
        image.Sprite = PopupKit.Ui(sprite);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        var words = new SceneObject("Title", o);
        words.RectTransform.SizeDelta = new Vector2(380, 56);
        words.RectTransform.AnchoredPosition = new Vector2(0, -62);
        var label = words.AddComponent<Label>();
        label.FontSize = 38;
        label.Bold = true;
        label.Color = Color.White;
        label.ShrinkToFit = true;
        label.Wrap = false;
        PopupKit.Bind(label, key);
        var tab = o.AddComponent<ToggleSwapButton>();
        // The tab component gets its parts from here, so a new part of the tab has to be handed
        // over in this block too.
        tab.btnExecute = button;
        tab.rectIcon = icon.RectTransform;
        tab.txtTitle = label;
        tab.mImage = highlight;
        return tab;
    }

    private static void Place(RectTransform rt, Vector2 at)
    {
        // Both anchors go to one point, the middle of the parent's top edge, so the item keeps its
        // size and its distance from the centre on any screen width. LivesAt, for example, lands
        // 330 left of the middle and 100 below the top.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = at;
    }
}
