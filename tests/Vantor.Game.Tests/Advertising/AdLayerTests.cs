/*
 * Plays the ad flow on a headless match: the request queue, rewarded videos, interstitials after a
 * match and the ad on a level's last triple. A test waits with UntilLoaded until the units it
 * needs have ads, triggers one through VantorAdManager or by playing, and then works the
 * AdCardPopup on top. Managers are reached through static instances, so the MatchFixture has to
 * exist first. Waits run in engine time, moved on frame by frame.
 */
using Vantor.Game.Ads;
using Vantor.Game.Screens.Ads;
using Vantor.Game.Ads.Network;
using Vantor.Game.Data;
using Vantor.Game.Match;
using Vantor.Game.Screens.Popups;
using Vantor.Game.Tests.Match;
using Vantor.Sdk.Ads;

namespace Vantor.Game.Tests.Advertising;

/// <summary>The ad layer on the game's own house ad service, played headless on the play screen.</summary>
public sealed class AdLayerTests
{
    private static VantorAdManager Ads => VantorAdManager.Instance;

    /// <summary>Frames until the rewarded unit has an ad; the queue sends one request every 2.5 s.</summary>
    private static void UntilLoaded(MatchFixture f, Func<bool> loaded, float seconds = 12f)
    {
        // The deadline is in engine time, so a slow machine does not shorten the wait.
        var end = f.Host.Engine.Time.Time + seconds;
        while (!loaded() && f.Host.Engine.Time.Time < end)
        {
            f.Host.RunFrame();
        }

        // Checked again after the loop, so an ad that arrives on the last frame still counts.
        Assert.True(loaded(), "no ad loaded in time");
    }

    /// <summary>
    /// Fails the test if something other than an ad card is the top panel.
    /// </summary>
    private static AdCardPopup OpenCard() => Assert.IsType<AdCardPopup>(Utils.TopPanel);

    [Fact]
    public void Queued_requests_leave_two_and_a_half_seconds_apart_and_wait_while_the_network_is_down()
    {
        using var f = new MatchFixture();
        var online = true;
        // The probe reads the local variable on each call, so setting online later takes the
        // network down or brings it back.
        f.Host.Engine.Platform.NetworkProbe = () => online;
        var queue = f.Host.Engine.FindObjectOfType<AdRequestController>()!;
        // The game's own three units go first.
        Assert.True(f.Host.RunUntil(() => queue.queueToLoadAds.Count == 0, 1200));
        // One more interval passes, so the spacing after the game's last request cannot delay the
        // first probe.
        f.Host.RunSeconds(queue.timeToWaitForNextRequest);
        var holder = new Vantor.Engine.Core.SceneObject(f.Host.Engine, "Probes");
        // ToList is needed: a lazy sequence would add three new components each time it is walked.
        var probes = Enumerable.Range(0, 3).Select(_ => holder.AddComponent<ProbeController>()).ToList();

        online = false;
        probes.ForEach(queue.RequestAd);
        // At 2.5 s a request, 6 s would be enough for two to leave if the queue ignored the
        // network.
        f.Host.RunSeconds(6f);
        Assert.All(probes, p => Assert.Null(p.RequestedAt));

        online = true;
        var back = f.Host.Engine.Time.Time;
        f.Host.RunSeconds(9f);
        var times = probes.Select(p => p.RequestedAt!.Value).ToList();
        // The first request may wait for the queue's next network check, hence that interval as
        // the upper bound. The others follow 2.5 s apart, with some room for frame steps.
        Assert.InRange(times[0] - back, 0f, queue.timeToWaitForNextCheckNetwork + 0.1f);
        Assert.All(times.Zip(times.Skip(1)), t => Assert.InRange(t.Second - t.First, 2.49f, 2.6f));
    }

    /// <summary>
    /// Records when the queue first calls Request. It never reports a loaded ad and does nothing
    /// per frame, so no ad traffic of its own disturbs the timing.
    /// </summary>
    private sealed class ProbeController : AdControllerBase
    {
        public float? RequestedAt;

        public override void Request() => RequestedAt ??= Engine.Time.Time;

        public override bool IsLoadedAd() => false;

        protected override void OnFrame()
        {
        }
    }

    [Fact]
    public void A_rewarded_video_pays_only_when_watched_to_the_end_and_the_close_button_comes_with_the_countdowns_end()
    {
        using var f = new MatchFixture();
        UntilLoaded(f, Ads.IsRewardedReady);

        var paid = 0;
        var closed = 0;
        Ads.ShowRewardVideo(() => paid++, () => closed++);
        var card = OpenCard();
        Assert.Equal(AdFormat.Rewarded, card.card!.Format);
        Assert.False(card.btnClose!.SceneObject.ActiveSelf);
        // Comes out as null when there is no focus, no primary button or a hidden one. It fails
        // just when a visible button could already be pressed.
        Assert.Null(card.Focus?.Primary is { } early && early.SceneObject.ActiveInHierarchy ? early : null);

        f.Host.RunSeconds(card.Remaining + 0.2f);
        Assert.True(card.btnClose.SceneObject.ActiveInHierarchy);
        Assert.Same(card.btnClose, card.Focus!.Primary);
        f.Host.Tap(card.btnClose.SceneObject);
        f.Host.RunFrames(3);

        // Watching to the end runs the reward callback and not the closed one. The two outcomes
        // exclude each other.
        Assert.Equal((1, 0), (paid, closed));
        Assert.Equal(1, AdDataManager.Instance.rewardAd);
        Assert.False(card.IsOpen);

        // Closed early with the back key: no reward, and the unit loads its next ad by itself.
        UntilLoaded(f, Ads.IsRewardedReady);
        Ads.ShowRewardVideo(() => paid++, () => closed++);
        f.Host.RunSeconds(1f);
        f.Host.Press(Vantor.Engine.Backend.Key.Escape);
        f.Host.RunFrames(3);
        Assert.Equal((1, 1), (paid, closed));
        Assert.Equal(1, AdDataManager.Instance.rewardAd);
    }

    [Fact]
    public void An_arrow_interstitial_waits_for_its_matches_then_shows_counts_and_holds_the_next_one_back_by_the_gap()
    {
        using var f = new MatchFixture();
        var user = f.User;
        var pacing = AdDataManager.Instance;
        // Both units are loaded first, so the refusal below cannot come from a missing ad.
        UntilLoaded(f, () => Ads.interstitialAdsManager.IsInterstialAdLoadedAtIndex(0) && Ads.interstitialAdsManager.IsInterstialAdLoadedAtIndex(1));

        var done = 0;
        // One match short of the threshold: no card opens, and the done step runs at once so the
        // player is not held up.
        user.matchNumber = pacing.defaultMacthShowAds - 1;
        Ads.TryToShowArrowForceAds(ArrowAdType.RedArrow, "Continue", "Victory", null, () => done++, true);
        Assert.Equal(1, done);
        Assert.IsNotType<AdCardPopup>(Utils.TopPanel);

        user.matchNumber = RemoteConfigManager.Instance.DefaultMatchRating + 5;
        // Moves the start of play 600 s into the past, so the match counts as a long one.
        MapManager.Instance.startTimePlaying = (int)f.Host.Engine.Time.Time - 600;
        Ads.TryToShowArrowForceAds(ArrowAdType.YellowArrow, "Continue", "Victory", null, () => done++, true);
        var card = OpenCard();
        // Still 1: the done step now waits until the card is closed.
        Assert.Equal(1, done);
        f.Host.RunSeconds(card.Remaining + 0.2f);
        f.Host.Tap(card.btnClose!.SceneObject);
        f.Host.RunFrames(3);
        Assert.Equal(2, done);
        Assert.Equal(1f, user.forceAds);
        Assert.NotEqual(-1, pacing.lastAdTimeStamp);

        // Within the gap: nothing, and the done step runs at once.
        Ads.TryToShowArrowForceAds(ArrowAdType.YellowArrow, "Home", "Victory", null, () => done++, true);
        Assert.Equal(3, done);
        Assert.IsNotType<AdCardPopup>(Utils.TopPanel);
    }

    [Fact]
    public void The_levels_last_triple_brings_the_in_match_ad_and_the_win_goes_on_once_it_is_closed()
    {
        using var f = new MatchFixture().Empty();
        UntilLoaded(f, () => Ads.interstitialAdsManager.IsInterstialAdLoadedAtIndex(0));
        f.User.PlayerLevel = 15;
        f.User.matchNumber = 20;
        RemoteConfigManager.Instance.DefaultInMatchAdType = 3;
        // The board was emptied, so these three matching tiles are the whole level and tapping
        // them clears it.
        f.TapAll(f.AddMany(4, 4, 4));
        Assert.True(f.Host.RunUntil(() => Utils.TopPanel is AdCardPopup, 300));

        var card = OpenCard();
        f.Host.RunSeconds(card.Remaining + 0.2f);
        f.Host.Tap(card.btnClose!.SceneObject);

        Assert.NotNull(f.WinThrough());
        // The tray notes the match in which it showed the ad.
        Assert.Equal(f.User.matchNumber, f.Tray.MatchShowads);
    }
}
