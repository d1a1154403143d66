using System.Collections;
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Pooling;
using Vantor.Engine.Rendering;
using Vantor.Engine.Routines;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;
using Vantor.Game.Analytics;
using Vantor.Game.Data;
using Vantor.Game.Events;
using Vantor.Game.Match.Generation;

namespace Vantor.Game.Match;

/// <summary>
/// Starts levels on the play scene: the level-start bookkeeping, then the board from the chosen
/// row and layout, built by <see cref="BoardGenerator"/> and laid out as pooled scene tiles in one
/// container per generation layer. Also lays the fixed first board of a new player.
/// The name is historical and stays (docs/names.md).
/// </summary>
public sealed class MapLoader : MonoSingleton<MapLoader>
{
    public const int LayerContainers = 8;
    public const string PoolName = "Tiles";
    public const int HappyPopup = 24;
    public const float HolderSeconds = 0.5f;

    public SpriteAndAmount? mapData;
    public LevelStatEntity levelStat = new() { layers = 1 };
    public MapData? mapTutorial;
    public List<int> itemTypeTutorial = [];
    public RectTransform? holder;
    public SceneObjectTemplate?[] tiles = [];
    public SceneObjectTemplate? tile;
    public Vector2[] sizes = [];

    /// <summary>The rectangle of each tile template, by size variant.</summary>
    public Vector2[] tileRects = [];
    public Vector2 spawnPos;
    public Vector2 buttonSize = new(BoardGeometry.ReferenceButtonWidth, BoardGeometry.ReferenceButtonHeight);
    public float timeK = 1.8f;
    public MapManager? mapManager;
    public TileManager? tileManager;
    public List<List<TileBaseTest>> lTiles = [];
    public RectTransform?[] canvasHolder = new RectTransform?[LayerContainers];
    public float currentLockRate;
    public int curTotalItem;
    public float lockRateDct;
    public List<DecreaseStat> decreaseStats = [];
    public Vector3 StartHolderLocalPos;
    public Pool? spawnPool;
    public float SizeScale = 1f;
    public string ezOrHard = "Null";
    public int timeReset;

    /// <summary>
    /// Finds the loading cover of the running engine (making its loader when there is none yet),
    /// set by the boot screen once its services are ensured.
    /// </summary>
    public static Func<ILoadingProgress>? LoadingProgress { get; set; }

    /// <summary>Where the screen leaves room for the board, in the container's parent space; none keeps the layout's scale alone.</summary>
    public Rect? boardBand;

    /// <summary>How the container stands for the board in play: the layout's scale times this factor, shifted into the band.</summary>
    public BoardFit Fit { get; private set; } = BoardFit.None;

    /// <summary>The board last built, on the plain model; tools and tests read what the generator settled on.</summary>
    public GeneratedBoard? LastBoard { get; private set; }

    /// <summary>The board in play is the fixed first board of a new player.</summary>
    public bool IsTutorialBoard { get; private set; }

    /// <summary>Set once the first board of the scene is laid.</summary>
    public bool IsFirstBoardLaid { get; private set; }

    private readonly List<TileBaseTest> placed = [];

    private StatUser User => DataStatUserManager.Instance.DataModel
        ?? throw new InvalidOperationException("The player record is not loaded.");

    private MapManager Model => mapManager ??= MapManager.Instance;

    private TileManager Registry => tileManager ??= TileManager.Instance;

    protected override void Start()
    {
        var remote = RemoteConfigManager.Instance;
        timeK = remote.DefaultTimeK;
        lockRateDct = remote.DefaultLockRateDCT;
        if (tiles.Length > 0)
        {
            var variant = Math.Clamp(remote.DefaulTile, 0, tiles.Length - 1);
            tile = tiles[variant];
            if (variant < tileRects.Length)
            {
                buttonSize = tileRects[variant] - (variant < sizes.Length ? sizes[variant] : Vector2.Zero);
            }
        }

        spawnPool ??= Engine.Pools.Get(PoolName);
        mapManager = MapManager.Instance;
        tileManager = TileManager.Instance;
        if (mapManager.Content is { } content)
        {
            decreaseStats = content.DecreaseStats;
            mapTutorial = content.Tutorial;
            itemTypeTutorial = content.ItemTypeTutorial;
        }

        StartRoutine(FirstStart());
    }

    /// <summary>A full level start: bookkeeping, then the board, behind the input blocker.</summary>
    public void ResetMap()
    {
        Block(true);
        LoadMapStats();
        LoadMap();
        Block(false);
    }

    /// <summary>The same level again: same row, same layout.</summary>
    public void LoadNextMap() => ResetMap();

    /// <summary>
    /// The level in play again, as the player's restart or retry asks. The first board of a new
    /// player is the tutorial's own: it comes back as authored with the tutorial from its first
    /// step, not as a generated level 1 the player was never shown.
    /// </summary>
    public void RestartLevel()
    {
        if (!IsTutorialBoard || !TutorialManager.IsAlive || TutorialManager.Instance.Skipped)
        {
            ResetMap();
            return;
        }

        GameManager.Instance.OnMapStart();
        ResetMatchState();
        TutorialManager.Instance.RestartTutorial();
        Model.isRestart = false;
    }

    /// <summary>The next level's board; the win flow runs <see cref="LoadMapStats"/> itself.</summary>
    public void LoadNextMapWin()
    {
        mapData = Model.LoadCurMap(levelStat);
        LoadMap();
    }

    /// <summary>What every level start counts, once per start however often the board is rebuilt.</summary>
    public void LoadMapStats()
    {
        var game = GameManager.Instance;
        game.OnMapStart();
        SpendLife();
        DataStatUserManager.Instance.SetMatchNumber();
        var model = Model;
        ezOrHard = model.isfirstMatch ? "Easy" : model.isHardMatch ? "Hard" : "Null";
        AnalyticManager.Instance.LogMatchStart(levelStat, model, ezOrHard, User);
        ResetMatchState();
        ResetHolder();
        model.isRestart = false;
        if (SpecialEventsSystem.Instance.IsThisEvent(SpecialEventType.R5) && game.playingSceneCanvasControl is { } screen)
        {
            screen.ShowPopup(HappyPopup, true, null);
        }
    }

    /// <summary>A match that ended or was left is running again: not over, no pending hint, no combo.</summary>
    private static void ResetMatchState()
    {
        var game = GameManager.Instance;
        game.IsGameOver = 0;
        game.ReSetNoti();
        IngameComboSystem.Instance.ResetCompliment();
    }

    /// <summary>
    /// Builds the board of <see cref="levelStat"/> on <see cref="mapData"/>. A board that does not
    /// come out complete is built again on the next layout of the rotation, up to eleven times a
    /// match, and finished by the generator's mend after that, so no tile is ever left blank.
    /// </summary>
    public void LoadMap()
    {
        var layout = mapData ?? throw new InvalidOperationException("No layout was chosen for the board.");
        ClearBoard();
        var user = User;
        var options = Options(user);
        var board = Build(layout, options);
        while (!board.IsComplete && timeReset <= BoardGenerator.MaxRebuilds - 1)
        {
            timeReset++;
            Engine.Log.Info($"Devlog: board of rank {levelStat.rank} on layout {user.curSprite} came out incomplete, rebuild {timeReset}");

            // The unfinished level's layout would come straight back; let the rotation move on.
            user.curSprite = -1;
            mapData = layout = Model.LoadCurMap(levelStat);
            board = Build(layout, options);
        }

        if (!board.IsComplete)
        {
            Engine.Log.Error($"DevlogError: board of rank {levelStat.rank} still incomplete after {timeReset} rebuilds; mended");
            BoardGenerator.Mend(board, Engine.Random);
        }

        user.countLosing = board.CountLosing;
        currentLockRate = board.LockRate;
        curTotalItem = board.Kinds;
        Timer.Instance.ResetTimer(timeK * levelStat.time);
        spawnPos = new Vector2(board.SpawnX, board.SpawnY);
        Lay(board, shuffledLayers: true);
        SizeScale = board.SizeScale;
        LastBoard = board;
        IsTutorialBoard = false;

        // The container's scale was set going for the previous layout at the level start; this one's counts.
        ResetHolder();
    }

    /// <summary>One build of the current row; every build, kept or rebuilt, marks its match start in the log.</summary>
    private GeneratedBoard Build(SpriteAndAmount layout, BoardOptions options)
    {
        var board = BoardGenerator.Build(levelStat, layout, options);
        Engine.Log.Info("Devlog: Start The Match");
        return board;
    }

    /// <summary>Animates the board container to the layout's scale, grown or shrunk to fill the screen's board band.</summary>
    public void ResetHolder()
    {
        if (holder is null)
        {
            return;
        }

        Fit = FitOf(LastBoard);
        Engine.Tweens.Kill(holder);
        holder.DoScale(SizeScale * Fit.Factor, HolderSeconds).SetEase(Ease.InOutQuad);
        holder.DoAnchorPos(Fit.Offset, HolderSeconds).SetEase(Ease.InOutQuad);
    }

    private BoardFit FitOf(GeneratedBoard? board)
    {
        if (boardBand is not { } band || board is null || board.Tiles.Count == 0)
        {
            return BoardFit.None;
        }

        var variant = Math.Clamp(RemoteConfigManager.Instance.DefaulTile, 0, Math.Max(0, tileRects.Length - 1));
        var rect = variant < tileRects.Length ? tileRects[variant] : buttonSize;
        return BoardFit.Of(BoardFit.Bounds(board.Tiles.Select(t => new Vector2(t.X, t.Y)), rect), SizeScale, band);
    }

    /// <summary>Hands every tile object back to the pool.</summary>
    public void CleanTiles()
    {
        spawnPool?.DespawnAll();
        placed.Clear();
    }

    /// <summary>The fixed first board: two layers of the tutorial layout with its authored pictures.</summary>
    public void ResetMapTutorial()
    {
        var user = User;
        user.curMap = 0;
        ClearBoard();
        Block(true);
        AnalyticManager.Instance.LogTuTorial("0");
        DataStatUserManager.Instance.SetMatchNumber();
        BoardGenerator.WriteTutorialStats(levelStat);
        var layout = mapTutorial?.listMaps.FirstOrDefault() ?? throw new InvalidOperationException("No tutorial layout is loaded.");
        var board = BoardGenerator.BuildTutorial(layout, itemTypeTutorial, Options(user));
        spawnPos = new Vector2(board.SpawnX, board.SpawnY);
        Timer.Instance.ResetTimer(timeK * BoardGenerator.TutorialTime);
        Lay(board, shuffledLayers: false);
        SizeScale = board.SizeScale;
        LastBoard = board;
        IsTutorialBoard = true;
        Block(false);
    }

    private IEnumerator FirstStart()
    {
        yield return Wait.Until(() => TileManager.IsAlive && TileManager.Instance.tileType.Length > 0
            && RemoteConfigManager.Instance.isHaveInitRemoteSuccess);
        LoadingProgress?.Invoke().MainCanvasReady();
        if (holder is not null)
        {
            StartHolderLocalPos = holder.LocalPosition;
        }

        var model = Model;
        if (model.Content is null)
        {
            Engine.Log.Error("DevlogError: no level content; the board stays empty");
            yield break;
        }

        var user = User;
        if (user.matchNumber != 0 || user.PlayerLevel != 1)
        {
            mapData = model.LoadCurMap(levelStat);
            ResetMap();
            ResetHolder();
        }
        else
        {
            ResetMapTutorial();
            ResetHolder();
            TutorialManager.Instance.RunTutorial();
            user.curMap = 0;
            mapData = model.LoadCurMap(levelStat);
        }

        IsFirstBoardLaid = true;
    }

    private void SpendLife() => LifeRules.Spend(User, RemoteConfigManager.Instance, Engine.Time.UnixNow);

    private BoardOptions Options(StatUser user)
    {
        var discounts = RemoteConfigManager.Instance.discount.typeDiscounts ?? [];
        return new BoardOptions
        {
            Random = Engine.Random,
            CountLosing = user.countLosing,
            PlayerLevel = user.PlayerLevel,
            MatchNumber = user.matchNumber,
            DecreaseStats = decreaseStats,
            KindDiscounts = [.. discounts.Select(d => new KindDiscount(d.lvlFrom, d.lvlTo, d.typeDiscount))],
            LockRateDct = lockRateDct,
            PictureCount = Registry.tileType.Length,
            AppearTime = user.appearTime ??= [],
            ButtonWidth = buttonSize.X,
            ButtonHeight = buttonSize.Y,
            HolderHeight = holder?.Rect.Height ?? BoardGeometry.ReferenceHolderHeight,
        };
    }

    /// <summary>Empties the tray and the registry and hands the last board's tiles back.</summary>
    private void ClearBoard()
    {
        var stray = Stray.Instance;
        stray.holder.Clear();
        stray.moveBackHolder.Clear();
        var registry = Registry;
        foreach (var t in registry.tilesInGame)
        {
            t.SceneObject.SetActive(false);
        }

        registry.tilesInGame.Clear();
        registry.count = 0;
        CleanTiles();
        lTiles.Clear();
        holder?.SceneObject.SetActive(true);
    }

    /// <summary>Puts the generated tiles on the scene: pooled objects, positions, links, pictures, registration.</summary>
    private void Lay(GeneratedBoard board, bool shuffledLayers)
    {
        var registry = Registry;
        var byId = new Dictionary<int, TileBaseTest>(board.Tiles.Count);
        foreach (var g in board.Tiles)
        {
            var container = canvasHolder[Math.Clamp(g.GenLayer, 0, LayerContainers - 1)]?.SceneObject
                ?? throw new InvalidOperationException($"The board has no container for layer {g.GenLayer}.");
            var t = Spawn(container);
            t.ResetTiles();
            t.SceneObject.SetAsLastSibling();
            t.value = g.Value;
            t.layer = g.Layer;
            t.savePosition = new Vector3(g.X, g.Y, 0);
            t.RectTransform.LocalPosition = t.savePosition;
            registry.ApplyPicture(t);
            byId[g.Id] = t;
            placed.Add(t);
        }

        foreach (var g in board.Tiles)
        {
            var parent = byId[g.Id];
            foreach (var childId in g.Children)
            {
                parent.ChildAdd(byId[childId]);
            }
        }

        foreach (var g in board.Tiles)
        {
            registry.AddTile(byId[g.Id]);
        }

        if (shuffledLayers)
        {
            foreach (var layer in board.LayerTiles)
            {
                lTiles.Add([.. layer.Select(g => byId[g.Id])]);
            }
        }
    }

    private TileBaseTest Spawn(SceneObject container)
    {
        var template = tile ?? throw new InvalidOperationException("The loader has no tile template.");
        var pool = spawnPool ??= Engine.Pools.Get(PoolName);
        return pool.Spawn<TileBaseTest>(template, container);
    }

    private static void Block(bool on)
    {
        if (!TutorialManager.IsAlive || TutorialManager.Instance.blockPanel is not { } panel)
        {
            return;
        }

        panel.SetActive(on);
        if (panel.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = on ? 1f : 0f;
            group.Interactable = on;
            group.BlocksRaycasts = on;
        }
    }
}
