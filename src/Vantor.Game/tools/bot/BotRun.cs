using System.Diagnostics;
using System.Globalization;
using Vantor.Engine.Hosting;
using Vantor.Engine.Logging;
using Vantor.Game.Data;
using Vantor.Game.Match;
using Vantor.Game.Screens.Ads;
using Vantor.Game.Screens.Play;
using Vantor.Game.Screens.Popups;
using Timer = Vantor.Game.Match.Timer;

namespace Vantor.Game.Tools.Bot;

/// <summary>
/// One headless game the bot plays level after level, carefully or (as the monkey) at random;
/// counts frames, their time, logged exceptions and the levels that neither ended in a win nor a loss.
/// </summary>
public sealed class BotRun
{
    /// <summary>Boosters the monkey holds of each kind at every level start, so its booster taps act.</summary>
    public const int MonkeyBoosters = 3;

    /// <summary>Rounds a level may spend following the tutorial before the bot gives the level up as stuck.</summary>
    public const int MaxTutorialWaits = 2000;

    private readonly GameHost host;
    private readonly Stopwatch frameClock = new();
    private readonly int? table;
    private readonly int seed;
    private readonly BotMonkey? monkey;
    private readonly BotPopups popups;
    private readonly bool straightToPlay;
    private readonly BotStart start = new();
    private readonly string? remoteConfig;
    private long frames;

    /// <param name="table">Statistics table to play (0 standard, 1 the alternative); null keeps the one the remote values choose.</param>
    /// <param name="monkey">Tap at random instead of playing carefully.</param>
    /// <param name="straightToPlay">Start on the play screen rather than through the logo, loading and home screens.</param>
    /// <param name="remoteConfig">Where the remote values come from (an http(s) address or a JSON file), as the game's --remote-config; null uses the shipped ones.</param>
    /// <param name="now">Unix seconds the game's clock starts at; null keeps the wall clock.</param>
    /// <param name="assets">The shipped assets' folder, as the game's --assets; null finds it next to the program.</param>
    public BotRun(int seed, string dataDir, int? table = null, bool monkey = false, bool straightToPlay = false, string? remoteConfig = null, long? now = null, string? assets = null)
    {
        this.straightToPlay = straightToPlay;
        this.table = table;
        this.seed = seed;
        this.remoteConfig = remoteConfig;
        host = GameHost.Headless(seed, dataDir, new Engine.Core.EngineOptions { LogToStderr = false, AssetsDirectory = assets });
        ClockStart.Apply(host.Engine, now);
        this.monkey = monkey ? new BotMonkey(host, seed) : null;
        popups = new BotPopups(host);
        host.Engine.Log.Logged += (level, line) =>
        {
            if (level == LogLevel.Error && line.Contains("Exception", StringComparison.Ordinal))
            {
                Exceptions++;
                LastException ??= line;
            }
        };
    }

    public int Exceptions { get; private set; }

    /// <summary>Taps that did not move exactly the chosen tile into the tray (another tile took it, or none did).</summary>
    public int StrayTaps { get; private set; }

    public string? LastException { get; private set; }

    /// <summary>
    /// Levels that were neither won nor lost within <see cref="BotCommand.StallSeconds"/> of game
    /// time, and levels that left a popup open the bot could not get past.
    /// </summary>
    public List<BotStall> Stalls { get; } = [];

    /// <summary>The stall that ended the run early: a popup stayed open that the bot could not press; none when every level was played.</summary>
    public BotStall? StoppedAt { get; private set; }

    public bool IsMonkey => monkey is not null;

    /// <summary>How many times each popup opened, keyed "play:N" / "home:N".</summary>
    public IReadOnlyDictionary<string, int> PopupCounts { get; private set; } = new Dictionary<string, int>();

    /// <summary>Taps on a popup's main button that the button did not take.</summary>
    public int MissedPopupTaps => popups.MissedTaps;

    /// <summary>Revives bought with coins.</summary>
    public int Revives { get; private set; }

    /// <summary>Seconds of game clock let pass waiting for lives with no coins for a refill.</summary>
    public long WaitedForLives => popups.WaitedForLives;

    public double MeanFrameMs => frames == 0 ? 0 : frameClock.Elapsed.TotalMilliseconds / frames;

    public GameHost Host => host;

    /// <summary>The build indexes of the scenes the run passed through, in order, the first ten.</summary>
    public IReadOnlyList<int> Scenes => start.Scenes;

    /// <summary>Letter of the statistics table the run played (A = table 0), known once the first board is laid.</summary>
    public string Table { get; private set; } = "?";

    public List<BotLevelResult> Play(int levels, TextWriter output)
    {
        using (host)
        {
            // As the game starts: play waits for the remote values, so the board uses the ones in force.
            start.Begin(host, straightToPlay, WireServices, popups);
            WaitForFirstBoard();
            UseTable();
            var results = new List<BotLevelResult>(levels);
            for (var n = 0; n < levels; n++)
            {
                var result = monkey is null ? PlayLevel() : PlayLevelAtRandom(monkey, n + 1);
                results.Add(result);
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"level {result.Level,4} row {result.Row,3} rank {result.Rank,4} layout {result.Layout,3} {(result.Won ? "won " : "lost")} taps {result.Taps,4} seconds {result.Seconds,7:0.0} stars {result.Stars}"));
                if (!NextLevel(result, n + 1))
                {
                    break;
                }
            }

            PopupCounts = new SortedDictionary<string, int>(new Dictionary<string, int>(PopupOpener.OpenCounts(host.Engine)), StringComparer.Ordinal);
            return results;
        }
    }

    /// <summary>What the command line hands the run's managers before their first frame, as the game's own start does.</summary>
    private void WireServices(Vantor.Engine.Core.GameEngine engine)
    {
        if (remoteConfig is not null)
        {
            RemoteConfigManager.Instance.Service = RemoteConfigServiceFactory.Create(engine, remoteConfig);
        }
    }

    private void WaitForFirstBoard()
    {
        // The remote values answer from another thread in real time; frames are spaced out until then.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!(MapLoader.IsAlive && MapLoader.Instance.IsFirstBoardLaid && RemoteConfigManager.Instance.IsDoneFetch))
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException("the play scene laid no first board");
            }

            Step();
            if (!RemoteConfigManager.Instance.IsDoneFetch)
            {
                Thread.Sleep(1);
            }
        }
    }

    /// <summary>
    /// Puts the chosen table in use before the first real level is picked (the first board is the
    /// tutorial, and both tables start on the same gentle row), as the remote A/B value would.
    /// </summary>
    private void UseTable()
    {
        var maps = MapManager.Instance;
        if (table is int t)
        {
            if (t >= maps.levelStatDrivens.Count)
            {
                throw new ArgumentException($"there is no statistics table {t}; the game has {maps.levelStatDrivens.Count}");
            }

            RemoteConfigManager.Instance.DefaultABTesting = t;
            maps.levelStatDriven = maps.levelStatDrivens[t];
        }

        var index = maps.levelStatDrivens.IndexOf(maps.levelStatDriven);
        Table = index < 0 ? "?" : ((char)('A' + index)).ToString();
    }

    private BotLevelResult PlayLevel()
    {
        var opening = Opening.OfLevel();

        // Let the board container finish scaling so taps land where the tiles are drawn.
        Frames(40);
        var taps = 0;
        var waits = 0;
        while ((MatchState == 0 || Revive()) && taps < BotCommand.MaxTapsPerLevel)
        {
            if (FollowTutorial(ref taps))
            {
                if (++waits > MaxTutorialWaits)
                {
                    break;
                }

                continue;
            }

            if (Utils.TopPanel is AdCardPopup { IsOpen: true })
            {
                // An ad came up over the board (a box closed at the level's start): wait out its
                // countdown and close it, as a player would, instead of tapping the ad.
                Until(() => popups.CanPressPrimary() || Utils.TopPanel is not AdCardPopup, 1200);
                if (!popups.PressPrimary())
                {
                    taps++;
                }

                continue;
            }

            var pick = BotPlayer.Choose(TileManager.Instance.tilesInGame, Stray.Instance.holder);
            if (pick is null)
            {
                Frames(5);
                if (BotPlayer.Choose(TileManager.Instance.tilesInGame, Stray.Instance.holder) is null && MatchState == 0)
                {
                    break;
                }

                continue;
            }

            Tap(pick);
            taps++;
            Settle();
        }

        return Finish(opening, taps);
    }

    /// <summary>After a loss, a revive for coins when one is on offer and affordable; true when the match goes on.</summary>
    private bool Revive()
    {
        if (MatchState != -1)
        {
            return false;
        }

        Until(() => BotPopups.Top() is not null, 120);
        if (!popups.PressRevive())
        {
            return false;
        }

        Until(() => MatchState != -1, 600);
        Revives++;
        Settle();
        return MatchState == 0;
    }

    /// <summary>
    /// While the tutorial leads, only the tile or booster it lights answers a tap, so the careful
    /// player does what it shows: taps the raised tile, or the booster a lesson points at. False
    /// when the tutorial leads nothing now.
    /// </summary>
    private bool FollowTutorial(ref int taps)
    {
        var tutorial = TutorialManager.Instance;
        if (tutorial.LessonSlot is >= 0 and var slot && SupportItem.Instance.btnSupportItem[slot]?.btnExecute is { } booster)
        {
            frameClock.Start();
            host.Tap(booster.SceneObject);
            frameClock.Stop();
            frames++;
            Settle();
            if (tutorial.LessonSlot == slot)
            {
                // Something drawn over the button took the tap; a player would tap it again where it shows.
                booster.OnClick.Invoke();
                StrayTaps++;
                Settle();
            }

            return true;
        }

        if (!tutorial.isTutorial)
        {
            return false;
        }

        if (tutorial.LiftedTiles.Count > 0 && tutorial.blockPanel is not { ActiveSelf: true })
        {
            Tap(tutorial.LiftedTiles[0]);
            taps++;
            Settle();
        }
        else
        {
            Frames(5);
        }

        return true;
    }

    /// <summary>
    /// The monkey's level: an action after every random pause until the level ends or has run for
    /// the stall limit in game time; a level still running then is recorded as a stall.
    /// </summary>
    private BotLevelResult PlayLevelAtRandom(BotMonkey player, int place)
    {
        var opening = Opening.OfLevel();
        GiveBoosters(DataStatUserManager.Instance.DataModel!);

        var clock = host.Engine.Time;
        var start = clock.Time;
        var taps = 0;
        while (MatchState == 0 && clock.Time - start < BotCommand.StallSeconds)
        {
            var until = clock.Time + player.NextGap();
            while (clock.Time < until && MatchState == 0)
            {
                Step();
            }

            if (MatchState != 0)
            {
                break;
            }

            if (BotPopups.AnyOpen())
            {
                // Whatever the monkey opened (the back key opens the pause popup) it answers as a
                // player would, which is the main button but where that button can do nothing.
                Until(() => BotPopups.Top() is not null || !BotPopups.AnyOpen(), 120);
                popups.PressToGoOn();
                continue;
            }

            frameClock.Start();
            if (player.Act())
            {
                taps++;
            }

            frameClock.Stop();
            frames++;
        }

        if (MatchState == 0)
        {
            Stalls.Add(StallHere(place, opening.Level, opening.Row));
        }

        return Finish(opening, taps);
    }

    /// <summary>The stall of the level at <paramref name="place"/> in the run, as the game stands now.</summary>
    private BotStall StallHere(int place, int playerLevel, int row)
    {
        // Off the play screen there is no tray to describe, and asking for one would make it.
        List<TileBaseTest> tray = Stray.IsAlive ? Stray.Instance.holder : [];
        var popup = Utils.TopPanel is PopupBase { IsOpen: true } open ? Describe(open) : null;
        return new BotStall(seed, place, playerLevel, row, [.. tray.Select(t => t.value)],
            tray.Count(t => t.isAnimation && !t.isDestroy), TimeScaleControl.IsAlive && TimeScaleControl.Instance.isPause, popup);
    }

    /// <summary>A popup as the report's popup counts name it, with its class: "play:3 WinningPopup".</summary>
    private static string Describe(PopupBase popup) =>
        $"{popup.Opener?.Screen ?? "?"}:{popup.Number.ToString(CultureInfo.InvariantCulture)} {popup.GetType().Name}";

    /// <summary>The level's result once it ended (or was given up), after the popup that follows the end had time to open.</summary>
    private BotLevelResult Finish(Opening opening, int taps)
    {
        // The level's own clock, kept from its start: a level given up may already have left the play scene.
        var timer = opening.Timer;
        var won = MatchState == 1;
        var seconds = timer.realPassTime;
        Until(() => MatchState == 0 || BotPopups.Top() is not null, 600);
        return new BotLevelResult(opening.Level, opening.Row, opening.Rank, opening.Layout, won, taps, seconds, won ? timer.noStars : 0);
    }

    private static void GiveBoosters(StatUser user)
    {
        var counts = user.helpItem ??= [];
        var bar = SupportItem.Instance;
        for (var slot = 0; slot < SupportItem.Slots; slot++)
        {
            while (counts.Count <= slot)
            {
                counts.Add(0);
            }

            counts[slot] = Math.Max(counts[slot], MonkeyBoosters);
            if (bar.btnSupportItem[slot] is { } button)
            {
                button.Quantity = counts[slot];
            }

            bar.Setup(slot);
        }
    }

    /// <summary>
    /// The match on the play screen's board: 0 while it runs, 1 won, -1 lost; <see cref="NoBoard"/>
    /// when no board of the play screen is in play (the game went home, or the play scene is still
    /// being built). Asked afresh every time: a way out of a level (giving up, or the back key on the
    /// revive popup) can take the game to another scene, whose managers are other objects.
    /// </summary>
    private int MatchState =>
        host.Engine.Scenes.ActiveScene.BuildIndex == PlayScene.BuildIndex
        && MapLoader.IsAlive && MapLoader.Instance.IsFirstBoardLaid && GameManager.IsAlive
            ? GameManager.Instance.isGameOver
            : NoBoard;

    private const int NoBoard = -2;

    /// <summary>
    /// Goes through the popups after a level, pressing each one's main button, until the next board
    /// is in play with no popup over it, on the play screen (a level left by giving up goes home first).
    /// </summary>
    /// <returns>
    /// False when a popup stays open that the bot cannot press, or the game never comes back to a
    /// board: it is the level's stall, and the run stops there, since every tap on a board under
    /// a popup would land on the popup.
    /// </returns>
    private bool NextLevel(BotLevelResult level, int place)
    {
        var patience = DateTime.UtcNow + ReadPatience;
        for (var guard = 0; (MatchState != 0 || BotPopups.AnyOpen()) && guard < 1200; guard++)
        {
            if (ReadInFlight(patience))
            {
                guard--;
            }

            // A popup whose main button is not ready yet (stars still flying) is waited for, a frame at a time.
            if (popups.CanGoOn())
            {
                frameClock.Start();
                popups.PressToGoOn();
                frameClock.Stop();
                frames++;
                continue;
            }

            if (Utils.TopPanel is AdCardPopup { IsOpen: true })
            {
                // An ad runs its countdown before it can be closed: those seconds are not the level's.
                guard--;
            }

            Step();
        }

        if (BotPopups.AnyOpen() || MatchState == NoBoard)
        {
            // The monkey's own stall of this level already says which popup held it.
            StoppedAt = Stalls.LastOrDefault(s => s.Level == place && s.Popup is not null) ?? StallHere(place, level.Level, level.Row);
            if (!Stalls.Contains(StoppedAt))
            {
                Stalls.Add(StoppedAt);
            }

            return false;
        }

        if (MatchState != 0)
        {
            // A stuck board never reached a way on: start the same level again as a retry would.
            MapLoader.Instance.LoadNextMap();
        }

        return true;
    }

    private void Tap(TileBaseTest tile)
    {
        var before = Clicked(null);
        frameClock.Start();
        host.Tap(tile.SceneObject);
        frameClock.Stop();
        frames++;
        if (!tile.isClick && tile.IsFree && MatchState == 0)
        {
            // Something drawn over the tile took the tap; a player would tap again where it shows.
            tile.OnSelected();
        }

        if (!tile.isClick || Clicked(before).Count != 1)
        {
            StrayTaps++;
        }
    }

    /// <summary>Tiles on the board already tapped into the tray, leaving out those in <paramref name="except"/>.</summary>
    private static HashSet<TileBaseTest> Clicked(HashSet<TileBaseTest>? except)
    {
        var set = new HashSet<TileBaseTest>();
        foreach (var t in TileManager.Instance.tilesInGame)
        {
            if (t.isClick && (except is null || !except.Contains(t)))
            {
                set.Add(t);
            }
        }

        return set;
    }

    /// <summary>Frames until every tray tile has landed and the tray has done what it starts.</summary>
    private void Settle()
    {
        Frames(2);
        Until(TrayAtRest, 120);
        Frames(2);
        Until(TrayAtRest, 120);
    }

    /// <summary>
    /// Every tray tile landed and no triple still waiting to clear: a triple is marked the frame
    /// after its third tile lands, so a tray that merely looks settled may be about to lose three.
    /// </summary>
    private static bool TrayAtRest()
    {
        var holder = Stray.Instance.holder;
        var run = 0;
        for (var k = 0; k < holder.Count; k++)
        {
            var t = holder[k];
            if (!t.IsSettled || t.isMovingBack)
            {
                return false;
            }

            // The tray keeps a kind together, so three of a kind are three in a row.
            run = k > 0 && holder[k - 1].value == t.value ? run + 1 : 1;
            if (run >= 3)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Steps until <paramref name="condition"/> holds, for up to <paramref name="maxFrames"/> frames;
    /// frames while an asset read is in flight are not counted (<see cref="ReadInFlight"/>).
    /// </summary>
    private void Until(Func<bool> condition, int maxFrames)
    {
        var patience = DateTime.UtcNow + ReadPatience;
        for (var i = 0; i < maxFrames && !condition(); i++)
        {
            Step();
            if (ReadInFlight(patience))
            {
                i--;
            }
        }
    }

    /// <summary>How long in real time the bot waits for asset reads beyond its frame counts.</summary>
    private static readonly TimeSpan ReadPatience = TimeSpan.FromSeconds(60);

    /// <summary>
    /// An asset (a popup's pictures, the next scene's) is being read on another thread, and
    /// <paramref name="patience"/> has not run out. Frames cost next to nothing headless, so on a
    /// busy machine hundreds pass before a read comes back: a wait counted in frames alone would
    /// give up on a popup that is merely late.
    /// </summary>
    private bool ReadInFlight(DateTime patience)
    {
        if (host.Engine.MainThread.IsIdle || DateTime.UtcNow > patience)
        {
            return false;
        }

        Thread.Yield();
        return true;
    }

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Step();
        }
    }

    private void Step()
    {
        frameClock.Start();
        host.RunFrame();
        frameClock.Stop();
        frames++;
    }

    /// <summary>What a level was when it started: the player's level, the row and layout the difficulty model chose, and the level's clock.</summary>
    private readonly record struct Opening(int Level, int Row, int Rank, int Layout, Timer Timer)
    {
        public static Opening OfLevel()
        {
            var user = DataStatUserManager.Instance.DataModel!;
            var loader = MapLoader.Instance;
            var tutorial = loader.IsTutorialBoard;
            return new Opening(user.PlayerLevel, tutorial ? -1 : user.curMap, loader.levelStat.rank, tutorial ? -1 : user.curSprite, Timer.Instance);
        }
    }
}
