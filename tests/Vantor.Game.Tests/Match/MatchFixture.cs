using System.Numerics;
using Vantor.Engine.Hosting;
using Vantor.Engine.Logging;
using Vantor.Game.Data;
using Vantor.Game.Match;
using Vantor.Game.Outcomes;
using Vantor.Game.Screens.Popups;
using Vantor.Game.Screens.Play;
using Vantor.Game.Tests.Rigs;
using Xunit.Sdk;

namespace Vantor.Game.Tests.Match;

/// <summary>A headless game in the play scene with the demonstration board laid over the first board; tests play it or lay their own tiles on an emptied one.</summary>
internal sealed class MatchFixture : IDisposable
{
    private readonly TileFactory factory;
    private float nextX = -300;

    /// <param name="network">Whether the network is reachable, asked from the first frame on (default: it is).</param>
    public MatchFixture(int seed = 1, Func<bool>? network = null)
    {
        Host = GameHost.Headless(seed);
        if (network is not null)
        {
            Host.Engine.Platform.NetworkProbe = network;
        }

        ErrorLines.Watch(Host.Engine.Log);
        Host.Engine.Log.Logged += (level, line) => Lines.Add((level, line));
        PlayScene.Register(Host.Engine);
        Host.Engine.Scenes.LoadScene(PlayScene.BuildIndex);
        Host.RunFrame();
        Play = Host.Engine.FindObjectOfType<PlayScene>() ?? throw new InvalidOperationException("The play scene did not build.");
        factory = new TileFactory(PlayArt.Load(Host.Engine));
        if (!RunUntilReady(Host))
        {
            throw new InvalidOperationException("The play scene laid no first board.");
        }

        // The first-board tutorial has its own tests; these play the demonstration board freely.
        TutorialManager.Instance.SkipTutorial();
        Board = DemoBoard.Lay(factory.Create, stock);

        // The first board was the counted tutorial; the demonstration board plays as a fresh record's.
        User.matchNumber = 0;
    }

    private readonly List<TileBaseTest> stock = [];

    /// <summary>
    /// Frames until the first board is laid and the remote values have answered. The answer comes
    /// from another thread in real time, so frames are spaced out; values a test sets afterwards stay.
    /// </summary>
    public static bool RunUntilReady(GameHost host, double seconds = 10)
        => host.RunUntil(() => MapLoader.Instance.IsFirstBoardLaid && RemoteConfigManager.Instance.IsDoneFetch, TimeSpan.FromSeconds(seconds));

    /// <summary>The demonstration board's tiles, in laying order.</summary>
    public List<TileBaseTest> Board { get; }

    public GameHost Host { get; }

    public PlayScene Play { get; }

    public List<(LogLevel Level, string Line)> Lines { get; } = [];

    public TileManager Tiles => TileManager.Instance;

    public Stray Tray => Stray.Instance;

    public GameManager Game => GameManager.Instance;

    public StatUser User => DataStatUserManager.Instance.DataModel!;

    public RemoteConfigManager Remote => RemoteConfigManager.Instance;

    /// <summary>
    /// The level's end card. While the match is over this waits for the card to finish opening (the
    /// post-win popups before it open and close first); afterwards it is the card last seen.
    /// </summary>
    public LevelResultPopup Card => lastCard = WaitForCard(Host, Game.isGameOver != 0) ?? lastCard
        ?? throw new InvalidOperationException("No end-of-level card has opened.");

    private LevelResultPopup? lastCard;

    /// <summary>The open end-of-level card, after waiting for it to finish opening when <paramref name="wait"/>.</summary>
    public static LevelResultPopup? WaitForCard(GameHost host, bool wait = true)
    {
        static LevelResultPopup? Open() =>
            PlayingSceneCanvasControl.Instance.Opener.Open.Values.OfType<LevelResultPopup>().FirstOrDefault(p => p.IsOpen);

        if (wait)
        {
            host.RunUntil(() => Open() is { IsSettled: true }, 600);
        }

        return Open();
    }

    /// <summary>The open play popup of a kind, after waiting for it to finish opening; none when it does not open.</summary>
    public static T? WaitForPopup<T>(GameHost host)
        where T : Vantor.Game.Screens.Popups.PopupBase
    {
        static T? Open() => PlayingSceneCanvasControl.Instance.Opener.Open.Values.OfType<T>().FirstOrDefault(p => p.IsOpen);
        host.RunUntil(() => Open() is { IsSettled: true }, 600);
        return Open();
    }

    /// <summary>The revive popup a loss opens, once it has finished opening.</summary>
    public Vantor.Game.Outcomes.RevivePopup Revive => WaitForPopup<Vantor.Game.Outcomes.RevivePopup>(Host)
        ?? throw new InvalidOperationException("No revive popup has opened.");

    /// <summary>
    /// Goes through the post-win popups as a player does, tapping each one's main button once it
    /// takes taps (the celebration closes by itself), until the next-level screen is open with its
    /// buttons ready; that screen.
    /// </summary>
    public WinningPopup WinThrough(int frames = 2400) => WinThrough(Host, frames);

    public static WinningPopup WinThrough(GameHost host, int frames = 2400)
    {
        static WinningPopup? Ready() => PlayingSceneCanvasControl.Instance.Opener.Open.Values.OfType<WinningPopup>()
            .FirstOrDefault(p => p.IsSettled && p.btns.All(b => b is not null && b.IsInteractable()));

        for (var i = 0; i < frames && Ready() is null; i++)
        {
            if (Utils.TopPanel is PopupBase { IsSettled: true } top and not WinningPopup
                && top.Focus?.Primary is { } button && button.IsInteractable())
            {
                host.Tap(button.SceneObject);
            }

            host.RunFrame();
        }

        return Ready() ?? throw new InvalidOperationException("The next-level screen did not open.");
    }

    /// <summary>Through the post-win popups and on to the next level with the next-level screen's play button.</summary>
    public WinningPopup PlayOn()
    {
        var next = WinThrough();
        Host.Tap(next.btns[1]!.SceneObject);
        Host.RunUntil(() => !next.IsOpen && Game.isGameOver == 0, 120);
        return next;
    }

    /// <summary>Takes the demonstration board away, leaving an empty running match.</summary>
    public MatchFixture Empty(int layers = 3)
    {
        foreach (var t in Tiles.tilesInGame)
        {
            t.SceneObject.SetActive(false);
        }

        Tiles.tilesInGame.Clear();
        Tiles.count = 0;
        MapLoader.Instance.levelStat.layers = layers;
        return this;
    }

    /// <summary>A registered tile of a picture kind at a layer number, covered by the given tiles; each new tile stands a little to the right.</summary>
    public TileBaseTest Add(int value, int layer = 1, params TileBaseTest[] parents)
    {
        var container = MapLoader.Instance.canvasHolder[Math.Clamp(MapLoader.Instance.levelStat.layers - layer, 0, 7)]!.SceneObject;
        var tile = factory.Create(container);
        tile.ResetTiles();
        tile.value = value;
        tile.layer = layer;
        tile.savePosition = new Vector3(nextX, 200, 0);
        tile.RectTransform.LocalPosition = tile.savePosition;
        nextX += 30;
        foreach (var p in parents)
        {
            p.ChildAdd(tile);
        }

        Tiles.AddTile(tile);
        return tile;
    }

    public TileBaseTest[] AddMany(params int[] values) => values.Select(v => Add(v)).ToArray();

    /// <summary>
    /// Runs frames until the screen is at rest: every flight landed, every clear done, nothing
    /// tweening or waiting in a routine, for a few frames running. A screen that never comes to rest
    /// is a fault of its own (a tile stranded mid-move), so after ten seconds of game time this fails.
    /// </summary>
    public void Settle(float withinSeconds = 10)
    {
        var engine = Host.Engine;
        var end = engine.Time.Time + withinSeconds;
        var restingFrames = 0;
        while (restingFrames < 5)
        {
            if (engine.Time.Time > end)
            {
                throw new XunitException($"The screen did not come to rest within {withinSeconds} s: {Unrest()}");
            }

            Host.RunFrame();
            restingFrames = Unrest() is null ? restingFrames + 1 : 0;
        }
    }

    /// <summary>What still moves, or null when nothing does.</summary>
    private string? Unrest()
    {
        var engine = Host.Engine;
        var moving = Tiles.tilesInGame.Concat(Tray.holder).Count(t => !t.IsSettled || t.isMovingBack);
        if (engine.Tweens.ActiveCount == 0 && engine.Routines.Count == 0 && moving == 0)
        {
            return null;
        }

        // A won board is at rest once its last tiles are gone: the popups after a win wait for the player.
        if (Game.isGameOver == 1 && moving == 0 && Tiles.tilesInGame.Count == 0 && Tray.holder.Count == 0)
        {
            return null;
        }

        return $"{engine.Tweens.ActiveCount} tween(s), {engine.Routines.Count} routine(s), {moving} tile(s) still moving";
    }

    public void TapAll(params TileBaseTest[] tiles)
    {
        foreach (var t in tiles)
        {
            t.OnSelected();
        }
    }

    public int[] TrayValues() => Tray.holder.Select(t => t.value).ToArray();

    public int Count(string line) => Lines.Count(l => l.Line == line);

    public void Dispose() => Host.Dispose();
}
