/*
 * Plays the popup for a full star box inside a running match scene and checks what the player is
 * paid, shown and told on the different ways out of it. FullBox sets the network, level and box
 * before it opens the popup, because the popup decides on opening whether it must ask for a
 * connection; Open then finds it. Tests run the host until IsRewardReady turns true, since
 * collecting earlier pays nothing. State is shared through singletons such as
 * StarBoxManager.Instance and VantorAdManager.Instance, so a test makes its own fixture and
 * changes ads or analytics only after that.
 */
using Vantor.Engine.Backend;
using Vantor.Game.Ads;
using Vantor.Game.Analytics;
using Vantor.Game.Data;
using Vantor.Game.Match;
using Vantor.Game.Screens.Ads;
using Vantor.Game.Rewards;
using Vantor.Game.Screens.Play;
using Vantor.Game.Screens.Popups;
using Vantor.Game.Tests.Match;
using Vantor.Sdk.Analytics;

namespace Vantor.Game.Tests.Rewards;

/// <summary>The star box popup: opening online and offline, collecting, and the doubled collect without a video.</summary>
public class StarBoxPopupTests
{
    private static PlayingSceneCanvasControl Screen => PlayingSceneCanvasControl.Instance;

    /// <summary>
    /// Gives null both when no such popup exists and when one is still listed but closed, so a null
    /// result means the player does not see it.
    /// </summary>
    private static T? Open<T>()
        where T : PopupBase => Screen.Opener.Open.Values.OfType<T>().FirstOrDefault(p => p.IsOpen);

    /// <summary>A full box at <paramref name="level"/>, with the network up or down; the star box popup opened.</summary>
    private static MatchFixture FullBox(int level, bool online, int nextTarget = 8)
    {
        var f = new MatchFixture();
        // Set before ShowPopup: the tests expect the connection request to be up, or absent,
        // straight after the one frame below.
        f.Host.Engine.Platform.NetworkProbe = () => online;
        f.User.PlayerLevel = level;
        var box = StarBoxManager.Instance;
        box.canOpenBox = true;
        // The payout follows this target. The default 8 lies between 6 and 10, which gives 30
        // coins and one booster; 5 would give 20 coins and two.
        box.starToBox = nextTarget;
        Screen.ShowPopup(PlayPopups.StarBoxOpen, false, null);
        f.Host.RunFrame();
        return f;
    }

    [Theory]
    // Below the level the box opens offline too; from it, only online.
    [InlineData(14, false, false)]
    [InlineData(15, false, true)]
    [InlineData(15, true, false)]
    public void From_the_online_level_a_box_opens_only_with_a_connection(int level, bool online, bool asks)
    {
        using var f = FullBox(level, online);
        // Pins the threshold the rows are built around, so a changed default fails here and not as
        // a puzzling result for level 14 or 15.
        Assert.Equal(15, f.Remote.DefaultLevelCheckOpenBoxOnline);
        var chest = Open<StarBoxOpenPopup>()!;

        // The request lies over the chest popup and does not replace it, which is why the chest is
        // found in all three rows.
        Assert.Equal(asks, Open<CantOpenBoxPU>() is not null);
        Assert.Equal(asks, chest.isLosingNetwork);
        // Two seconds are enough for an unhindered chest to open. In the asking row the same time
        // must change nothing.
        f.Host.RunSeconds(2f);
        Assert.Equal(!asks, chest.IsRewardReady);
    }

    [Fact]
    public void Offline_the_box_opens_as_soon_as_the_connection_is_back()
    {
        var online = false;
        using var f = FullBox(20, online: false);
        // The helper's probe captured its own parameter and would stay offline for good. This one
        // reads the local variable, so setting it to true later is seen by the game.
        f.Host.Engine.Platform.NetworkProbe = () => online;
        var ask = Open<CantOpenBoxPU>()!;
        // Waiting alone must not end the request: it is still open after 4.5 seconds without a
        // connection.
        f.Host.RunSeconds(4.5f);
        Assert.True(ask.IsOpen);

        online = true;
        // The popup has 2.1 seconds to notice the connection and close itself; the test presses
        // nothing.
        f.Host.RunSeconds(2.1f);

        Assert.False(ask.IsOpen);
        f.Host.RunSeconds(2f);
        var chest = Open<StarBoxOpenPopup>()!;
        Assert.True(chest.IsRewardReady);
    }

    [Fact]
    public void Leaving_the_connection_request_gives_the_box_up_without_paying()
    {
        using var f = FullBox(20, online: false);
        var coins = f.User.coin;
        var ask = Open<CantOpenBoxPU>()!;
        f.Host.RunSeconds(0.5f);

        // Back asks first; stay keeps waiting; leave closes both popups.
        f.Host.Press(Key.Escape);
        f.Host.RunSeconds(0.4f);
        Assert.True(ask.bannerAskAgain!.SceneObject.ActiveSelf);
        ask.StayPU();
        f.Host.RunSeconds(0.4f);
        Assert.False(ask.bannerAskAgain.SceneObject.ActiveSelf);
        Assert.True(ask.IsOpen);
        ask.LeavingPU();
        f.Host.RunSeconds(0.4f);
        // Leaving takes two calls with time between them, and the test expects both popups gone
        // only after this second one.
        ask.ClosePopupWithoutInternet();
        f.Host.RunFrames(2);

        Assert.Null(Open<CantOpenBoxPU>());
        Assert.Null(Open<StarBoxOpenPopup>());
        Assert.Equal(coins, f.User.coin);
    }

    [Fact]
    public void Collect_waits_for_the_payout_then_pays_once()
    {
        using var f = FullBox(3, online: true);
        var chest = Open<StarBoxOpenPopup>()!;
        var coins = f.User.coin;

        // Back before the chest has opened pays nothing and uses nothing up.
        f.Host.Press(Key.Escape);
        Assert.True(chest.IsOpen);
        // The flag must survive the early key press, or the player would lose a full box without
        // being paid.
        Assert.True(StarBoxManager.Instance.canOpenBox);

        f.Host.RunUntil(() => chest.IsRewardReady, 300);
        Assert.Equal(30, chest.randomCoin);
        // The same key that did nothing above now collects, because the reward is ready.
        f.Host.Press(Key.Escape);
        f.Host.RunFrames(2);

        Assert.False(chest.IsOpen);
        Assert.Equal(coins + 30, f.User.coin);
        // Clearing the flag uses the box up, so the 30 coins belong to one collect only.
        Assert.False(StarBoxManager.Instance.canOpenBox);
    }

    [Theory]
    // An ad is due by the general pacing in every case; the box adds its own level and switch.
    [InlineData(79, true, false)]
    [InlineData(80, true, true)]
    [InlineData(80, false, false)]
    public void Collecting_a_box_brings_the_box_screens_ad_only_from_level_80_with_the_switch_on(int level, bool starBoxSwitch, bool ad)
    {
        using var f = FullBox(level, online: true);
        var ads = VantorAdManager.Instance;
        // Both ad slots must be loaded first. Otherwise the rows that expect no ad could pass
        // merely because none was available.
        Assert.True(f.Host.RunUntil(() => ads.interstitialAdsManager.IsInterstialAdLoadedAtIndex(0) && ads.interstitialAdsManager.IsInterstialAdLoadedAtIndex(1), 1200));
        f.User.matchNumber = f.Remote.DefaultMatchRating + 5;
        f.Remote.fullScreenAd.starBox = starBoxSwitch;
        AdDataManager.Instance.playingTimeInSec = 3600;
        // Puts the start of play 600 seconds before the engine's present time. With the match
        // number and the hour of play set above, the general pacing is met and only level and
        // switch decide.
        MapManager.Instance.startTimePlaying = (int)f.Host.Engine.Time.Time - 600;
        var chest = Open<StarBoxOpenPopup>()!;
        f.Host.RunUntil(() => chest.IsRewardReady, 300);

        chest.NormalOpenBox();
        f.Host.RunFrames(2);

        Assert.False(chest.IsOpen);
        // An ad shows itself as an AdCardPopup on top. The chest has closed in all three rows, ad
        // or not.
        Assert.Equal(ad, Utils.TopPanel is AdCardPopup);
    }

    [Theory]
    // Minutes played against 1.3 times the ad minutes already paid for (here 10): more, not equal.
    [InlineData(80, 781, 10f, true)]
    [InlineData(80, 780, 10f, false)]
    [InlineData(200, 0, 0f, false)]
    [InlineData(79, 100000, 0f, false)]
    public void The_box_screens_ad_waits_for_play_time_beyond_the_ads_seen(int level, int playedSeconds, float adMinutes, bool allowed)
    {
        // 10 ad minutes × 1.3 = 13 minutes = 780 seconds, so 781 passes and 780 does not. With no
        // ads seen, 0 seconds is still not more than 0, and level 79 fails however long the play.
        Assert.Equal(allowed, StarBoxAdRule.Allows(level, true, playedSeconds, adMinutes));
    }

    [Fact]
    public void A_watched_double_is_reported_as_triggered_seen_and_claimed_with_two_per_booster()
    {
        using var f = FullBox(3, online: true, nextTarget: 5);
        var chest = Open<StarBoxOpenPopup>()!;
        f.Host.RunUntil(() => chest.IsRewardReady, 300);
        var analytics = new FakeAnalyticsService();
        // Swapped in once the chest is ready, so the fake records only what the doubled collect
        // sends.
        AnalyticManager.Instance.Service = analytics;
        Assert.True(AnalyticManager.Instance.isInitSuccess);
        VantorAdManager.Instance.rewarded = new WatchedPlacement();

        // No frame runs between this call and the checks: the placement below rewards at once, so
        // the three events and the closing must all happen inside the call.
        chest.DoubleOpenBox();

        // The chosen parameters are joined in the order they were sent, so the expected strings
        // fix that order as well as the values.
        var ads = analytics.Events.Where(e => e.Name == "Ads")
            .Select(e => string.Join(",", e.Parameters.Where(p => p.Name is "Action" or "Gift" or "Screen" or "Amount" or "ButtonClick").Select(p => p.Text)))
            .ToList();
        // A box before a target below 6 pays two boosters: the doubled box is worth 4.
        Assert.Equal(["Trigger,Victory,x2,4,x2", "Impression,Victory,x2,4,x2", "Claim,Victory,x2,4,x2"], ads);
        Assert.False(chest.IsOpen);
    }

    private sealed class WatchedPlacement : IRewardedPlacement
    {
        public bool IsReady => true;

        /// <summary>
        /// Calls the reward callback before returning and never calls closed, so the claim has to
        /// work from the reward callback alone.
        /// </summary>
        public void Show(Action rewarded, Action closed) => rewarded();
    }

    [Theory]
    [InlineData(true, "TOAST_LOADING_AD")]
    [InlineData(false, "TOAST_NO_INTERNET")]
    public void Without_a_video_the_doubled_collect_says_why_and_the_popup_stays(bool online, string toast)
    {
        // Below the online level, so the box opens offline as well.
        using var f = FullBox(3, online);
        var chest = Open<StarBoxOpenPopup>()!;
        f.Host.RunUntil(() => chest.IsRewardReady, 300);

        // The buttons fade in before they take taps.
        f.Host.RunSeconds(0.6f);
        var coins = f.User.coin;

        f.Host.Tap(chest.btnCollect[1]!.SceneObject);
        f.Host.RunFrames(2);

        Assert.True(chest.IsOpen);
        Assert.Equal(coins, f.User.coin);
        // The reason is read from the toast if one is alive, and otherwise from the log line
        // written in its place.
        var told = ToastNotification.IsAlive ? ToastNotification.Instance.Last?.ToString() == toast : f.Lines.Any(l => l.Line == "Devlog toast " + toast);
        Assert.True(told, "the player was not told why: " + toast);
        // The failed double must leave the plain button usable. The coins are compared with no
        // frame in between, so the tap itself has to pay.
        f.Host.Tap(chest.btnCollect[0]!.SceneObject);
        Assert.Equal(coins + chest.randomCoin, f.User.coin);
    }

    [Fact]
    public void The_doubled_collect_pays_twice_the_coins_and_the_boosters_once()
    {
        using var f = FullBox(3, online: true);
        var chest = Open<StarBoxOpenPopup>()!;
        f.Host.RunUntil(() => chest.IsRewardReady, 300);
        // Replaces the drawn payout after the chest is ready, so the sums below rest on known
        // numbers.
        chest.randomCoin = 30;
        chest.helpitem = [0, 1, 0];
        var coins = f.User.coin;
        var wands = f.User.helpItem![1];

        // The factor applies to coins only: 30 × 2 = 60, while the one booster at index 1 stays
        // one.
        chest.ClaimItem(2);

        Assert.Equal(coins + 60, f.User.coin);
        Assert.Equal(wands + 1, f.User.helpItem[1]);
    }
}
