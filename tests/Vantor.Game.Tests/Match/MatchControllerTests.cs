/*
 * Covers the match controller's timers and end-of-match handling: the idle hint, the pause
 * counter, life refills, the timed ad count and the rating request. Each test takes a ready
 * fixture, sets fields on the shared managers, and then either runs game time or ends the match.
 * Setting IsGameOver applies its effects at once, so those tests assert without running frames,
 * while hints, clears and popups need frames to pass.
 */
using Vantor.Game.Match;
using Vantor.Game.Screens.Play;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Tests.Match;

public class MatchControllerTests
{
    [Theory]
    [InlineData(3, 0)]
    [InlineData(15, 0)]
    [InlineData(25, 3)]
    [InlineData(41, 9)]
    [InlineData(55, 10)]
    [InlineData(120, 10)]
    public void Idle_hint_waits_longer_for_higher_levels(int level, float bonus)
    {
        using var f = new MatchFixture();
        f.User.PlayerLevel = level;
        f.Game.idleToHint = 40;
        f.Game.ReSetNoti();
        Assert.Equal(bonus, f.Game.bonusTime);
        // The wait is capped at 45 s: a bonus of 3 gives 43, but a bonus of 9 would give 49 and is
        // cut to 45.
        Assert.Equal(Math.Min(40 + bonus, 45), f.Game.counterIdle);
    }

    [Fact]
    public void The_idle_hint_shows_after_twelve_still_seconds_and_never_while_a_popup_is_open()
    {
        using var f = new MatchFixture().Empty();
        // The three 5s form the only triple, so a correct hint marks exactly three tiles and
        // leaves the 7 alone.
        f.AddMany(5, 7, 5, 5);
        f.User.PlayerLevel = 3;
        Assert.Equal(12f, f.Game.idleToHint);
        f.Game.ReSetNoti();
        TimeScaleControl.Instance.StopTime += 1;
        f.Host.RunSeconds(20);
        Assert.DoesNotContain(f.Tiles.tilesInGame, t => t.idleToHint is not null);

        TimeScaleControl.Instance.StopTime -= 1;
        // The 20 paused seconds must not count: 11.5 s after resuming there is still no hint, and
        // one more second passes the 12 s mark.
        f.Host.RunSeconds(11.5f);
        Assert.DoesNotContain(f.Tiles.tilesInGame, t => t.idleToHint is not null);
        f.Host.RunSeconds(1f);
        Assert.Equal(3, f.Tiles.tilesInGame.Count(t => t.idleToHint is not null));
    }

    [Fact]
    public void Two_open_popups_hold_the_pause_until_both_close()
    {
        using var f = new MatchFixture().Empty();
        var pause = TimeScaleControl.Instance;
        var t = f.AddMany(0, 0, 0);
        // An extra tile keeps the board from being won when the triple clears, as a win would
        // bring its own popups and pause.
        f.Add(9);
        pause.StopTime += 1;
        pause.StopTime += 1;
        f.TapAll(t);
        f.Host.RunSeconds(1f);
        // Flights finish during a pause, but the completed triple stays in the tray until the
        // pause is lifted.
        Assert.True(t.All(x => !x.isMoving));
        Assert.Equal(3, f.Tray.holder.Count);

        pause.StopTime -= 1;
        f.Host.RunFrames(5);
        Assert.True(pause.isPause);
        Assert.Equal(3, f.Tray.holder.Count);

        pause.StopTime -= 1;
        f.Host.RunFrames(5);
        Assert.False(pause.isPause);
        Assert.Empty(f.Tray.holder);

        // One close too many leaves the counter at 0; a negative count would swallow the next
        // popup's pause.
        pause.StopTime -= 1;
        Assert.Equal(0, pause.StopTime);
    }

    /// <summary>
    /// A refill interval of 5 is 300 s. 700 s holds two whole intervals and yields three lives,
    /// moving the restore time 3 × 300 = 900; 400 s yields two and 600. At 299 s nothing is due,
    /// and a full count of 5 gains nothing however long ago the time was.
    /// </summary>
    [Theory]
    [InlineData(2, 700, 5, 900)]
    [InlineData(1, 400, 3, 600)]
    [InlineData(4, 299, 4, 0)]
    [InlineData(5, 5000, 5, 0)]
    public void Lives_that_fell_due_are_added_when_a_match_ends(int lives, int secondsAgo, int livesAfter, int restoreMoved)
    {
        using var f = new MatchFixture();
        f.Remote.DefaultLifeMode = true;
        f.Remote.DefaultReFillIn = 5;
        f.Remote.DefaultMaxLife = 5;
        f.User.PlayerLevel = 8;
        f.User.lives = lives;
        var now = (int)f.Host.Now;
        f.User.timeRestoreLives = now - secondsAgo;

        f.Game.IsGameOver = -1;

        Assert.Equal(livesAfter, f.User.lives);
        Assert.Equal(now - secondsAgo + restoreMoved, f.User.timeRestoreLives);
    }

    [Fact]
    public void Ending_a_match_resets_the_timed_ad_count_and_hides_the_idle_effects()
    {
        using var f = new MatchFixture();
        f.Game.timeStartForceAd = 30;
        f.Game.isForce = true;
        f.Game.forceAdsTime = 0;
        // Switched on first, so finding it off afterwards proves that ending the match hid it.
        f.Game.playerIdleFx[1]!.SetActive(true);
        f.Game.IsGameOver = -1;
        Assert.Equal((0f, false, 1), (f.Game.timeStartForceAd, f.Game.isForce, f.Game.forceAdsTime));
        Assert.False(f.Game.playerIdleFx[1]!.ActiveSelf);
        Assert.True(TimeScaleControl.Instance.isPause);
    }

    /// <summary>
    /// With no earlier request the seventh match asks and the sixth does not. After a request at
    /// match 10 the gap is 30, so match 40 asks and 39 does not. A non-zero timeLike stops the
    /// request.
    /// </summary>
    [Theory]
    [InlineData(40, 10, 0, true)]
    [InlineData(39, 10, 0, false)]
    [InlineData(40, 10, 1, false)]
    [InlineData(7, 0, 0, true)]
    [InlineData(6, 0, 0, false)]
    public void A_win_asks_for_a_rating_first_when_enough_matches_have_passed(int matchNumber, int lastRating, int timeLike, bool asked)
    {
        using var f = new MatchFixture().Empty();
        f.Remote.DefaultMatchRating = 7;
        f.Remote.thankYouGift.giftStat.rating = false;
        f.User.matchNumber = matchNumber;
        f.User.lastMatchRating = lastRating;
        f.User.timeLike = timeLike;
        f.Add(3);

        f.Tiles.RemoveTile(f.Tiles.tilesInGame[0]);
        f.Host.RunFrames(3);

        Assert.Equal(asked ? matchNumber : lastRating, f.User.lastMatchRating);
        var open = PlayingSceneCanvasControl.Instance.Opener.Open.Values.Where(p => p.IsOpen).Select(p => p.Number).ToList();
        // Exactly one popup may be open: the rating request takes the place of the congratulation
        // and does not stack on it.
        Assert.Equal([asked ? GameManager.RatingPopup : PlayPopups.Congrat], open);
    }
}
