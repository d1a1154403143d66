/*
 * Assembles the match screen in code and wires its managers, views and templates together by
 * setting their fields. Register hands Build to the engine's scene list; Build calls the private
 * helpers, which make one piece each under the parent they are given and return what later steps
 * need. The managers sit on one object and the visible parts hang under another, so the two sides
 * meet through references set here. Tiles and clear effects are given as templates, whose
 * factories run when something is spawned. The component itself keeps no state: it starts the
 * music and passes a restart on to the map loader.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Pooling;
using Vantor.Engine.Rendering;
using Vantor.Engine.Scenes;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Data;
using Vantor.Game.Screens.Ads;
using Vantor.Game.Screens.Boot;
using Vantor.Game.Match;

namespace Vantor.Game.Screens.Play;

/// <summary>
/// The play scene (build index 3): the theme's backdrop, the board with one container per layer,
/// the seven-slot tray under it, the clear effects, the idle effects and the popup layer, with the
/// match managers. The level generator lays each board; the end of a level runs through the play
/// screen's popups.
/// </summary>
public sealed class PlayScene : Behaviour
{
    public const int BuildIndex = 3;
    public const string SceneName = "Play";

    /// <summary>Tile rectangles by size variant, and how much tighter than that they stand on the board.</summary>
    public static readonly Vector2[] TileRects = [new(92, 101), new(96, 105), new(104, 114)];

    /// <summary>
    /// Entry k belongs to entry k of TileRects. Taken off its rectangle, each leaves the same 88 ×
    /// 96: 92 − 4 by 101 − 5, 96 − 8 by 105 − 9, 104 − 16 by 114 − 18. Change the two tables
    /// together to keep that.
    /// </summary>
    public static readonly Vector2[] TileInsets = [new(4, 5), new(8, 9), new(16, 18)];
    /// <summary>
    /// Over the screen's own canvas even when an on-top popup raises it to 11, and under the input
    /// blocker's 98.
    /// </summary>
    public const int EffectSortOrder = 60;

    /// <summary>The input blocker's order: over the tutorial's layer, under the popups.</summary>
    public const int BlockOrder = 98;
    public const string GoalKey = "GOAL_MATCH_THREE";

    /// <summary>Where the bars wait while hidden: the top one above the screen, the bottom one under it.</summary>
    public const float TopBarHidden = 420f;

    /// <summary>
    /// Added to a bar's y, which rests at 0. With y pointing up, a negative offset moves the bar
    /// down.
    /// </summary>
    public const float BottomBarHidden = -360f;

    public static void Register(GameEngine engine) => engine.Scenes.Register(BuildIndex, SceneName, Build);

    /// <summary>
    /// Throws before making anything when no engine runs on this thread. The managers come first
    /// because the steps below fill in fields of the loader, the dressing and the tutorial.
    /// </summary>
    public static void Build(Scene scene)
    {
        var engine = GameEngine.Current ?? throw new InvalidOperationException("No engine is running on this thread.");
        PersistentServices.Ensure(engine);
        var art = PlayArt.LoadInterface(engine);

        var managers = new SceneObject(engine, "MatchManagers");
        managers.AddComponent<TimeScaleControl>();
        managers.AddComponent<TileManager>();

        // The theme's pictures and background come through the theme loader once the scene is made.
        var dressing = managers.AddComponent<ChangeBG>();

        // Kept at hand because its holder, band, layer containers, tile templates and sizes are
        // filled in as those parts get made below.
        var loader = managers.AddComponent<MapLoader>();
        managers.AddComponent<Match.Timer>();
        managers.AddComponent<IngameComboSystem>();
        managers.AddComponent<TutorialStatusStore>();
        var tutorial = managers.AddComponent<TutorialManager>();
        managers.AddComponent<SupportItem>();

        var root = new SceneObject(engine, "PlayCanvas");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        engine.ClearColor = Color.FromRgb(0x2a1f3d);
        var fitter = root.AddComponent<BoardBandFitter>();
        fitter.canvas = root.RectTransform;
        fitter.loader = loader;
        (fitter.backdrop, fitter.mat, dressing.bgImage) = Backdrop(root);
        var topBar = Bar(root, "TopBar");
        Hud(topBar, art);

        var board = new SceneObject("Board", root);
        var brt = board.RectTransform;
        brt.Stretch();
        loader.holder = brt;
        // The band for the 1080-wide reference screen: x from −510 to 510, y from −346 (482 + 106
        // − 960 + 26) to 584 (960 − 350 − 26), so 1020 × 930.
        loader.boardBand = PlayLayout.BoardBand;
        for (var layer = 0; layer < MapLoader.LayerContainers; layer++)
        {
            var container = new SceneObject("Layer" + layer, board);
            container.RectTransform.Stretch();
            // Stored by layer number, so the loader's index and the container's name agree.
            loader.canvasHolder[layer] = container.RectTransform;
        }

        var stray = Tray(root, art);
        // Lets the screen's DoAnimation fade the tray out with the bars; the tray hangs under the
        // root, so it does not slide with them.
        var trayGroup = stray.SceneObject.AddComponent<CanvasGroup>();
        ScoreBarView.Build(topBar);
        // Whatever should slide goes under one of the two bars; the banner strip is put under the
        // root to stay out of that motion.
        var bottomBar = Bar(root, "BottomBar");
        BoosterBarView.Build(bottomBar);
        BannerStrip(root);
        var effects = new SceneObject("Effects", root);
        effects.RectTransform.Stretch();
        var effectCanvas = effects.AddComponent<Canvas>();
        // Gives the effects an order of their own, so they keep it when the root canvas changes
        // its sorting order.
        effectCanvas.OverrideSorting = true;
        effectCanvas.SortingOrder = EffectSortOrder;

        var screen = root.AddComponent<PlayingSceneCanvasControl>();
        screen.effectLayer = effects;
        // SpawnEffect asks the pool for a TimeExplode, so the object returned here must carry one
        // on its root. Without a parent the effect lands on the effect layer.
        screen.clearEffect = new SceneObjectTemplate("ClearFx", parent => ClearEffect(parent ?? effects, art).SceneObject);
        // Bars and offsets are matched by index, top first. The screen's Start shifts each bar by
        // its offset before sliding it in, so both lists must be set before it runs; a bar without
        // an offset would not move.
        screen.rectTweenBars = [topBar.RectTransform, bottomBar.RectTransform];
        screen.startYOffset = [TopBarHidden, BottomBarHidden];
        screen.trayGroup = trayGroup;
        // Finds the label Hud put in the top bar, so Hud has to run before this.
        screen.LevelTxt = topBar.GetComponentInChildren<LevelLabel>(includeInactive: true);
        var game = root.AddComponent<GameManager>();
        game.playerIdleFx = IdleEffects(root, art);
        game.playingSceneCanvasControl = screen;

        var play = root.AddComponent<PlayScene>();
        // One switched-off TimeExplode is shared by the tiles of all sizes. The screen's
        // SpawnEffect ignores the template it is passed and takes its effect from clearEffect
        // above.
        var template = new SceneObject("ClearTemplate", effects);
        template.SetActive(false);
        var clearTemplate = template.AddComponent<TimeExplode>();
        loader.tiles = new SceneObjectTemplate?[TileRects.Length];
        for (var k = 0; k < TileRects.Length; k++)
        {
            // Declared inside the loop so each template's lambda captures its own factory; a
            // single variable outside would leave every template making tiles of the last size.
            var factory = new TileFactory(art, TileRects[k]);
            loader.tiles[k] = new SceneObjectTemplate("Tile" + k, parent =>
            {
                // Unlike the clear effect, a tile has no default parent: spawning one without a
                // layer container throws.
                var t = factory.Create(parent ?? throw new InvalidOperationException("Tiles are laid into a layer container."));
                t.op1 = clearTemplate;
                return t.SceneObject;
            });
        }

        loader.tileRects = TileRects;
        loader.sizes = TileInsets;
        tutorial.blockPanel = BlockPanel(root);
        TutorialOverlay.Build(root, art, tutorial);
        _ = stray;
    }

    /// <summary>Lays the current level afresh and starts the match on it.</summary>
    public void Restart() => MapLoader.Instance.LoadNextMap();

    /// <summary>The board's music starts with the scene.</summary>
    protected override void Start() => SoundManager.Instance.PlayMusic(SoundManager.PlayTrack);

    /// <summary>A screen-wide holder for one of the bars that slide in and out.</summary>
    private static SceneObject Bar(SceneObject root, string name)
    {
        // Stretched over the screen so children can anchor to its top or bottom edge as if to the
        // screen's, while moving the holder's y moves them all.
        var bar = new SceneObject(name, root);
        bar.RectTransform.Stretch();
        return bar;
    }

    /// <summary>The bottom banner's place under the booster bar; it stays still while the bars slide.</summary>
    private static void BannerStrip(SceneObject root)
    {
        var dock = BannerDock.Build(root, BannerShape.Strip, Vector2.Zero);
        var rt = dock.RectTransform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
        rt.AnchoredPosition = new Vector2(0, PlayLayout.BannerFromBottom);
    }

    /// <summary>
    /// An unseen, screen-wide panel that starts off twice over: inactive, and with a group that
    /// blocks no raycasts. To take taps it needs both changed.
    /// </summary>
    private static SceneObject BlockPanel(SceneObject root)
    {
        var panel = new SceneObject("BlockPanel", root);
        panel.RectTransform.Stretch();

        // Over the tutorial's raised tiles too, so a waiting tutorial really takes no tap.
        var canvas = panel.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = BlockOrder;
        var shape = panel.AddComponent<Shape>();
        // Fully transparent, yet its RaycastTarget is left alone where the decorative shapes turn
        // theirs off, since this one is there to be hit.
        shape.Color = new Color(0, 0, 0, 0);
        var group = panel.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        group.Interactable = false;
        group.BlocksRaycasts = false;
        panel.SetActive(false);
        return panel;
    }

    private static (RectTransform Backdrop, RectTransform Mat, Image Picture) Backdrop(SceneObject root)
    {
        // A plain colour until the theme's picture arrives, and if it never does.
        var bg = new SceneObject("Background", root);
        bg.RectTransform.Stretch();
        bg.AddComponent<Shape>().Color = Color.FromRgb(0x3b6e8f);
        var picture = new SceneObject("Picture", bg);
        picture.RectTransform.Stretch();
        var image = picture.AddComponent<Image>();
        image.RaycastTarget = false;
        // Stays hidden while it has no sprite, so the plain colour behind shows. Build passes this
        // image to ChangeBG as its bgImage.
        image.Visible = false;

        // A soft mat under the board's band, so the tiles read against a busy backdrop.
        var band = PlayLayout.BoardBand;
        var mat = new SceneObject("BoardMat", root);
        // The band's 1020 × 930 plus 40 × 24 gives 1060 × 954. Centred on the band, at y 119, it
        // reaches 20 past each side and 12 past the top and bottom.
        mat.RectTransform.SizeDelta = band.Size + PlayLayout.MatPadding;
        mat.RectTransform.AnchoredPosition = band.Center;
        var shape = mat.AddComponent<Shape>();
        shape.Color = new Color(1f, 1f, 1f, 0.16f);
        shape.CornerRadius = 64;
        shape.RaycastTarget = false;
        return (bg.RectTransform, mat.RectTransform, image);
    }

    private static void Hud(SceneObject root, PlayArt art)
    {
        var pill = new SceneObject("LevelPill", root);
        var prt = pill.RectTransform;
        prt.AnchorMin = prt.AnchorMax = new Vector2(0.5f, 1f);
        prt.SizeDelta = PlayLayout.PillSize;
        // Negative because the anchor is the top edge and y points up; the layout's FromTop values
        // are positive distances.
        prt.AnchoredPosition = new Vector2(0, -PlayLayout.PillFromTop);
        PlayArt.Skin(pill, art.HudPill, new Color(0.1f, 0.1f, 0.2f, 0.7f), 52, takesTaps: false);

        var text = new SceneObject("Level", pill);
        text.RectTransform.Stretch();
        text.RectTransform.AnchoredPosition = new Vector2(0, 4);
        var label = text.AddComponent<Label>();
        label.FontSize = 54;
        label.Bold = true;
        label.Color = Color.White;
        label.ShrinkToFit = true;
        label.Wrap = false;
        label.ShadowColor = new Color(0, 0, 0, 0.35f);
        var level = text.AddComponent<LevelLabel>();
        level.text = LocalizedLabels.Bind(label, LevelLabel.Key);

        var hint = new SceneObject("Goal", root);
        var hrt = hint.RectTransform;
        hrt.AnchorMin = hrt.AnchorMax = new Vector2(0.5f, 1f);
        // Half this height under the line's centre is its foot: 318 + 32 = 350, which is
        // PlayLayout.HudBottomFromTop. A taller line needs that constant raised too, or it eats
        // into the board's margin.
        hrt.SizeDelta = new Vector2(980, 64);
        hrt.AnchoredPosition = new Vector2(0, -PlayLayout.GoalFromTop);
        var goal = hint.AddComponent<Label>();
        goal.FontSize = 40;
        goal.Bold = true;
        goal.ShrinkToFit = true;
        goal.Wrap = false;
        goal.Color = Color.FromRgb(0x6a3d1e);
        goal.ShadowColor = new Color(1f, 1f, 1f, 0.55f);
        goal.ShadowOffset = new Vector2(0, -3);
        LocalizedLabels.Bind(goal, GoalKey);
    }

    private static Stray Tray(SceneObject root, PlayArt art)
    {
        var tray = new SceneObject("Tray", root);
        var trt = tray.RectTransform;
        trt.AnchorMin = trt.AnchorMax = new Vector2(0.5f, 0f);
        trt.SizeDelta = PlayLayout.TraySize;
        trt.AnchoredPosition = new Vector2(0, PlayLayout.TrayFromBottom);
        PlayArt.Skin(tray, art.TrayPanel, Color.FromRgb(0x8a5a34), 44, takesTaps: false);

        var stray = tray.AddComponent<Stray>();
        for (var k = 0; k < Stray.Slots; k++)
        {
            var slot = new SceneObject("Slot" + k, tray);
            var srt = slot.RectTransform;
            srt.SizeDelta = PlayLayout.SlotSize;
            // Subtracting 3 centres a row of seven: x runs from −396 to 396 in steps of 132,
            // leaving 8 between slots 124 wide. The outer edges reach 458, inside the panel's half
            // width of 500. Another slot count needs another middle index.
            srt.AnchoredPosition = new Vector2((k - 3) * PlayLayout.SlotSpacing, 6);
            PlayArt.Skin(slot, art.TraySlot, new Color(0, 0, 0, 0.25f), 22, takesTaps: false);

            // Slot rectangles are handed to the tray logic by index, left to right.
            stray.PosBoards[k] = srt;
        }

        return stray;
    }

    private static TimeExplode ClearEffect(SceneObject parent, PlayArt art)
    {
        var fx = new SceneObject("ClearFx", parent);
        fx.RectTransform.SizeDelta = new Vector2(240, 240);
        var img = fx.AddComponent<Image>();
        img.Sprite = art.Ring;
        // With the ring picture, white leaves its colours as they are; without it the image itself
        // is tinted a pale yellow.
        img.Color = art.Ring is null ? Color.FromRgb(0xfff2a8, 0.9f) : Color.White;
        img.RaycastTarget = false;

        var sparks = new SceneObject("Sparks", fx);
        sparks.RectTransform.SizeDelta = new Vector2(60, 60);
        var burst = sparks.AddComponent<ParticleEffect>();
        burst.Sprite = art.Sparkle;
        burst.Burst = 14;
        burst.Duration = 0.1f;
        burst.Lifetime = 0.6f;
        burst.LifetimeVariation = 0.15f;
        burst.StartSpeed = 340f;
        burst.SpeedVariation = 120f;
        burst.Gravity = new Vector2(0, -520f);
        burst.Size = 34f;
        burst.StartScale = 1f;
        burst.EndScale = 0.2f;
        burst.StartColor = Color.White;
        // The end colour has zero alpha, so sparks fade out as they shrink instead of vanishing at
        // full strength.
        burst.EndColor = new Color(1f, 0.85f, 0.4f, 0f);
        burst.RandomStartRotation = true;
        burst.RotationSpeed = 180f;

        var explode = fx.AddComponent<TimeExplode>();
        // Links the sparks to the component on the root, the one that SpawnEffect gets back from
        // the pool.
        explode.burst = burst;
        return explode;
    }

    private static SceneObject?[] IdleEffects(SceneObject root, PlayArt art)
    {
        // Offsets from the canvas centre, y up: two near the top of the board's band, one low on
        // its left side.
        var spots = new[] { new Vector2(-400, 680), new Vector2(410, 560), new Vector2(-380, -250) };
        var list = new SceneObject?[spots.Length];
        for (var k = 0; k < spots.Length; k++)
        {
            var fx = new SceneObject("IdleFx" + k, root);
            fx.RectTransform.SizeDelta = new Vector2(120, 120);
            fx.RectTransform.AnchoredPosition = spots[k];
            var img = fx.AddComponent<Image>();
            img.Sprite = art.Sparkle;
            img.Color = art.Sparkle is null ? Color.FromRgb(0xfff6b0) : Color.White;
            img.RaycastTarget = false;
            fx.AddComponent<IdleSparkle>();
            // Each sparkle starts switched off; Build gives the list to the game manager as
            // playerIdleFx.
            fx.SetActive(false);
            list[k] = fx;
        }

        return list;
    }
}
