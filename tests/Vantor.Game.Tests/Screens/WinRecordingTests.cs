/*
 * Calls MatchBookkeeping.RecordWin on a fresh MatchFixture and checks what it changes in the
 * player record and the level table. RecordWin takes no arguments, so each test first sets its
 * inputs on the fixture's user and on the MapManager and Timer singletons.
 */
using Vantor.Game.Data;
using Vantor.Game.Match;
using Vantor.Game.Screens.Play;
using Vantor.Game.Tests.Match;

namespace Vantor.Game.Tests.Screens;

/// <summary>What a won level leaves in the record: its stars, the next level, the streak and, from level 5, the lives.</summary>
public class WinRecordingTests
{
    /// <summary>
    /// The higher count wins: 3 stars before and 1 now keeps 3, while 0 before and 2 now stores 2.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 3)]
    [InlineData(3, 1, 3)]
    [InlineData(0, 2, 2)]
    public void A_level_keeps_the_best_of_its_stars(int before, int now, int kept)
    {
        using var f = new MatchFixture();
        var level = f.User.PlayerLevel;
        MapManager.Instance.levelDatas[level].noStars = before;
        Vantor.Game.Match.Timer.Instance.noStars = now;

        MatchBookkeeping.RecordWin();

        Assert.Equal(kept, MapManager.Instance.levelDatas[level].noStars);
        Assert.Equal(level + 1, f.User.PlayerLevel);
        Assert.True(MapManager.Instance.levelDatas.ContainsKey(level + 1));
    }

    [Fact]
    public void A_level_already_passed_is_not_advanced_again_but_the_streak_clears()
    {
        using var f = new MatchFixture();
        var level = f.User.PlayerLevel;
        // An entry for the next level marks this one as already passed, so neither the level nor
        // the match history may grow.
        MapManager.Instance.levelDatas[level + 1] = new LevelData { index = level + 1 };
        f.User.countLosing = 3;
        var history = f.User.matchs!.Count;

        MatchBookkeeping.RecordWin();

        Assert.Equal(level, f.User.PlayerLevel);
        Assert.Equal(0, f.User.countLosing);
        Assert.Equal(history, f.User.matchs.Count);
    }

    /// <summary>
    /// Filling needs both conditions: the win must lead to level 5 (4 + 1) and the restore stamp
    /// must still be zero. Each false row breaks one of them.
    /// </summary>
    [Theory]
    [InlineData(4, 0, true)]
    [InlineData(3, 0, false)]
    [InlineData(4, 1000, false)]
    public void The_first_win_that_reaches_level_five_fills_the_lives(int level, int restoreStamp, bool filled)
    {
        using var f = new MatchFixture();
        f.User.PlayerLevel = level;
        // Without an entry for the next level, the win counts as a first pass and advances the
        // player.
        MapManager.Instance.levelDatas.Remove(level + 1);
        f.User.timeRestoreLives = restoreStamp;
        f.User.lives = 1;

        MatchBookkeeping.RecordWin();

        Assert.Equal(filled ? f.Remote.DefaultMaxLife : 1, f.User.lives);
        Assert.Equal(filled, f.User.timeRestoreLives == f.Host.Now);
    }
}
