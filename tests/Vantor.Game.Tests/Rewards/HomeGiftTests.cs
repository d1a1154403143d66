/*
 * Runs the home screen in a headless game whose clock is fixed at noon, to test which gift opens
 * on arrival and what claiming it pays. Home writes a record with a level and a last day played,
 * and Start boots the game on the test's folder and waits until home is open. Wait then runs
 * frames until the wanted popup has settled or the arrival sequence has ended without it.
 * Screen.indexConfig tells which gift was picked, and ArrivalSteps tells which steps the arrival
 * took. Restart tests quit the first host, then start another on the same folder with no record
 * changes.
 */
using Vantor.Engine.Backend;
using Vantor.Engine.Hosting;
using Vantor.Game.Data;
using Vantor.Game.Match.Boosters;
using Vantor.Game.Rewards;
using Vantor.Game.Screens.Boot;
using Vantor.Game.Screens.Home;
using Vantor.Game.Screens.Popups;
using Vantor.Game.Tests.Rigs;
using Vantor.Sdk.Device;

namespace Vantor.Game.Tests.Rewards;

/// <summary>The home screen's gifts: when each is due by the clock, what claiming pays, and that the payment survives a restart.</summary>
public sealed class HomeGiftTests : IDisposable
{
    /// <summary>A fixed clock: noon of a UTC day.</summary>
    private const long Noon = 1_800_014_400;

    /// <summary>
    /// Whole days since the Unix epoch, the unit of currentDay in the record. Noon / 86400 is
    /// 20833.5, cut to 20833.
    /// </summary>
    private static readonly int Today = (int)(Noon / 86400);

    private readonly string folder = Directory.CreateTempSubdirectory("vantor-gifts-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static MainMenuCanvas Screen => MainMenuCanvas.Instance;

    private static StatUser User => DataStatUserManager.Instance.DataModel!;

    /// <summary>
    /// Gives null when no such popup is open, which the tests of absent gifts rely on.
    /// </summary>
    private static T? Open<T>()
        where T : PopupBase => Screen.Opener.Open.Values.OfType<T>().FirstOrDefault(p => p.IsOpen);

    [Theory]
    // Three days away: the first welcome gift; 4 to 6 days: gift 1 or 2; a week: gift 3 or 4.
    [InlineData(15, 3, 0, 0)]
    [InlineData(15, 5, 1, 2)]
    [InlineData(20, 9, 3, 4)]
    public void A_player_back_after_three_days_or_more_gets_the_welcome_gift_of_the_time_away(int level, int daysAway, int lowest, int highest)
    {
        using var host = Home(level, daysAway);
        var popup = Wait<WelcomeBackPopup>(host)!;

        Assert.InRange(Screen.indexConfig, lowest, highest);
        Assert.Equal(WelcomeBackPopup.WelcomeTitleKey, popup.Title!.Key);
        // Entry 1 of the welcome table is the one without unlimited lives.
        var gift = Table().Gift(1, Screen.indexConfig)!;
        Assert.Equal(gift.itemConfigs.Count, popup.Tiles.Count);
        // The surprise gift must not follow on the same arrival, so welcome is the only step.
        Assert.Equal(["welcome"], Screen.ArrivalSteps);
    }

    /// <summary>
    /// Two days is one short of a welcome back, so the pick comes from gifts 5 to 9. Showing it
    /// sets isShowInThisDay, and that mark has to survive the restart.
    /// </summary>
    [Fact]
    public void Two_days_away_is_no_welcome_back_but_a_surprise_once_a_day()
    {
        using (var host = Home(15, 2))
        {
            var popup = Wait<WelcomeBackPopup>(host)!;
            Assert.InRange(Screen.indexConfig, 5, 9);
            Assert.Equal(WelcomeBackPopup.SurpriseTitleKey, popup.Title!.Key);
            Assert.True(User.isShowInThisDay);
            Assert.Equal(1, User.timeRewardSursprise);
            popup.Claim();
            host.Quit();
        }

        // The same day again: nothing opens by itself.
        using var again = Start(null);
        Assert.True(again.RunUntil(() => Screen.ArrivalDone, 600));
        Assert.DoesNotContain(Screen.ArrivalSteps, s => s is "welcome" or "surprise");
    }

    /// <summary>
    /// Ten days away would earn a welcome gift at level 15, so only the level holds it back here.
    /// </summary>
    [Fact]
    public void Below_level_fifteen_no_welcome_or_surprise_gift_comes()
    {
        using var host = Home(14, 10);
        Assert.True(host.RunUntil(() => Screen.ArrivalDone, 600));
        Assert.Null(Open<WelcomeBackPopup>());
    }

    [Fact]
    public void Claiming_pays_the_boosters_at_once_the_coins_when_they_land_and_a_restart_keeps_both()
    {
        int coins, undo, wand, shuffle;
        using (var host = Home(15, 3))
        {
            var popup = Wait<WelcomeBackPopup>(host)!;
            var gift = popup.configs!;
            // Both balances are taken before the tap, and the held boosters are copied because the
            // claim changes the list in the record.
            var before = User.coin;
            var held = User.helpItem!.ToArray();
            int Of(ItemType kind) => gift.itemConfigs.Where(i => i.Kind == kind).Sum(i => i.Amount);

            host.Tap(popup.Focus!.Primary!.SceneObject);

            Assert.False(popup.IsOpen);
            Assert.Equal([held[0] + Of(ItemType.Undo), held[1] + Of(ItemType.MagicWand), held[2] + Of(ItemType.Shuffle)], User.helpItem!.Take(3));
            Assert.Equal(before + Of(ItemType.BigCoin), User.coin);
            // The record already has the coins at this point; the number in the top bar catches up
            // only when the flying coins land.
            Assert.True(host.RunUntil(() => Screen.ShownCoins == User.coin, 600), $"the coins never landed in the top bar: {Screen.ShownCoins} of {User.coin}");
            (coins, undo, wand, shuffle) = (User.coin, User.helpItem![0], User.helpItem[1], User.helpItem[2]);
            host.Quit();
        }

        // Reads the save file directly, so the check covers what reached the disk and not what a
        // new start might add.
        Assert.True(SaveFileCodec.TryReadFile<StatUser>(Path.Combine(folder, DataStatUserManager.FileName), out var saved));
        Assert.Equal(coins, saved!.coin);
        Assert.Equal([undo, wand, shuffle], saved.helpItem!.Take(3));
    }

    [Fact]
    public void Back_claims_the_gift_as_the_button_does()
    {
        using var host = Home(15, 3);
        var popup = Wait<WelcomeBackPopup>(host)!;
        var coins = User.coin;

        host.Press(Key.Escape);

        Assert.False(popup.IsOpen);
        Assert.Equal(coins + popup.configs!.itemConfigs.Where(i => i.Kind == ItemType.BigCoin).Sum(i => i.Amount), User.coin);
    }

    /// <summary>
    /// Level 5 with no days away rules out the welcome and surprise gifts, so gift 10 can only come
    /// from the installed game.
    /// </summary>
    [Fact]
    public void The_other_games_gift_comes_once_ever()
    {
        using (var host = Home(5, 0, installed: true))
        {
            var popup = Wait<InstallNewGamePopup>(host)!;
            Assert.Equal(10, Screen.indexConfig);
            var coins = User.coin;
            popup.Claim();
            Assert.Equal(coins + Table().Gift(1, 10)!.itemConfigs.Where(i => i.Kind == ItemType.BigCoin).Sum(i => i.Amount), User.coin);
            Assert.True(User.newGame);
            host.Quit();
        }

        // The query still answers yes, so only the newGame mark in the saved record can hold the
        // gift back.
        using var again = Start(null, installed: true);
        Assert.True(again.RunUntil(() => Screen.ArrivalDone, 600));
        Assert.DoesNotContain("newgame", Screen.ArrivalSteps);
    }

    private static WelcomeBackConfig Table() => WelcomeBackConfig.Load(Screen.Engine, WelcomeBackConfig.WelcomeAddress);

    /// <summary>
    /// Returns null if the arrival ends without the popup. The result of RunUntil is not checked,
    /// so a caller must test for null or dereference the popup.
    /// </summary>
    private static T? Wait<T>(GameHost host)
        where T : PopupBase
    {
        host.RunUntil(() => Open<T>() is { IsSettled: true } || Screen.ArrivalDone, 600);
        return Open<T>();
    }

    /// <summary>A player of <paramref name="level"/> who last played <paramref name="daysAway"/> days ago arrives home at noon.</summary>
    private GameHost Home(int level, int daysAway, bool installed = false) => Start(user =>
    {
        user.matchNumber = 1;
        user.PlayerLevel = level;
        // Dating the last day played back stands for the time away, as the clock itself never
        // moves between tests.
        user.currentDay = Today - daysAway;
    }, installed);

    /// <summary>
    /// A null record action keeps what the folder holds, which is how a restart is played.
    /// </summary>
    private GameHost Start(Action<StatUser>? record, bool installed = false)
    {
        var host = TestHosts.Headless(7, folder);
        // Set before the boot, so the day checks made on arrival already see the fixed time.
        host.Now = Noon;
        BootScenes.StartAtLogo(host.Engine, _ =>
        {
            DeviceServices.Instance.notifications = new FileNotificationStore(folder);
            DeviceServices.Instance.apps = new Installed(installed);
            record?.Invoke(DataStatUserManager.Instance.DataModel!);
        });
        Assert.True(host.RunUntil(() => HomePopup.instance is { IsOpen: true } && Loading.IsAlive && !Loading.Instance.IsChanging, 1200), "home never came");
        return host;
    }

    /// <summary>
    /// Gives the same answer for every app id, so a test need not know which one the game asks
    /// about.
    /// </summary>
    private sealed class Installed(bool answer) : IAppInstalledQuery
    {
        public bool IsInstalled(string appId) => answer;
    }
}
