using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Pooling;
using Vantor.Engine.Rendering;
using Vantor.Engine.Scenes;
using Vantor.Engine.UI;
using Vantor.Game.Ads;
using Vantor.Game.Analytics;
using Vantor.Game.Content;
using Vantor.Game.Data;
using Vantor.Game.Events;
using Vantor.Game.Match;

namespace Vantor.Game.Screens.Play;

/// <summary>
/// The play scene (build index 3): the theme's backdrop, the board with one container per layer,
/// the seven-slot tray under it, the clear effects, the idle effects and the result card, with the
/// match managers. The level generator lays each board; the result card leads to the next level or
/// a retry, with the bookkeeping that moves the difficulty model on.
/// </summary>
public sealed class PlayScene : Behaviour
{
    public const int BuildIndex = 3;
    public const string SceneName = "Play";

    /// <summary>Tile rectangles by size variant, and how much tighter than that they stand on the board.</summary>
    public static readonly Vector2[] TileRects = [new(92, 101), new(96, 105), new(104, 114)];

    public static readonly Vector2[] TileInsets = [new(4, 5), new(8, 9), new(16, 18)];
    public const int EffectSortOrder = 60;

    private Label? levelLabel;
    private int shownLevel = -1;

    public static void Register(GameEngine engine) => engine.Scenes.Register(BuildIndex, SceneName, Build);

    public static void Build(Scene scene)
    {
        var engine = GameEngine.Current ?? throw new InvalidOperationException("No engine is running on this thread.");
        var art = PlayArt.Load(engine);
        EnsureServices(engine);

        var managers = new SceneObject(engine, "MatchManagers");
        managers.AddComponent<TimeScaleControl>();
        managers.AddComponent<TileManager>().tileType = art.Pictures;
        var loader = managers.AddComponent<MapLoader>();
        managers.AddComponent<Match.Timer>();
        managers.AddComponent<IngameComboSystem>();
        var tutorial = managers.AddComponent<TutorialManager>();
        managers.AddComponent<SupportItem>();

        var root = new SceneObject(engine, "PlayCanvas");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        engine.ClearColor = Color.FromRgb(0x2a1f3d);
        Backdrop(root, art);
        var levelLabel = Hud(root, art);

        var board = new SceneObject("Board", root);
        var brt = board.RectTransform;
        brt.Stretch();
        loader.holder = brt;
        for (var layer = 0; layer < MapLoader.LayerContainers; layer++)
        {
            var container = new SceneObject("Layer" + layer, board);
            container.RectTransform.Stretch();
            loader.canvasHolder[layer] = container.RectTransform;
        }

        var stray = Tray(root, art);
        ScoreBarView.Build(root);
        BoosterBarView.Build(root);
        var effects = new SceneObject("Effects", root);
        effects.RectTransform.Stretch();
        var effectCanvas = effects.AddComponent<Canvas>();
        effectCanvas.OverrideSorting = true;
        effectCanvas.SortingOrder = EffectSortOrder;

        var screen = root.AddComponent<PlayingSceneCanvasControl>();
        screen.effectLayer = effects;
        screen.makeEffect = parent => ClearEffect(parent, art);
        var game = root.AddComponent<GameManager>();
        game.playerIdleFx = IdleEffects(root, art);

        var card = MatchResultCard.Build(art);
        screen.resultCard = card;

        var play = root.AddComponent<PlayScene>();
        play.levelLabel = levelLabel;
        var template = new SceneObject("ClearTemplate", effects);
        template.SetActive(false);
        var clearTemplate = template.AddComponent<TimeExplode>();
        loader.tiles = new SceneObjectTemplate?[TileRects.Length];
        for (var k = 0; k < TileRects.Length; k++)
        {
            var factory = new TileFactory(art, TileRects[k]);
            loader.tiles[k] = new SceneObjectTemplate("Tile" + k, parent =>
            {
                var t = factory.Create(parent ?? throw new InvalidOperationException("Tiles are laid into a layer container."));
                t.op1 = clearTemplate;
                return t.SceneObject;
            });
        }

        loader.tileRects = TileRects;
        loader.sizes = TileInsets;
        tutorial.blockPanel = BlockPanel(root);
        card.onPlayAgain = play.PlayAgain;
        _ = stray;
    }

    /// <summary>Lays the current level afresh and starts the match on it.</summary>
    public void Restart() => MapLoader.Instance.LoadNextMap();

    protected override void Update()
    {
        if (levelLabel is null || !DataStatUserManager.IsAlive || DataStatUserManager.Instance.DataModel is not { } user
            || user.PlayerLevel == shownLevel)
        {
            return;
        }

        shownLevel = user.PlayerLevel;
        levelLabel.Text = "Level " + shownLevel;
    }

    /// <summary>After a win the next level, after a loss the same one again, each with its bookkeeping.</summary>
    private void PlayAgain()
    {
        var loader = MapLoader.Instance;
        if (PlayingSceneCanvasControl.Instance.resultCard is { Won: true })
        {
            loader.LoadNextMapWin();
            loader.LoadMapStats();
            return;
        }

        MatchBookkeeping.RecordLoss();
        loader.LoadNextMap();
    }

    private static SceneObject BlockPanel(SceneObject root)
    {
        var panel = new SceneObject("BlockPanel", root);
        panel.RectTransform.Stretch();
        var shape = panel.AddComponent<Shape>();
        shape.Color = new Color(0, 0, 0, 0);
        var group = panel.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        group.Interactable = false;
        group.BlocksRaycasts = false;
        panel.SetActive(false);
        return panel;
    }

    private static void EnsureServices(GameEngine engine)
    {
        // Managers of Parts that live for the whole run; made here only while nothing earlier made them.
        SceneObject? services = null;
        SceneObject Services()
        {
            if (services is null)
            {
                services = new SceneObject(engine, "Services");
                services.DontDestroyOnLoad();
            }

            return services;
        }

        if (!DataStatUserManager.IsAlive)
        {
            Services().AddComponent<DataStatUserManager>();
        }

        if (!RemoteConfigManager.IsAlive)
        {
            Services().AddComponent<RemoteConfigManager>();
        }

        if (!MapManager.IsAlive)
        {
            Services().AddComponent<MapManager>();
        }

        if (!SoundManager.IsAlive)
        {
            Services().AddComponent<SoundManager>();
        }

        if (!VantorAdManager.IsAlive)
        {
            Services().AddComponent<VantorAdManager>();
        }

        if (!AnalyticManager.IsAlive)
        {
            Services().AddComponent<AnalyticManager>();
        }

        if (!SpecialEventsSystem.IsAlive)
        {
            Services().AddComponent<SpecialEventsSystem>();
        }
    }

    private static void Backdrop(SceneObject root, PlayArt art)
    {
        var bg = new SceneObject("Background", root);
        bg.RectTransform.Stretch();
        if (art.Background is { } picture)
        {
            bg.AddComponent<Image>().Sprite = picture;
        }
        else
        {
            bg.AddComponent<Shape>().Color = Color.FromRgb(0x3b6e8f);
        }

        var mat = new SceneObject("BoardMat", root);
        mat.RectTransform.SizeDelta = new Vector2(1000, 1060);
        mat.RectTransform.AnchoredPosition = new Vector2(0, 190);
        var shape = mat.AddComponent<Shape>();
        shape.Color = new Color(1f, 1f, 1f, 0.16f);
        shape.CornerRadius = 64;
        shape.RaycastTarget = false;
    }

    private static Label Hud(SceneObject root, PlayArt art)
    {
        var pill = new SceneObject("LevelPill", root);
        var prt = pill.RectTransform;
        prt.AnchorMin = prt.AnchorMax = new Vector2(0.5f, 1f);
        prt.SizeDelta = new Vector2(360, 104);
        prt.AnchoredPosition = new Vector2(0, -120);
        if (art.HudPill is { } sprite)
        {
            var img = pill.AddComponent<Image>();
            img.Sprite = sprite;
            img.Type = ImageType.Sliced;
            img.RaycastTarget = false;
        }
        else
        {
            var s = pill.AddComponent<Shape>();
            s.Color = new Color(0.1f, 0.1f, 0.2f, 0.7f);
            s.CornerRadius = 52;
            s.RaycastTarget = false;
        }

        var text = new SceneObject("Level", pill);
        text.RectTransform.Stretch();
        var label = text.AddComponent<Label>();
        label.Text = "Level 1";
        label.FontSize = 54;
        label.Bold = true;
        label.Color = Color.White;

        var hint = new SceneObject("Goal", root);
        var hrt = hint.RectTransform;
        hrt.AnchorMin = hrt.AnchorMax = new Vector2(0.5f, 1f);
        hrt.SizeDelta = new Vector2(900, 70);
        hrt.AnchoredPosition = new Vector2(0, -220);
        var goal = hint.AddComponent<Label>();
        goal.Text = "Tap free tiles and match three alike";
        goal.FontSize = 40;
        goal.Color = Color.White;
        goal.ShadowColor = new Color(0, 0, 0, 0.45f);
        return label;
    }

    private static Stray Tray(SceneObject root, PlayArt art)
    {
        var tray = new SceneObject("Tray", root);
        var trt = tray.RectTransform;
        trt.AnchorMin = trt.AnchorMax = new Vector2(0.5f, 0f);
        trt.SizeDelta = new Vector2(1050, 240);
        trt.AnchoredPosition = new Vector2(0, 380);
        if (art.TrayPanel is { } panel)
        {
            var img = tray.AddComponent<Image>();
            img.Sprite = panel;
            img.Type = ImageType.Sliced;
            img.RaycastTarget = false;
        }
        else
        {
            var s = tray.AddComponent<Shape>();
            s.Color = Color.FromRgb(0x8a5a34);
            s.CornerRadius = 44;
            s.RaycastTarget = false;
        }

        var stray = tray.AddComponent<Stray>();
        const float spacing = 142f;
        for (var k = 0; k < Stray.Slots; k++)
        {
            var slot = new SceneObject("Slot" + k, tray);
            var srt = slot.RectTransform;
            srt.SizeDelta = new Vector2(136, 150);
            srt.AnchoredPosition = new Vector2((k - 3) * spacing, 4);
            if (art.TraySlot is { } sprite)
            {
                var img = slot.AddComponent<Image>();
                img.Sprite = sprite;
                img.Type = ImageType.Sliced;
                img.RaycastTarget = false;
            }
            else
            {
                var s = slot.AddComponent<Shape>();
                s.Color = new Color(0, 0, 0, 0.25f);
                s.CornerRadius = 22;
                s.RaycastTarget = false;
            }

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
        img.Color = art.Ring is null ? Color.FromRgb(0xfff2a8, 0.9f) : Color.White;
        img.RaycastTarget = false;
        return fx.AddComponent<TimeExplode>();
    }

    private static SceneObject?[] IdleEffects(SceneObject root, PlayArt art)
    {
        var spots = new[] { new Vector2(-400, 680), new Vector2(410, 560), new Vector2(-380, -330) };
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
            fx.SetActive(false);
            list[k] = fx;
        }

        return list;
    }
}
