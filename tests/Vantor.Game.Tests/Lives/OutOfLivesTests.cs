/*
 * Tests how the out-of-lives popup reacts to passing time, a coin refill and a watched video, and
 * whether the level then starts again. NoLives pins the clock, sets up the player and shows the
 * popup; Popup waits for it and Countdown reads its text. The tests then tap buttons or run host
 * time and check lives, coins and game state together. Where isGameOver is set to -1 first, a
 * later 0 proves that the level was restarted.
 */
using Vantor.Game.Ads;
using Vantor.Game.Data;
using Vantor.Game.Match;
using Vantor.Game.Outcomes;
using Vantor.Game.Screens.Play;
using Vantor.Game.Screens.Popups;
using Vantor.Game.Tests.Match;
using Vantor.Game.Tools.Bot;

namespace Vantor.Game.Tests.Lives;

/// <summary>The out-of-lives popup of the play screen with the game's clock pinned; M = 5, F = 10 minutes.</summary>
public class OutOfLivesTests
{
    /// <summary>
    /// In seconds, like the host's clock and timeRestoreLives; the remote refill setting takes
    /// minutes, hence the division by 60 in NoLives.
    /// </summary>
    private const int F = 600;

    /// <summary>
    /// restoreIn is the distance in seconds from the pinned clock to the next life, and may exceed
    /// one interval. The more callback runs before the popup is shown, so the popup opens on its
    /// changes.
    /// </summary>
    private static MatchFixture NoLives(int lives = 0, long restoreIn = 65, int coins = 0, Action<StatUser>? more = null)
    {
        var f = new MatchFixture();
        f.Host.Now = 1_900_000_000;
        f.Remote.DefaultLifeMode = true;
        f.Remote.DefaultReFillIn = F / 60f;
        f.User.PlayerLevel = 9;
        f.User.lives = lives;
        f.User.coin = coins;
        f.User.timeRestoreLives = (int)(f.Host.Now + restoreIn);
        more?.Invoke(f.User);
        PlayingSceneCanvasControl.Instance.ShowPopup(PlayPopups.OutOfLives, true, null);
        return f;
    }

    private static OutOfLivesPopup Popup(MatchFixture f) => MatchFixture.WaitForPopup<OutOfLivesPopup>(f.Host)
        ?? throw new InvalidOperationException("the out-of-lives popup did not open");

    private static string Countdown(OutOfLivesPopup p) => p.timeTxt!.text!.Text;

    [Fact]
    public void The_countdown_runs_from_the_clock_and_a_life_comes_at_zero()
    {
        using var f = NoLives(restoreIn: 65);
        var popup = Popup(f);
        // Waiting for the popup can use up a little time, so the 65 seconds may already read
        // 01:04.
        Assert.Matches("^Next life in 01:0[45]$", Countdown(popup));
        Assert.Equal("0", popup.livesTxt!.Text);

        // One second past the 65 left: the first life falls due and a new interval of 600 begins,
        // already running by the time it is checked.
        f.Host.RunSeconds(66);

        Assert.Equal(1, f.User.lives);
        Assert.Equal("1", popup.livesTxt.Text);
        Assert.True(popup.IsOpen); // the wait goes on until the lives are full
        Assert.InRange(popup.timeCounter, F - 3, F);
    }

    [Fact]
    public void The_popup_closes_and_the_level_starts_again_when_the_lives_are_full()
    {
        // With four of five lives, the one that comes after 2 seconds fills the count and ends the
        // wait.
        using var f = NoLives(lives: 4, restoreIn: 2);
        var popup = Popup(f);
        f.Game.isGameOver = -1;

        f.Host.RunSeconds(4);

        Assert.False(popup.IsOpen);
        Assert.Equal(0, f.Game.isGameOver);
        Assert.Equal(4, f.User.lives); // full, then the restart's start spent one
    }

    /// <summary>
    /// Both waits are cut to 600 seconds, so 864000 and 601 alike read 10:00; 601 is the smallest
    /// wait over the limit.
    /// </summary>
    [Theory]
    [InlineData(10 * 24 * 3600)] // the clock went back ten days
    [InlineData(F + 1)]
    public void A_clock_moved_back_never_counts_down_more_than_one_interval(long ahead)
    {
        using var f = NoLives(restoreIn: ahead);
        var popup = Popup(f);
        Assert.InRange(popup.timeCounter, 1, F);
        Assert.Equal("Next life in 10:00", Countdown(popup));
        // The stored time must be pulled back as well as the shown count, or the next life would
        // still be days away.
        Assert.True(f.User.timeRestoreLives <= f.Host.Now + F);
    }

    [Fact]
    public void A_refill_for_exactly_100_coins_leaves_none_and_a_double_tap_pays_once()
    {
        using var f = NoLives(coins: 100);
        var popup = Popup(f);
        f.Game.isGameOver = -1;

        f.Host.Tap(popup.btnCoin!.SceneObject);
        f.Host.Tap(popup.btnCoin!.SceneObject);
        f.Host.RunSeconds(1);

        Assert.Equal(0, f.User.coin);
        Assert.False(popup.IsOpen);
        Assert.Equal(0, f.Game.isGameOver); // the level was laid again, and its start took the life
        // 0 lives + 1 bought - 1 spent = 0; a refill to all five would leave 4 here.
        Assert.Equal(0, f.User.lives);
    }

    [Fact]
    public void Too_few_coins_or_no_video_leave_the_popup_open_and_nothing_paid()
    {
        // One coin short of the price. The video button is tapped second, so the last toast is the
        // one about the ad.
        using var f = NoLives(coins: 99);
        var popup = Popup(f);

        f.Host.Tap(popup.btnCoin!.SceneObject);
        f.Host.Tap(popup.btnAds!.SceneObject);
        f.Host.RunFrames(3);

        Assert.True(popup.IsOpen);
        Assert.Equal((99, 0), (f.User.coin, f.User.lives));
        Assert.Equal(TOAST.TOAST_LOADING_AD, ToastNotification.Instance.Last);
    }

    [Fact]
    public void A_watched_video_gives_the_life_without_coins()
    {
        using var f = NoLives();
        var popup = Popup(f);
        // Replaced while the popup is open, so the tap has to use the placement of that moment.
        VantorAdManager.Instance.rewarded = new Watched();
        f.User.PlayerLevel = 9;

        f.Host.Tap(popup.btnAds!.SceneObject);
        f.Host.RunSeconds(1);

        Assert.False(popup.IsOpen);
        Assert.Equal(0, f.Game.isGameOver);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)] // unlimited lives: the retry plays at once
    public void The_losing_popups_retry_with_no_life_left_opens_the_out_of_lives_popup(bool unlimited, bool opens)
    {
        using var f = new MatchFixture();
        f.Remote.DefaultLifeMode = true;
        f.User.PlayerLevel = 9;
        f.User.lives = 0;
        f.User.timeRestoreLives = (int)f.Host.Now + 100;
        f.User.isInifiLive = unlimited;
        f.User.timeInifiLive = unlimited ? (int)f.Host.Now + 3600 : 0;
        // This loss brings up the revive popup, and closing that leads to the losing popup whose
        // retry is tested.
        f.Game.IsGameOver = -1;
        f.Host.Tap(f.Revive.btnClose!.SceneObject);
        var losing = MatchFixture.WaitForPopup<LosingPopup>(f.Host)!;

        f.Host.Tap(losing.tryAgain!.SceneObject);
        f.Host.RunFrames(3);

        // Searched without the Popup helper, which throws when nothing opens, because no popup is
        // a valid result here.
        var open = PlayingSceneCanvasControl.Instance.Opener.Open.Values.OfType<OutOfLivesPopup>().Any(p => p.IsOpen);
        Assert.Equal(opens, open);
        Assert.Equal(opens ? -1 : 0, f.Game.isGameOver);
        Assert.Equal(0, f.User.lives); // unlimited lives spend nothing
    }

    [Fact]
    public void The_bot_without_coins_waits_for_its_lives_and_plays_on()
    {
        using var f = NoLives(lives: 0, restoreIn: 300);
        Popup(f);
        f.Game.isGameOver = -1;
        var bot = new BotPopups(f.Host);

        Assert.True(bot.PressToGoOn());
        f.Host.RunFrames(3);

        Assert.False(BotPopups.AnyOpen());
        Assert.Equal(0, f.Game.isGameOver);
        Assert.Equal(4, f.User.lives); // full again, then the level's start spent one
        // The bot counts whole intervals, 5 × 600 = 3000 seconds, although the first life was only
        // 300 seconds away.
        Assert.Equal(5 * F, bot.WaitedForLives);
    }

    /// <summary>
    /// Grants the reward inside Show itself and never calls closed, so the popup must finish on the
    /// reward alone.
    /// </summary>
    private sealed class Watched : IRewardedPlacement
    {
        public bool IsReady => true;

        public void Show(Action rewarded, Action closed) => rewarded();
    }
}
