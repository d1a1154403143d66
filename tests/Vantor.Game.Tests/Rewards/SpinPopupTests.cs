/*
 * Drives the lucky spin through a headless game, from the logo scene to the home page, the wheel,
 * the prize popup and the mystery box. Home builds a player and waits for the arrival to finish,
 * OpenSpin taps the home button and waits for the popup to settle, and each test then taps, runs
 * time and compares the player's record. The record is shared state: tests write offer times,
 * coins and spin counts straight into it. A home counter that is already running has to be changed
 * along with it, or refreshed through CheckingSpin.
 */
using Vantor.Engine.Backend;
using Vantor.Engine.Hosting;
using Vantor.Game.Data;
using Vantor.Game.Match;
using Vantor.Game.Rewards;
using Vantor.Game.Screens.Boot;
using Vantor.Game.Screens.Home;
using Vantor.Game.Screens.Popups;
using Vantor.Game.Tests.Rigs;
using Vantor.Sdk.Device;

namespace Vantor.Game.Tests.Rewards;

/// <summary>The lucky spin from the home page: the button's reveal and countdown, a free spin to its prize and the mystery box, coin spins, the jackpot.</summary>
public sealed class SpinPopupTests : IDisposable
{
    /// <summary>
    /// The pinned clock in seconds; expected offer times are written relative to it, such as Start
    /// + 1800 for a half-hour offer.
    /// </summary>
    private const long Start = 1_800_000_000;
    /// <summary>
    /// xUnit creates a new instance for each test, so every test saves into its own folder. The
    /// hosts are disposed inside the test methods, before Dispose deletes the folder.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("vantor-spinpopup-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static MainMenuCanvas Screen => MainMenuCanvas.Instance;

    /// <summary>
    /// Valid only once the host has started the game, as the model is null-forgiven here.
    /// </summary>
    private static StatUser User => DataStatUserManager.Instance.DataModel!;

    private static T? Open<T>()
        where T : PopupBase => Screen.Opener.Open.Values.OfType<T>().FirstOrDefault(p => p.IsOpen);

    /// <summary>Home at <paramref name="level"/> with the clock pinned, the arrival (and the button's reveal) over.</summary>
    private GameHost Home(int level, int coins = 500, bool online = true)
    {
        var host = TestHosts.Headless(5, folder);
        host.Now = Start;
        host.Engine.Platform.NetworkProbe = () => online;
        // The player is set up in the start callback, so the arrival already sees this level when
        // it decides which spin to offer.
        BootScenes.StartAtLogo(host.Engine, e =>
        {
            DeviceServices.Instance.notifications = new FileNotificationStore(folder);
            var user = DataStatUserManager.Instance.DataModel!;
            user.matchNumber = 1;
            user.PlayerLevel = level;
            user.coin = coins;
            user.helpItem = [1, 1, 1];
        });
        // Two waits, because an open home page does not mean its arrival sequence is over, and the
        // spin button is revealed during that sequence.
        Assert.True(host.RunUntil(() => HomePopup.instance is { IsOpen: true } && Loading.IsAlive && !Loading.Instance.IsChanging, 1200), "home never came");
        Assert.True(host.RunUntil(() => Screen.ArrivalDone, 900), "the arrival sequence never ended");
        return host;
    }

    private static SpinPopup OpenSpin(GameHost host)
    {
        // The home button must be showing; which wheel opens follows from the offer standing at
        // that moment.
        host.Tap(HomePopup.instance!.btnSpin!.SceneObject);
        Assert.True(host.RunUntil(() => Open<SpinPopup>() is { IsSettled: true }, 120), "the spin popup did not open");
        return Open<SpinPopup>()!;
    }

    [Fact]
    public void The_first_arrival_reveals_the_free_spin_and_its_countdown_runs_out_into_the_coin_button()
    {
        // Starts the game by hand, since Home returns only after the reveal this test has to
        // watch.
        var host = TestHosts.Headless(5, folder);
        using (host)
        {
            host.Now = Start;
            var revealed = false;
            BootScenes.StartAtLogo(host.Engine, e =>
            {
                DeviceServices.Instance.notifications = new FileNotificationStore(folder);
                DataStatUserManager.Instance.DataModel!.matchNumber = 1;
                DataStatUserManager.Instance.DataModel!.PlayerLevel = 6;
            });
            Assert.True(host.RunUntil(() =>
            {
                // The reveal is a passing state, so it is latched on each check; looking only at
                // the end would miss it.
                revealed |= HomePopup.instance?.IsRevealingSpin == true;
                return MainMenuCanvas.IsAlive && Screen.ArrivalDone;
            }, 1500));

            // The arrival waited for the reveal; the button rests in its place with the offer's half hour.
            Assert.True(revealed, "the button's reveal never played");
            var home = HomePopup.instance!;
            Assert.Equal((0, "SPIN_FREE"), (home.indexSpin, home.nameSpin!.Key));
            Assert.True(home.btnSpin!.SceneObject.ActiveSelf);
            Assert.Equal(home.posSpin, home.btnSpin.RectTransform.AnchoredPosition);
            Assert.True(home.textSpin!.ActiveSelf);
            // The counter has been running since the offer was made, so up to ten seconds may be
            // gone, while the saved end time stays exact.
            Assert.InRange(home.counterExistSpin, 1790, 1800);
            Assert.Equal(Start + 1800, User.timeToShowSpin);

            // The last two seconds of the offer: then lives not in use leave the coin button, with no countdown.
            User.timeToShowSpin = (int)host.Now + 2;
            home.counterExistSpin = 2;
            host.RunSeconds(2.5f);
            Assert.Equal((1, "SPIN_COIN"), (home.indexSpin, home.nameSpin.Key));
            Assert.True(home.IsRevealingSpin, "the new offer's button was not revealed");
            host.RunSeconds(3.5f);
            Assert.False(home.IsRevealingSpin);
            Assert.True(home.btnSpin.SceneObject.ActiveSelf);
            Assert.False(home.textSpin.ActiveSelf);
        }
    }

    [Fact]
    public void A_free_spin_lands_where_the_pool_says_pays_it_and_ends_with_the_mystery_box()
    {
        using var host = Home(6);
        // This week's jackpot is already won, so the spin lands on an ordinary prize.
        User.poolSpin = [0, 0, 0, 0, 0, 0, 0, 1];
        // The draw counts its win in the list it is given, so it works on a copy. The player's own
        // pool stays untouched for the real spin, and the copy becomes the pool expected
        // afterwards.
        var pool = new List<int>(User.poolSpin);
        var wheel = SpinDataConfig.Load(host.Engine)!.Wheel(SpinDataConfig.FreeWheel);
        // Asks the game's own draw with the same wheel, pool and frequency, so the test knows the
        // slot before the wheel turns.
        var expected = SpinDraw.CalculateItemSpin(wheel, pool, MapManager.Instance.GetMatchFrequency());
        var prize = wheel.types[expected];
        var spin = OpenSpin(host);
        Assert.Equal(0, spin.typeSpin);
        var coins = User.coin;
        var boosters = User.helpItem!.Sum();

        host.Tap(spin.btnSpinFree!.SceneObject);
        Assert.True(spin.isSpinning);
        // Starting the spin uses up the offer at once: its end moves from Start + 1800 back to
        // about the present.
        Assert.InRange(User.timeToShowSpin, Start - 3, Start + 30);

        // Taps while it turns do nothing; back is ignored.
        host.Press(Key.Escape);
        host.Tap(spin.btnSpinFree.SceneObject);
        Assert.True(host.RunUntil(() => Open<ClaimSpinPopup>() is { IsSettled: true }, 900), $"no prize popup: landed {spin.HasLanded} spinning {spin.isSpinning} open {spin.IsOpen} angle {spin.spins!.LocalRotationZ} opened {string.Join(",", Screen.Opener.Open.Keys)}");
        Assert.Equal(expected, spin.itemNumber);
        // The start angle, one step per slot up to the expected one, and randomTime whole turns.
        // The rotation is compared with the full turns included, not reduced to within 360.
        var target = spin.angleSelected + (spin.anglePerItem * expected) + (spin.randomTime * 360);
        Assert.Equal(target, spin.spins!.LocalRotationZ, 3);
        var claim = Open<ClaimSpinPopup>()!;
        Assert.Equal(prize.amountTxt, claim.Prize!.amountTxt);
        Assert.Equal(pool, User.poolSpin);
        // Coins go to the balance and other prizes are counted as boosters. The pair is checked
        // again at the end, to show that leaving the mystery box unclaimed adds nothing.
        var paid = (SpinGift)prize.type == SpinGift.Coin ? (coins + prize.Amount, boosters) : (coins, boosters + prize.Amount);
        Assert.Equal(paid, (User.coin, User.helpItem!.Sum()));

        // The claim button comes in, then the mystery box: no video, so the player is told and may leave.
        host.RunSeconds(1.2f);
        host.Tap(claim.Focus!.Primary!.SceneObject);
        Assert.True(host.RunUntil(() => Open<MysteryPopup>() is { IsSettled: true }, 120), "no mystery box");
        var box = Open<MysteryPopup>()!;
        // The house ad has loaded by now; this run is about the box with no video to show.
        Ads.VantorAdManager.Instance.rewarded = Ads.NotReadyRewardedPlacement.Instance;
        host.Tap(box.claimBtn!.SceneObject);
        host.RunFrames(2);
        Assert.True(box.IsOpen);
        Assert.False(box.IsRewarded);
        Assert.Equal(TOAST.TOAST_LOADING_AD, ToastNotification.Instance.Last);
        Assert.True(spin.IsOpen);
        host.Tap(box.Focus!.Primary!.SceneObject);
        // Leaving the box also closes the spin popup behind it, as the free offer is used up.
        Assert.True(host.RunUntil(() => !spin.IsOpen, 120), "the spin popup stayed after the box");

        // The offer is over: the button went back to coin spins.
        Assert.Equal(1, HomePopup.instance!.indexSpin);
        Assert.Equal(paid, (User.coin, User.helpItem!.Sum()));
    }

    [Fact]
    public void The_mystery_box_pays_one_to_four_boosters_after_a_watched_video()
    {
        using var host = Home(6);
        // Replaced before the box opens, so its claim button finds a video ready.
        Ads.VantorAdManager.Instance.rewarded = new WatchedPlacement();
        var analytics = new Vantor.Sdk.Analytics.FakeAnalyticsService();
        Vantor.Game.Analytics.AnalyticManager.Instance.Service = analytics;
        // Opens the box directly, so that no spin prize mixes into the booster count.
        Screen.ShowPopup(HomePopups.Mystery, false, null);
        Assert.True(host.RunUntil(() => Open<MysteryPopup>() is { IsSettled: true }, 120));
        var box = Open<MysteryPopup>()!;
        var before = User.helpItem!.Sum();

        host.Tap(box.claimBtn!.SceneObject);
        Assert.True(box.IsRewarded);
        var won = User.helpItem!.Sum() - before;
        Assert.InRange(won, 1, 4);

        // Triggered with nothing to show yet, then seen, then claimed with the boosters won.
        var ads = analytics.Events.Where(e => e.Name == "Ads")
            .Select(e => string.Join(",", e.Parameters.Where(p => p.Name is "Action" or "Amount").Select(p => p.Text)));
        Assert.Equal(["Trigger,0", "Impression,0", "Claim," + won], ads);
        Assert.Single(Screen.itemClaimed);
        // Once rewarded, the close button is gone and the popup is left through its primary
        // button.
        Assert.False(box.closeBtn!.SceneObject.ActiveSelf);
        host.RunSeconds(1.5f);
        host.Tap(box.Focus!.Primary!.SceneObject);
        Assert.True(host.RunUntil(() => !box.IsOpen, 60));
    }

    /// <summary>
    /// A video that is ready and watched to the end: Show calls rewarded before it returns and
    /// never calls closed, so the reward cannot depend on the closing callback.
    /// </summary>
    private sealed class WatchedPlacement : Ads.IRewardedPlacement
    {
        public bool IsReady => true;

        public void Show(Action rewarded, Action closed) => rewarded();
    }

    [Fact]
    public void Coin_spins_cost_their_price_and_need_it()
    {
        // Level 3 gets no free offer, so the button leads to the coin wheel. The 150 coins cover
        // one spin at 100 and leave 50.
        using var host = Home(3, coins: 150);
        var spin = OpenSpin(host);
        Assert.Equal((1, SpinPopup.NoLivesPrice), (spin.typeSpin, spin.spinCoin));

        host.Tap(spin.btnSpinCoin!.SceneObject);
        Assert.True(spin.isSpinning);
        Assert.Equal(50, User.coin);
        Assert.True(host.RunUntil(() => spin.HasLanded, 900));
        // The jackpot opens a different popup, and the ClaimSpinPopup fetched below would then be
        // null.
        Assert.NotEqual(SpinConfig.JackpotSlot, spin.itemNumber);
        host.RunSeconds(1.2f);
        var claim = Open<ClaimSpinPopup>()!;
        host.Tap(claim.Focus!.Primary!.SceneObject);
        Assert.True(host.RunUntil(() => !claim.IsOpen && !spin.isSpinning, 60));

        // Without lives the coin spins never run out, but they need the coins.
        Assert.True(spin.IsOpen);
        // One coin short of the price of 100.
        User.coin = 99;
        host.Tap(spin.btnSpinCoin.SceneObject);
        Assert.False(spin.isSpinning);
        Assert.Equal(99, User.coin);
    }

    [Fact]
    public void With_lives_a_coin_offer_ends_when_its_last_spin_is_used()
    {
        using var host = Home(12, coins: 120);
        // Switched on after the arrival, which had already chosen an offer without lives. The
        // times below end the free offer 100 seconds ago, too recently for a new one, and leave a
        // coin offer of ten minutes with one spin; CheckingSpin then makes the button follow them.
        RemoteConfigManager.Instance.DefaultLifeMode = true;
        var now = (int)host.Now;
        User.timeToShowSpin = now - 100;
        User.timeToShowSpinCoin = now + 600;
        User.countSpin = 1;
        var home = HomePopup.instance!;
        home.CheckingSpin(null);
        Assert.Equal(1, home.indexSpin);
        Assert.InRange(home.counterExistSpin, 599, 600);

        var spin = OpenSpin(host);
        Assert.Equal(SpinPopup.CoinPrice, spin.spinCoin);
        Assert.True(spin.countTimeSpin!.SceneObject.ActiveSelf);
        host.Tap(spin.btnSpinCoin!.SceneObject);
        // The price and the spin are both taken at the tap: 120 - 50 = 70 coins, and the count
        // goes from 1 to 0.
        Assert.Equal((70, 0), (User.coin, User.countSpin));
        Assert.True(host.RunUntil(() => spin.HasLanded, 900));
        // The slot is drawn at random here, so both outcomes are handled; the jackpot popup is
        // claimed with back before its primary button is used.
        if (spin.itemNumber == SpinConfig.JackpotSlot)
        {
            host.Press(Key.Escape);
        }

        host.RunSeconds(1.2f);
        // The "or" belongs to the type pattern, so IsOpen is required of both popup types.
        var prize = Screen.Opener.Open.Values.First(p => p.IsOpen && p is ClaimSpinPopup or ClaimSpinJackPotPopup);
        host.Tap(prize.Focus!.Primary!.SceneObject);

        Assert.True(host.RunUntil(() => !spin.IsOpen, 120), "the spin popup stayed with no spins left");
        // Using the last spin ends the offer early, from ten minutes ahead to about now. With
        // lives in use and neither offer standing, the button is hidden.
        Assert.InRange(User.timeToShowSpinCoin, now, now + 30);
        Assert.False(home.btnSpin!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_jackpot_pays_two_of_each_booster_and_back_claims_it()
    {
        using var host = Home(6);
        var spin = OpenSpin(host);
        // Names the slot directly, passing over the button and the draw, so the jackpot is
        // certain.
        spin.SpinTheWheel(SpinConfig.JackpotSlot);
        Assert.True(host.RunUntil(() => Open<ClaimSpinJackPotPopup>() is { IsSettled: true }, 900), "no jackpot popup");
        var jackpot = Open<ClaimSpinJackPotPopup>()!;
        host.RunSeconds(1.1f);

        host.Press(Key.Escape);
        Assert.True(jackpot.IsClaimed);
        // Home gives one of each booster, and the jackpot adds two to each. The same check at the
        // end shows that leaving the popup does not pay again.
        Assert.Equal([3, 3, 3], User.helpItem);
        host.RunSeconds(1.1f);
        host.Tap(jackpot.Focus!.Primary!.SceneObject);
        Assert.True(host.RunUntil(() => Open<MysteryPopup>() is { IsSettled: true }, 120), "the free wheel's jackpot leads to the box");
        Assert.Equal([3, 3, 3], User.helpItem);
    }

    [Fact]
    public void The_free_wheel_closes_by_itself_when_its_offer_runs_out()
    {
        using var host = Home(6);
        var spin = OpenSpin(host);
        var home = HomePopup.instance!;
        // As in the countdown test, the record and the home counter are moved together; here the
        // popup is open when they reach zero and has to close without a tap.
        User.timeToShowSpin = (int)host.Now + 2;
        home.counterExistSpin = 2;

        host.RunSeconds(2.5f);

        Assert.False(spin.IsOpen);
        Assert.Equal(1, home.indexSpin);
    }

    [Fact]
    public void Offline_with_the_network_switch_on_the_free_spin_does_not_start()
    {
        using var host = Home(6, online: false);
        var spin = OpenSpin(host);
        host.Tap(spin.btnSpinFree!.SceneObject);
        Assert.False(spin.isSpinning);
        Assert.Equal(TOAST.TOAST_NO_INTERNET, ToastNotification.Instance.Last);
        // The offer's end is unchanged, so the refused tap has not used up the free spin.
        Assert.Equal(Start + 1800, User.timeToShowSpin);
    }
}
