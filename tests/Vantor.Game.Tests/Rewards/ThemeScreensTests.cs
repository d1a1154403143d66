/*
 * Follows themes through the real screens and checks three values against each other: the player's
 * saved choice (indexTheme), realTheme, and the theme being worn (currentTheme). Home boots the
 * game from the logo on a folder of its own, so two runs can share a save; the win tests start
 * from an emptied MatchFixture board and clear one triple. Popups that get in the way are answered
 * inside the RunUntil conditions, so those conditions press buttons as well as test for the goal.
 * A preview changes only currentTheme, and the tests rely on that difference.
 */
using Vantor.Engine.Backend;
using Vantor.Engine.Rendering;
using Vantor.Game.Content;
using Vantor.Game.Data;
using Vantor.Game.Match;
using Vantor.Game.Outcomes;
using Vantor.Game.Rewards;
using Vantor.Game.Screens.Boot;
using Vantor.Game.Screens.Home;
using Vantor.Game.Screens.Play;
using Vantor.Game.Screens.Popups;
using Vantor.Game.Tests.Match;
using Vantor.Game.Tests.Rigs;

namespace Vantor.Game.Tests.Rewards;

/// <summary>The theme screens as a player meets them: the list on the home screen, and the unlock and happy-level popups after a win.</summary>
public sealed class ThemeScreensTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("vantor-themes-").FullName;

    /// <summary>
    /// The hosts are closed by their using blocks inside the test, so nothing is running on the
    /// folder by now.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Finds a popup only once it has settled, not as soon as it opens, so a caller may act on it
    /// at once.
    /// </summary>
    private static T? Open<T>()
        where T : PopupBase => PlayingSceneCanvasControl.Instance.Opener.Open.Values.OfType<T>().FirstOrDefault(p => p.IsSettled);

    /// <summary>A player of <paramref name="level"/> at home, the arrival over.</summary>
    private Vantor.Engine.Hosting.GameHost Home(int level)
    {
        var host = TestHosts.Headless(5, folder);
        BootScenes.StartAtLogo(host.Engine, _ =>
        {
            var user = DataStatUserManager.Instance.DataModel!;
            // Only a new record is set up. On a second run the saved match number is already 12,
            // so the level argument is ignored and the saved progress and theme stay.
            if (user.matchNumber == 0)
            {
                user.matchNumber = 12;
                user.PlayerLevel = level;
            }
        });
        // Whatever the arrival shows (a gift, a welcome) is answered with its main button.
        Assert.True(host.RunUntil(() =>
        {
            // HomePopup is left out because it is the goal: pressing its main button would leave
            // the home screen.
            if (Utils.TopPanel is PopupBase { IsSettled: true } p and not HomePopup && p.Focus?.Primary is { } button && button.IsInteractable())
            {
                host.Tap(button.SceneObject);
            }

            // An open home popup is not enough. The arrival must be done and the loading change
            // over, or a later popup could cover what the test opens next.
            return HomePopup.instance is { IsOpen: true } && MainMenuCanvas.IsAlive && MainMenuCanvas.Instance.ArrivalDone && !Loading.Instance.IsChanging;
        }, 2400), "home never came: " + Utils.TopPanel);
        return host;
    }

    [Fact]
    public void The_list_opens_what_the_level_reaches_and_the_chosen_theme_survives_a_restart()
    {
        using (var host = Home(40))
        {
            MainMenuCanvas.Instance.ShowPopup(HomePopups.Theme, false, null);
            host.RunSeconds(3.5f);
            var list = Assert.IsType<ThemePopup>(Utils.TopPanel);
            var user = DataStatUserManager.Instance.DataModel!;

            // Highest theme on top; every theme up to level 40 opens (0 to 4), the rest keep their lock.
            Assert.Equal(Enumerable.Range(0, 10).Reverse(), list.Rows.Select(r => r.index_));
            // Level 40 is past theme 4's unlock level of 38 and short of theme 5's 52.
            Assert.Equal("1111100000", string.Concat(user.unlockTheme!.Select(f => f ? '1' : '0')));
            Assert.All(list.Rows, r => Assert.Equal(r.index_ > 4, r.lockImg!.ActiveSelf));

            // A locked theme only says so.
            host.Tap(list.Rows.Single(r => r.index_ == 6).SceneObject);
            // Theme 6 needs level 68. The tap gives a toast, and the list stays open for another
            // choice.
            Assert.Equal(TOAST.TOAST_LEVEL_THEME, ToastNotification.Instance.Last);
            Assert.True(list.IsOpen);

            // An open one is put on, and the home card and backdrop show it.
            host.Tap(list.Rows.Single(r => r.index_ == 4).SceneObject);
            var backdrop = host.Engine.FindObjectOfType<ThemeBackdrop>()!;
            // Loaded here only to have the sprite to compare with; the backdrop gets its own
            // picture some time after the tap, hence the wait below.
            var wanted = AddressableLoadManager.GetAssetSync<Sprite>("theme/4/background");
            Assert.True(host.RunUntil(() => backdrop.picture!.Sprite == wanted, TimeSpan.FromSeconds(10)), "the home backdrop kept the old theme");
            Assert.False(list.IsOpen);
            Assert.Equal(TOAST.TOAST_CHANGE_THEME, ToastNotification.Instance.Last);
            Assert.Equal((4, 4), (user.indexTheme, InGameConfig.Instance.realTheme));
            // The name keys count from 1 while theme indexes count from 0, so theme 4 reads
            // THEME_5.
            Assert.Equal("THEME_5", HomePopup.instance!.nameTheme!.Key);
        }

        // The record is saved as the game ends; the next run's home card and first board wear theme 4.
        using (var again = Home(40))
        {
            // Shows that the choice came from the file: nothing in this run has picked a theme.
            Assert.Equal(4, DataStatUserManager.Instance.DataModel!.indexTheme);
            Assert.Equal("THEME_5", HomePopup.instance!.nameTheme!.Key);
            HomePopup.instance.PlayGame();
            Assert.True(again.RunUntil(() => MapLoader.IsAlive && MapLoader.Instance.IsFirstBoardLaid && !Loading.Instance.IsChanging, 2400), "no board");
            Assert.Equal(4, ChangeBG.Instance.cachedIndex);
            Assert.Equal(4, InGameConfig.Instance.currentTheme);
        }
    }

    [Fact]
    public void A_win_that_reaches_a_theme_offers_it_and_the_offer_puts_it_on()
    {
        using var f = new MatchFixture().Empty();
        f.User.timeLike = 1;
        // One below theme 1's unlock level of 8, so this win is the one that reaches it.
        f.User.PlayerLevel = 7;
        var triple = f.AddMany(6, 6, 6);
        f.TapAll(triple);
        // PressPrimary returns false, so the wait goes on after a press until the offer itself is
        // up.
        f.Host.RunUntil(() => Open<ThemeUnlockPopup>() is not null || (Utils.TopPanel is PopupBase { IsSettled: true } p && PressPrimary(f, p)), 3000);
        var offer = Open<ThemeUnlockPopup>();
        Assert.NotNull(offer);
        Assert.Equal(1, offer.index_);
        Assert.True(f.User.unlockTheme![1]);
        // The theme is already unlocked while the offer shows, but the choice stays at 0 until the
        // offer is answered.
        Assert.Equal(0, f.User.indexTheme);

        // Back accepts this offer: the theme is put on and saved, not turned down.
        f.Host.Press(Key.Escape);
        f.Host.RunFrames(5);
        Assert.Equal((1, 1), (f.User.indexTheme, InGameConfig.Instance.currentTheme));
        Assert.Equal(1, ChangeBG.Instance.cachedIndex);
        f.WinThrough();
    }

    [Fact]
    public void A_win_before_a_happy_level_dresses_the_next_board_in_the_next_theme_until_the_next_win()
    {
        using var f = new MatchFixture().Empty();
        f.User.timeLike = 1;
        f.Remote.DefaultHappyLevel = 30;
        // The win leads to level 60, a multiple of the happy level 30.
        f.User.PlayerLevel = 59;
        // Themes 0 to 5 are open, so the next one, shown as the preview, is 6.
        f.User.unlockTheme = [true, true, true, true, true, true, false, false, false, false];
        // Saved as the player's own theme, so the test can tell it from the preview later.
        InGameConfig.Instance.LoadTheme(2, true, null);
        f.TapAll(f.AddMany(6, 6, 6));

        Assert.True(f.Host.RunUntil(() => Open<HappyPopup>() is not null || (Utils.TopPanel is PopupBase { IsSettled: true } p and not HappyPopup && PressPrimary(f, p)), 3000), "no happy-level popup");
        Assert.Equal(6, InGameConfig.Instance.currentTheme);
        Assert.Equal(6, ChangeBG.Instance.cachedIndex);
        Assert.Equal((2, 2), (f.User.indexTheme, InGameConfig.Instance.realTheme));

        // It closes by itself once grown; the next level is played in the preview theme.
        f.PlayOn();
        Assert.Equal(60, f.User.PlayerLevel);
        Assert.Equal(6, InGameConfig.Instance.currentTheme);

        // The next win puts the player's own theme back on.
        f.Empty();
        f.TapAll(f.AddMany(5, 5, 5));
        // Stops at the congratulation popup: the player's theme must be back by then, before the
        // next board is laid.
        Assert.True(f.Host.RunUntil(() => Open<CongratPopup>() is not null, 600));
        Assert.Equal(2, InGameConfig.Instance.currentTheme);
        Assert.Equal(2, ChangeBG.Instance.cachedIndex);
    }

    private static bool PressPrimary(MatchFixture f, PopupBase popup)
    {
        // The unlock offer is skipped because a test waits to examine it, and the winning popup
        // must pass without a press. A button not yet interactable is tried again on a later
        // check.
        if (popup is not ThemeUnlockPopup and not WinningPopup && popup.Focus?.Primary is { } button && button.IsInteractable())
        {
            f.Host.Tap(button.SceneObject);
        }

        // False in all cases, so that the call can stand in a wait condition without ending the
        // wait.
        return false;
    }
}
