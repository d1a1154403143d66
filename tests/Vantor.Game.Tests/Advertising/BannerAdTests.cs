/*
 * Follows the bottom banner through matches, the victory popup, the home screen and its popups.
 * Three things are told apart: the manager's IsLoaded (an ad is there), its IsShow (it is meant to
 * be up) and a BannerDock's IsDrawn (a screen really draws it). Match tests use a MatchFixture,
 * home tests start from Home, and both step frames through Until. The accessors read static
 * instances afresh on each use, so they need a running host and follow scene changes.
 */
using Vantor.Engine.Hosting;
using Vantor.Game.Ads;
using Vantor.Game.Ads.Network;
using Vantor.Game.Data;
using Vantor.Game.Match;
using Vantor.Game.Outcomes;
using Vantor.Game.Rewards;
using Vantor.Game.Screens.Ads;
using Vantor.Game.Screens.Boot;
using Vantor.Game.Screens.Home;
using Vantor.Game.Screens.Play;
using Vantor.Game.Screens.Popups;
using Vantor.Game.Tests.Match;
using Vantor.Game.Tests.Rigs;
using Vantor.Sdk.Device;

namespace Vantor.Game.Tests.Advertising;

/// <summary>The bottom banner: when it loads, which screen draws it, and which screens put it up or take it down.</summary>
public sealed class BannerAdTests : IDisposable
{
    private const int Slot = VantorBannerAdsManager.bottomBannerIndex;
    /// <summary>
    /// xUnit builds a new instance for each test case, so each has its own folder, deleted in
    /// Dispose.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("vantor-banner-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static VantorBannerAdsManager Banners => VantorAdManager.Instance.bannerAdsManager;

    private static BannerAdController Controller => Banners.At(Slot)!;

    private static BannerPresenter Presenter => (BannerPresenter)VantorAdManager.Instance.bannerPresenter!;

    /// <summary>The banner's place on the play screen, under the booster bar.</summary>
    private static BannerDock Strip => PlayingSceneCanvasControl.Instance.SceneObject.GetComponentsInChildren<BannerDock>(includeInactive: true)
        .Single(d => d.SceneObject.Parent == PlayingSceneCanvasControl.Instance.SceneObject);

    /// <summary>
    /// Steps frames until the condition holds or the given engine seconds have passed, then asserts
    /// it once more with the given message.
    /// </summary>
    private static void Until(GameHost host, Func<bool> condition, float seconds, string what)
    {
        var end = host.Engine.Time.Time + seconds;
        while (!condition() && host.Engine.Time.Time < end)
        {
            host.RunFrame();
        }

        Assert.True(condition(), what);
    }

    [Fact]
    public void Offline_no_banner_loads_or_shows_and_once_online_the_match_brings_one_up_under_the_booster_bar()
    {
        var online = false;
        using var f = new MatchFixture(network: () => online);
        // Longer than the 15 s allowed below, so the missing banner is due to the network and not
        // to a short wait.
        f.Host.RunSeconds(20f);
        Assert.False(Banners.IsLoaded(Slot));
        Assert.False(Banners.IsShow(Slot));
        Assert.False(Strip.IsDrawn);

        online = true;
        Until(f.Host, () => Strip.IsDrawn, 15f, "no banner came up once online");
        Assert.True(Banners.IsShow(Slot));

        // Its strip stands under the buttons, never over them.
        var strip = Strip.RectTransform;
        var bottomOfButtons = PlayLayout.BoosterBarFromBottom - (BoosterBarView.ButtonSize / 2);
        // The strip's top edge is its centre plus half its height. It may touch the lower edge of
        // the buttons but not pass it.
        Assert.True(strip.AnchoredPosition.Y + (strip.SizeDelta.Y / 2) <= bottomOfButtons, "the banner covers the booster bar");
    }

    [Fact]
    public void A_failed_load_is_asked_again_seven_seconds_later_and_loads_once_the_network_is_back()
    {
        var online = true;
        using var f = new MatchFixture(network: () => online);
        var model = Controller.bannerModel!;
        // The network is cut while the request is under way, so that it is this load that fails
        // and not one held back in the queue.
        Until(f.Host, () => model.isRequesting, 15f, "the banner was never asked for");
        online = false;
        Until(f.Host, () => Controller.IsRequestScheduled, 3f, "the failure scheduled no retry");
        var failedAt = f.Host.Engine.Time.Time;
        var queue = Controller.adRequestController!.queueToLoadAds;

        // The network is still down, so the queue keeps the controller waiting and the moment it
        // joined can be seen. The range around 7 s allows for frame steps.
        Until(f.Host, () => queue.Contains(Controller), 8f, "the retry never joined the queue");
        Assert.InRange(f.Host.Engine.Time.Time - failedAt, 6.9f, 7.2f);
        Assert.False(Banners.IsLoaded(Slot));

        online = true;
        Until(f.Host, () => Banners.IsShow(Slot), 8f, "the retried banner never came up");
    }

    [Fact]
    public void During_the_match_a_banner_taken_down_goes_back_up_but_not_while_paused_or_once_the_match_is_over()
    {
        using var f = new MatchFixture();
        Until(f.Host, () => Banners.IsShow(Slot), 15f, "no banner came up");

        // In a running match the banner is put back within two frames. The pause and the end of
        // the match below both switch that off.
        Banners.Hide(Slot);
        f.Host.RunFrames(2);
        Assert.True(Banners.IsShow(Slot));

        TimeScaleControl.Instance.StopTime = 1;
        Banners.Hide(Slot);
        f.Host.RunFrames(5);
        Assert.False(Banners.IsShow(Slot));
        TimeScaleControl.Instance.StopTime = 0;
        f.Host.RunFrames(2);
        Assert.True(Banners.IsShow(Slot));

        f.Game.isGameOver = -1;
        Banners.Hide(Slot);
        f.Host.RunFrames(5);
        Assert.False(Banners.IsShow(Slot));
        // Hiding does not discard the ad, so showing it again needs no new load.
        Assert.True(Banners.IsLoaded(Slot), "a banner taken down keeps its ad");
        f.Game.isGameOver = 0;
    }

    [Fact]
    public void A_banner_asked_away_while_it_loads_stays_down_and_a_dropped_one_comes_back_new()
    {
        using var f = new MatchFixture();
        Until(f.Host, () => Banners.IsShow(Slot), 15f, "no banner came up");
        // Paused, so the match does not put the banner back up by itself. What is seen below comes
        // from the load alone.
        TimeScaleControl.Instance.StopTime = 1;

        // Dropped and asked for again: a new load, which puts itself up.
        VantorAdManager.Instance.ReplaceBannerAd(Slot);
        Assert.False(Banners.IsLoaded(Slot));
        Until(f.Host, () => Banners.IsShow(Slot), 6f, "the new banner never came up");

        // Asked away before it arrived: it arrives, and stays down.
        VantorAdManager.Instance.ReplaceBannerAd(Slot);
        // The request to hide arrives before the ad does and has to outlast the load.
        Banners.Hide(Slot);
        Until(f.Host, () => Banners.IsLoaded(Slot), 6f, "the new banner never loaded");
        f.Host.RunFrames(5);
        Assert.False(Banners.IsShow(Slot));
        // The presenter is asked as well, since the manager's flag alone would not show what is on
        // screen.
        Assert.False(Presenter.IsUp(VantorAdManager.BottomBannerUnit));
    }

    [Theory]
    // The square banner with its type 0: a fresh one for the popup, down when it closes.
    [InlineData(true, 0, true)]
    // Its type above 0 also keeps it up for the whole popup.
    [InlineData(true, 1, true)]
    // Switched off: the popup leaves the match's banner as it is, at the foot of the play screen.
    [InlineData(false, 0, false)]
    public void The_win_screen_shows_a_fresh_square_banner_and_takes_it_down_when_it_closes(bool square, int type, bool drawnOnPopup)
    {
        using var f = new MatchFixture().Empty();
        f.User.timeLike = 1;
        // Both settings are in place before the win, as the victory popup depends on them when it
        // opens.
        f.Remote.DefaultSquareBanner = square;
        f.Remote.DefaultAdsTypeSquarebanner = type;
        Until(f.Host, () => Banners.IsShow(Slot), 15f, "no banner came up in the match");
        var triple = f.AddMany(6, 6, 6);
        StarBoxManager.Instance.starToBox = 99;
        f.TapAll(triple);

        // Looks through the open popups on each call, because the victory does not exist yet when
        // the waiting starts.
        VictoryPopup? Victory() => PlayingSceneCanvasControl.Instance.Opener.Open.Values.OfType<VictoryPopup>().FirstOrDefault(p => p.IsOpen);
        Until(f.Host, () => Victory() is not null, 15f, "the victory never opened");
        var victory = Victory()!;
        if (drawnOnPopup)
        {
            Until(f.Host, () => victory.squareBanner!.IsDrawn, 6f, "the square banner never came up");
            f.Host.RunFrames(2);
            // The banner is drawn in one place at a time: once the popup has it, the strip behind
            // goes blank. The second of the two continue texts is used beside a banner.
            Assert.False(Strip.IsDrawn);
            Assert.True(victory.txtTapToContinue2!.ActiveSelf);
            Assert.False(victory.txtTapToContinue1!.ActiveSelf);
            if (type != 0)
            {
                // A type above 0 puts a hidden banner back up, much as the running match does.
                Banners.Hide(Slot);
                f.Host.RunFrames(2);
                Assert.True(victory.squareBanner!.IsDrawn, "the popup's type keeps the banner up");
            }
        }
        else
        {
            f.Host.RunFrames(5);
            // With the square banner off its dock is inactive, the match's banner stays up and the
            // first continue text is used.
            Assert.False(victory.squareBanner!.SceneObject.ActiveSelf);
            Assert.True(Banners.IsShow(Slot));
            Assert.True(victory.txtTapToContinue1!.ActiveSelf);
        }

        Until(f.Host, () => victory.IsTapShown, 20f, "the victory never offered to go on");
        victory.TapToSkip();
        Until(f.Host, () => !victory.IsOpen, 2f, "the victory never closed");
        // Closing takes down a banner the popup had drawn and leaves the match's own one up, so
        // the two flags are opposites in each case.
        Assert.Equal(drawnOnPopup, !Banners.IsShow(Slot));

        // The next-level screen takes down whatever is still up.
        f.WinThrough();
        Assert.False(Banners.IsShow(Slot));
        Assert.False(Strip.IsDrawn);
    }

    /// <summary>Home with the arrival over, online, the first banner loaded (up, but the home screen has no room for it).</summary>
    private GameHost Home()
    {
        var host = TestHosts.Headless(5, folder);
        host.Now = 1_800_000_000;
        BootScenes.StartAtLogo(host.Engine, e =>
        {
            // The store and player data are set in the start callback, before home appears, so
            // that home opens with these values.
            DeviceServices.Instance.notifications = new FileNotificationStore(folder);
            var user = DataStatUserManager.Instance.DataModel!;
            user.matchNumber = 1;
            user.PlayerLevel = 6;
        });
        // The order matters: home open with no scene change running, then the arrival sequence,
        // then the banner. Popups opened earlier could collide with the arrival.
        Assert.True(host.RunUntil(() => HomePopup.instance is { IsOpen: true } && Loading.IsAlive && !Loading.Instance.IsChanging, 1200), "home never came");
        Assert.True(host.RunUntil(() => MainMenuCanvas.Instance.ArrivalDone, 900), "the arrival sequence never ended");
        Until(host, () => Banners.IsLoaded(Slot), 15f, "no banner loaded");
        // Loaded, yet no dock draws it, which gives the popup tests a clean start. The caller
        // disposes the returned host.
        Assert.Null(Presenter.Top);
        return host;
    }

    [Theory]
    [InlineData(HomePopups.Collection)]
    [InlineData(HomePopups.Spin)]
    public void The_collection_list_and_the_spin_keep_the_banner_up_at_their_foot_and_take_it_down_when_they_close(int number)
    {
        using var host = Home();
        // Taken down first, so a banner seen later was put up by the popup.
        Banners.Hide(Slot);
        PopupBase? popup = null;
        MainMenuCanvas.Instance.ShowPopup(number, false, p => popup = p);
        // The popup comes through the callback, and its dock is looked up once the opening has
        // settled.
        Until(host, () => popup is { IsSettled: true }, 3f, "the popup did not open");
        var dock = popup!.SceneObject.GetComponentsInChildren<BannerDock>(includeInactive: true).Single();
        Until(host, () => dock.IsDrawn, 2f, "the popup drew no banner");

        Banners.Hide(Slot);
        host.RunFrames(2);
        Assert.True(dock.IsDrawn, "the popup keeps the banner up");

        // Closes the popup. Two frames later the banner is down and nothing has put it back.
        popup.DoOnDisable();
        host.RunFrames(2);
        Assert.False(Banners.IsShow(Slot));
    }

    [Fact]
    public void Going_home_from_a_match_takes_the_banner_down()
    {
        using var host = Home();
        HomePopup.instance!.PlayGame();
        // IsAlive is tested first because Strip reads the play canvas instance, which does not
        // exist until the match scene is up.
        Until(host, () => PlayingSceneCanvasControl.IsAlive && !Loading.Instance.IsChanging && Strip.IsDrawn, 20f, "the match brought no banner");

        Loading.Instance.LoadPlayToHome();
        // Waits for the play screen to be gone, home to be open and the change to be over, so the
        // banner is judged in the final state and not midway.
        Until(host, () => !PlayingSceneCanvasControl.IsAlive && HomePopup.instance is { IsOpen: true } && !Loading.Instance.IsChanging, 20f, "home never came back");
        Assert.False(Banners.IsShow(Slot));
    }
}
