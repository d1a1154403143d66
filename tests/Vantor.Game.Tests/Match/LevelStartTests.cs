/*
 * Runs level starts on the real play scene and checks the board, the player record and the match
 * history they leave behind. Start loads the scene, lets a test edit the player and remote values,
 * then runs frames until the first board is laid; tests then rebuild, win or lose through the
 * singleton managers. Those managers are shared state, so each test sets the values it depends on
 * after its own host is up. The last two theories call the weekly reset and failed-attempt
 * arithmetic directly, without a host.
 */
using Vantor.Engine.Hosting;
using Vantor.Game.Data;
using Vantor.Game.Match;
using Vantor.Game.Match.Generation;
using Vantor.Game.Screens.Play;
using MatchRecord = Vantor.Game.Data.Match;
using Timer = Vantor.Game.Match.Timer;
using Vantor.Game.Tests.Rigs;

namespace Vantor.Game.Tests.Match;

/// <summary>Level starts on the real play scene: the first start, bookkeeping with rebuilds, the difficulty manager's record keeping.</summary>
public class LevelStartTests
{
    /// <summary>
    /// The callback runs after the scene is loaded but before any frame, so the first board is
    /// already chosen from the edited player. Changes made after Start returns only affect later
    /// builds.
    /// </summary>
    private static GameHost Start(Action<StatUser, RemoteConfigManager>? before = null, int seed = 1)
    {
        var host = TestHosts.Headless(seed);
        PlayScene.Register(host.Engine);
        host.Engine.Scenes.LoadScene(PlayScene.BuildIndex);
        before?.Invoke(DataStatUserManager.Instance.DataModel!, RemoteConfigManager.Instance);
        Assert.True(MatchFixture.RunUntilReady(host), "the first board was laid");
        return host;
    }

    private static StatUser User => DataStatUserManager.Instance.DataModel!;

    /// <summary>The first match of a day is never recorded; these tests play later ones.</summary>
    private static void NotFirstOfDay() => MapManager.Instance.isfirstMatch = false;

    /// <summary>
    /// Twelve earlier matches keep the first board from being the tutorial, and its start is then
    /// counted as match 13.
    /// </summary>
    private static void Returning(StatUser user, int level)
    {
        user.PlayerLevel = level;
        user.matchNumber = 12;
    }

    [Fact]
    public void A_new_player_gets_the_tutorial_board_with_its_fixed_values_and_one_counted_match()
    {
        using var host = Start();
        var loader = MapLoader.Instance;
        var tiles = TileManager.Instance.tilesInGame;
        Assert.True(loader.IsTutorialBoard);
        Assert.Equal(30, tiles.Count);
        Assert.All(tiles, t => Assert.Equal(0, t.layer));
        // Compares in order, so a shuffled tutorial board would fail even with the right pictures.
        Assert.Equal(loader.itemTypeTutorial.Take(30), tiles.Select(t => t.value));
        Assert.Equal(loader.timeK * 60f, Timer.Instance.maxTimer, 3);
        Assert.Equal(1, User.matchNumber);
        Assert.Equal(BoardGenerator.TutorialSizeScale, loader.SizeScale);

        // The first real level is prepared on row 0, and the table keeps its own values.
        Assert.Equal(0, User.curMap);
        var row0 = MapManager.Instance.levelStatDriven.levelStats[0];
        Assert.Equal(row0.totalTiles, loader.levelStat.totalTiles);
        // The loader must hold its own copy, or changes to the running level would alter the table
        // row for later matches.
        Assert.NotSame(row0, loader.levelStat);
    }

    [Fact]
    public void A_returning_player_starts_on_a_complete_board_of_the_chosen_row()
    {
        using var host = Start((user, _) => Returning(user, 30));
        var loader = MapLoader.Instance;
        var tiles = TileManager.Instance.tilesInGame;
        Assert.False(loader.IsTutorialBoard);
        Assert.Equal(13, User.matchNumber);
        Assert.Equal(loader.levelStat.totalTiles, tiles.Count);
        // Tiles clear in threes, so a picture whose count is not a multiple of three would leave
        // tiles that can never be cleared.
        Assert.All(tiles.GroupBy(t => t.value), g => Assert.Equal(0, g.Count() % 3));
        Assert.DoesNotContain(tiles, t => t.value < 0);
        Assert.Contains(User.curSprite, loader.levelStat.randomMap);
        // Cover links must run both ways: a child that did not list this tile as a parent would
        // not be held down by it.
        Assert.All(tiles, t => Assert.All(t.childTiles, c => Assert.Contains(t, c.parentTiles)));
    }

    [Fact]
    public void Rebuilds_of_an_incomplete_board_start_the_level_once_and_leave_no_tile_blank()
    {
        using var host = Start((user, _) => Returning(user, 30));
        RemoteConfigManager.Instance.DefaultLifeMode = true;
        User.lives = 5;
        var loader = MapLoader.Instance;
        var lives = User.lives;
        var matches = User.matchNumber;

        // A row asking for more tiles than any layout holds can never come out complete.
        loader.levelStat = loader.levelStat.Clone();
        // Adding three keeps the total a multiple of three, so only the lack of room makes the
        // board incomplete. The change goes to a clone, which leaves the table row intact for the
        // rebuild to succeed with.
        loader.levelStat.totalTiles += 3;
        loader.ResetMap();

        // Two builds take place, yet the life and the match are charged once: 5 lives become 4.
        Assert.Equal(lives - 1, User.lives);
        Assert.Equal(matches + 1, User.matchNumber);
        // The rebuild asks the difficulty model again, which hands back the table's own row.
        Assert.Equal(1, loader.timeReset);
        var tiles = TileManager.Instance.tilesInGame;
        Assert.Equal(loader.levelStat.totalTiles, tiles.Count);
        Assert.DoesNotContain(tiles, t => t.value < 0);
        Assert.All(tiles.GroupBy(t => t.value), g => Assert.Equal(0, g.Count() % 3));
    }

    [Fact]
    public void Every_build_of_a_level_start_marks_the_match_start_in_the_log()
    {
        using var host = Start((user, _) => Returning(user, 30));
        var loader = MapLoader.Instance;
        var lines = new List<string>();
        // Subscribed after the first board is laid, so that start's own line is not among those
        // counted.
        host.Engine.Log.Logged += (_, line) => lines.Add(line);

        loader.LoadNextMap();
        Assert.Single(lines, l => l == "Devlog: Start The Match");

        // An incomplete board and its rebuild are two builds.
        lines.Clear();
        loader.levelStat = loader.levelStat.Clone();
        loader.levelStat.totalTiles += 3;
        loader.ResetMap();
        Assert.Equal(1, loader.timeReset);
        Assert.Equal(2, lines.Count(l => l == "Devlog: Start The Match"));
    }

    /// <summary>
    /// In life mode 5 lives become 4; outside it 5 stay 5; and with 0 left the level still starts
    /// without the count going negative.
    /// </summary>
    [Theory]
    [InlineData(5, true, 4)]
    [InlineData(5, false, 5)]
    [InlineData(0, true, 0)]
    public void A_level_start_spends_a_life_only_in_life_mode_and_when_one_is_left(int lives, bool lifeMode, int after)
    {
        using var host = Start((user, _) => Returning(user, 30));
        RemoteConfigManager.Instance.DefaultLifeMode = lifeMode;
        User.lives = lives;
        MapLoader.Instance.ResetMap();
        Assert.Equal(after, User.lives);
        // Leaving the full count is what sets the restore time ahead of now, so the check applies
        // only when a life was spent from the maximum.
        if (lives == RemoteConfigManager.Instance.DefaultMaxLife && after < lives)
        {
            Assert.True(User.timeRestoreLives > host.Now);
        }
    }

    [Fact]
    public void A_won_level_moves_the_player_on_and_the_next_board_follows_the_difficulty_model()
    {
        using var host = Start((user, _) => Returning(user, 30));
        NotFirstOfDay();
        var before = User.matchs!.Count;
        // Rank and layout are read before the win, because the next level replaces both.
        var rank = MapLoader.Instance.levelStat.rank;
        var layout = User.curSprite;
        // Iterates over a snapshot, since RemoveTile takes tiles out of the list and would break a
        // live enumeration.
        foreach (var t in TileManager.Instance.tilesInGame.ToArray())
        {
            TileManager.Instance.RemoveTile(t);
        }

        host.RunSeconds(1);
        Assert.Equal(31, User.PlayerLevel);
        Assert.Equal(before + 1, User.matchs!.Count);
        Assert.Equal(rank, User.matchs[^1].matchRank);
        Assert.True(User.matchs[^1].isWin);

        // With wait false, WaitForCard only looks and runs no frames. Null is the expected result
        // and leads on through the post-win popups; a card open here means the win was handled as
        // something else, so the test stops.
        var next = MatchFixture.WaitForCard(host, wait: false) is null ? MatchFixture.WinThrough(host) : throw new InvalidOperationException("the stand-in card opened after a win");
        host.Tap(next.btns[1]!.SceneObject);
        host.RunFrames(2);
        Assert.False(next.IsOpen);
        Assert.Equal(0, GameManager.Instance.isGameOver);
        Assert.True(User.curMap >= 0);
        Assert.Equal(MapLoader.Instance.levelStat.totalTiles, TileManager.Instance.tilesInGame.Count);
        // A row with a single layout has to repeat it, so a change is required only when there is
        // a choice.
        if (MapLoader.Instance.levelStat.randomMap.Count > 1)
        {
            Assert.NotEqual(layout, User.curSprite);
        }
    }

    [Fact]
    public void A_lost_level_retried_counts_the_loss_and_keeps_the_row_and_layout()
    {
        using var host = Start((user, _) => Returning(user, 30));
        NotFirstOfDay();
        var row = User.curMap;
        var layout = User.curSprite;
        // Assigning the property runs the end-of-match handling that opens the revive popup; the
        // lower-case isGameOver field only holds the state.
        GameManager.Instance.IsGameOver = -1;
        var revive = MatchFixture.WaitForPopup<Vantor.Game.Outcomes.RevivePopup>(host)!;

        host.Tap(revive.btnRestart!.SceneObject);
        Assert.Equal(1, User.countLosing);
        Assert.Equal(1, MapManager.Instance.recentLose);
        Assert.False(User.matchs![^1].isWin);
        // A loss is recorded with a fixed share of the level's time rather than the seconds
        // played, which here are close to none.
        Assert.Equal(MatchBookkeeping.LostTimeFactor * MapLoader.Instance.levelStat.time, User.matchs[^1].realPassTime, 3);
        Assert.Equal(row, User.curMap);
        Assert.Equal(layout, User.curSprite);
    }

    [Fact]
    public void A_hard_match_marks_the_record_and_is_not_served_again_within_the_level_gap()
    {
        using var host = Start((user, _) => Returning(user, 30));
        var remote = RemoteConfigManager.Instance;
        // Level 30 is above the minimum of 20, so the first call serves a hard match and stores
        // 30. With a gap of 7, level 36 is only 6 on and is refused, while level 37 is exactly 7
        // on and is allowed.
        remote.hardLevel.levelStat = new LevelStat { playerLevel = 20, matchFrequency1 = 0, matchFrequency2 = 0, dayReturn = 1, winRate = 0, levelGap = 7 };
        var model = MapManager.Instance;
        User.levelGap = 0;
        model.isHardMatch = false;
        model.GetMatchRank();
        Assert.True(model.isHardMatch && User.isHardMatch);
        Assert.Equal(30, User.levelGap);

        // Cleared by hand before the next call, so the flag from the first hard match cannot be
        // mistaken for a new one.
        model.isHardMatch = false;
        User.PlayerLevel = 36;
        model.GetMatchRank();
        Assert.False(model.isHardMatch);
        User.PlayerLevel = 37;
        model.GetMatchRank();
        Assert.True(model.isHardMatch);
    }

    [Fact]
    public void Values_not_yet_applied_never_make_every_match_hard()
    {
        using var host = Start((user, _) => Returning(user, 30));
        // A default value carries no configured thresholds, and GetMatchRank must read that as no
        // hard match rather than as conditions every player meets.
        RemoteConfigManager.Instance.hardLevel = default;
        var model = MapManager.Instance;
        model.isHardMatch = false;
        model.GetMatchRank();
        Assert.False(model.isHardMatch);
    }

    /// <summary>
    /// The first day moves on by whole weeks only: from 90 to day 100 is one week, giving 97; from
    /// 93 it is exactly one, giving 100; from 95 it is five days, so nothing moves. A first day of
    /// 0 is unset and becomes today. With isReset false, day 80 stays although 20 days have passed.
    /// </summary>
    [Theory]
    [InlineData(0, false, 100, 100)]
    [InlineData(90, true, 100, 97)]
    [InlineData(93, true, 100, 100)]
    [InlineData(95, true, 100, 95)]
    [InlineData(80, false, 100, 80)]
    public void The_weekly_reset_counts_whole_weeks_from_the_first_day(int firstDay, bool isReset, int today, int expected)
    {
        var user = new StatUser { firstDaySuprise = firstDay, isReset = isReset, countSpinAppear = 4 };
        MapManager.WeeklyReset(user, today);
        Assert.Equal(expected, user.firstDaySuprise);
        // The spin count of 4 survives only if the first day was set and did not move; otherwise
        // it restarts at 0.
        Assert.Equal(expected == firstDay && firstDay != 0 ? 4 : 0, user.countSpinAppear);
    }

    /// <summary>
    /// The result is the winning time plus half the time of the losses just before it, capped at
    /// twice the estimate. One 10 s loss gives 20 + 5 = 25; three give 35; a preceding win adds
    /// nothing. An 80 s loss would give 60 but is held at 2 × 20 = 40. In the last row six losses
    /// precede the win and five count: 0.5 × 50 = 25.
    /// </summary>
    [Theory]
    [InlineData(new[] { false }, 10f, 20f, 40f, 25f)]
    [InlineData(new[] { false, false, false }, 10f, 20f, 100f, 35f)]
    [InlineData(new[] { true }, 10f, 20f, 40f, 20f)]
    [InlineData(new[] { false }, 80f, 20f, 20f, 40f)]
    // Three losses at 1.3 × 60 s, then a win in 50 s: 50 + 0.5 × 3 × 78 = 167 s, held at twice 60 s.
    [InlineData(new[] { false, false, false }, 78f, 50f, 60f, 120f)]
    // Only the run of losses just before the win counts, at most five of them.
    [InlineData(new[] { false, true, false, false, false, false, false, false }, 10f, 0f, 100f, 25f)]
    public void A_win_after_failed_attempts_adds_half_their_time_up_to_twice_the_estimate(bool[] wins, float lostTime, float real, float estimate, float expected)
    {
        var history = wins.Select(w => new MatchRecord { matchRank = 7, isWin = w, realPassTime = lostTime }).ToList();
        Assert.Equal(expected, MatchBookkeeping.WithFailedAttempts(history, real, estimate), 3);
    }
}
