/*
 * Runs the game without a window from the logo scene onwards and checks the way to home and play,
 * the loading cover, the arrival popups, reminders, settings, rewards and the testers' panel. Most
 * tests begin with Home(), which starts a returning player's game and waits until the page is
 * open, the cover is down and the arrival sequence has ended. Tests about new players start the
 * host themselves, because Home() marks one match as played. Saves and reminders go to a temporary
 * folder that belongs to the single test.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Hosting;
using Vantor.Engine.Rendering;
using Vantor.Game.Content;
using Vantor.Game.Data;
using Vantor.Game.Match;
using Vantor.Game.Rewards;
using Vantor.Game.Screens.Boot;
using Vantor.Game.Screens.Home;
using Vantor.Game.Screens.Motion;
using Vantor.Game.Screens.Popups;
using Vantor.Game.Tests.Rigs;
using Vantor.Engine.UI;
using Vantor.Sdk.Device;

namespace Vantor.Game.Tests.Screens;

/// <summary>The road from the logo to home and on to the board, the loading cover, and the small screens of home.</summary>
public sealed class StartPathTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each gets an empty folder and
    /// starts without a saved record.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("vantor-start-").FullName;
    /// <summary>
    /// Build indexes of the scenes in the order they loaded, filled by the handler that Home()
    /// attaches.
    /// </summary>
    private readonly List<int> scenes = [];

    /// <summary>
    /// Runs after the test method has ended, when its "using" has already disposed the host that
    /// works in this folder.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_player_goes_from_the_logo_through_loading_to_home_and_play_behind_the_cover()
    {
        using var host = Home();
        Assert.Equal([BootScenes.LogoIndex, BootScenes.PreloadIndex, BootScenes.HomeIndex], scenes);
        Assert.False(Loading.Instance.IsCoverShown);

        host.Tap(HomePopup.instance!.btnPlay!.SceneObject);
        // The cover has to be seen first; waiting just for the end state would also pass if play
        // had loaded with no cover at all.
        Assert.True(host.RunUntil(() => Loading.Instance.IsCoverShown, 120), "the cover never came up");
        Assert.True(host.RunUntil(() => MapLoader.IsAlive && MapLoader.Instance.IsFirstBoardLaid && !Loading.Instance.IsChanging, 1200));
        Assert.Equal(BootScenes.PlayIndex, scenes[^1]);
        Assert.False(Loading.Instance.IsCoverShown);
    }

    [Theory]
    [InlineData(LoadingCompleteCondition.TileTypes, LoadingCompleteCondition.MainCanvas)]
    [InlineData(LoadingCompleteCondition.MainCanvas, LoadingCompleteCondition.TileTypes)]
    public void The_cover_stays_up_until_both_conditions_of_play_are_reported_in_either_order(LoadingCompleteCondition first, LoadingCompleteCondition second)
    {
        using var host = Home();

        // A stand-in play scene that reports nothing by itself.
        host.Engine.Scenes.Register(BootScenes.PlayIndex, "Play", _ => new SceneObject(host.Engine, "Empty"));
        var loader = Loading.Instance;
        loader.ShowCover(0.25f, loader.LoadingHomeToPlay);
        // Long enough for the empty scene to become active, so from here on the missing reports
        // are what keeps the cover up.
        host.RunSeconds(2);
        Assert.Equal(BootScenes.PlayIndex, host.Engine.Scenes.ActiveScene.BuildIndex);
        Assert.True(loader.IsCoverShown);

        // The theory runs both orders, so neither condition may count as the last one by itself.
        loader.LoadAResourceComplete(first);
        host.RunSeconds(2);
        Assert.True(loader.IsCoverShown, "one condition brought the cover down");

        loader.LoadAResourceComplete(second);
        Assert.True(host.RunUntil(() => !loader.IsChanging, 120));
        Assert.False(loader.IsCoverShown);
        // The progress bar is emptied again, ready for the next load.
        Assert.Equal(0f, loader.slice!.FillAmount);
    }

    /// <summary>
    /// The aspect is width over height, so 9:16 is 0.5625. That exact value falls on the same side
    /// as wider screens, and the two functions give opposite answers in each row.
    /// </summary>
    [Theory]
    [InlineData(0.5625f, 0f, 1f)] // exactly 9:16: the cover matches the width, the screens the height
    [InlineData(0.5f, 1f, 0f)] // taller: the choices swap
    [InlineData(0.75f, 0f, 1f)]
    public void The_canvases_match_width_or_height_by_the_screens_proportions(float aspect, float loading, float screens)
    {
        Assert.Equal(loading, SetScreenLoading.MatchFor(aspect));
        Assert.Equal(screens, SetScreenUI.MatchFor(aspect));
    }

    /// <summary>
    /// The rows fit configured × dpi / 160 with the configured value as the floor: 10 × 480 / 160 =
    /// 30, while 10 × 120 / 160 = 7.5 stays at 10.
    /// </summary>
    [Theory]
    [InlineData(10f, 480f, 30f)]
    [InlineData(10f, 120f, 10f)]
    public void The_drag_threshold_grows_with_the_screens_density(float configured, float dpi, float expected) =>
        Assert.Equal(expected, SetScreenUI.DragThresholdFor(configured, dpi));

    /// <summary>
    /// The times of day are 11:30 and 19:00. At 9:00 the first is still ahead, at 15:00 the evening
    /// one comes next, and at 20:00 both have passed, so the list starts at 11:30 on the following
    /// day.
    /// </summary>
    [Theory]
    [InlineData(9, 0, 11, 30, 20)]
    [InlineData(15, 0, 19, 0, 20)]
    [InlineData(20, 1, 11, 30, 18)]
    public void Reminders_start_at_the_next_reminder_time_of_the_day(int hour, int firstDay, int firstHour, int firstMinute, int count)
    {
        var now = new DateTime(2026, 3, 10, hour, 0, 0);
        // A function that returns a constant takes the place of a varying pick, so the list is the
        // same on each run.
        var list = GameController.Schedule(now, () => 0);

        Assert.Equal(count, list.Count);
        Assert.Equal(now.Date.AddDays(firstDay) + new TimeSpan(firstHour, firstMinute, 0), list[0].At);
        Assert.All(list, r => Assert.True(r.At.TimeOfDay == GameController.Noon || r.At.TimeOfDay == GameController.Evening));
    }

    [Fact]
    public void A_second_start_replaces_the_reminders_rather_than_piling_them_up()
    {
        // One store serves both starts, as the reminders of the first must still be there for the
        // second to replace.
        var store = new FileNotificationStore(folder);
        using var host = TestHosts.Headless(3, folder);
        // Pins the clock, so the number of reminders does not depend on when the test runs.
        host.Engine.Time.SetNow(new DateTimeOffset(2026, 3, 10, 8, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds());
        for (var start = 0; start < 2; start++)
        {
            var o = new SceneObject(host.Engine, "Reminders");
            var controller = o.AddComponent<GameController>();
            controller.console = store;
            controller.Reminder();
        }

        // One schedule holds 18 or 20 reminders in the rows above; two piled up would hold at
        // least 36.
        Assert.InRange(store.Pending.Count, 18, 20);
        // A second store opened on the same folder has to find the same number, which shows that
        // the replacement reached the disk.
        Assert.Equal(store.Pending.Count, new FileNotificationStore(folder).Pending.Count);
        Assert.All(store.Pending, n => Assert.Equal(GameController.Channel, n.Channel));
    }

    [Fact]
    public void The_arrival_popups_open_one_after_the_other_in_their_order()
    {
        using var host = Home();
        var opened = new List<int>();
        foreach (var n in new[] { HomePopups.WelcomeBack, HomePopups.InstallNewGame, HomePopups.ForceUpdate })
        {
            PopupTemplates.Register(host.Engine, HomePopups.Addresses[n]!, p => Popups.PopupRig.Small<PopupBase>(p, scale: false).SceneObject);
        }

        DeviceServices.Instance.apps = new Installed(true);
        // These settings make all three popups due at the same time, so their order is decided by
        // the sequence and not by which condition came true first.
        DataStatUserManager.Instance.DataModel!.newGame = false;
        MapManager.Instance.isWelcome = true;
        MapManager.Instance.totalDay = 3;
        MapManager.Instance.isFirstOpen = true;
        RemoteConfigManager.Instance.listVersion.listVersions = [new NewGameVersion { version = 1, level = 1 }];
        var screen = MainMenuCanvas.Instance;
        // Home() has already let the arrival sequence finish once; this runs it again under the
        // conditions just set.
        screen.CheckingState();
        for (var step = 0; step < 3; step++)
        {
            Assert.True(host.RunUntil(() => screen.Opener.Open.Count == 1, 120), $"step {step} opened nothing");
            // Single() throws if a second popup has opened beside the first.
            var (number, popup) = screen.Opener.Open.Single();
            opened.Add(number);
            // Closing the popup is what lets the sequence go on to its next step.
            popup.DoOnDisable();
            host.RunFrames(2);
        }

        Assert.True(host.RunUntil(() => screen.ArrivalDone, 120));
        Assert.Equal([HomePopups.WelcomeBack, HomePopups.InstallNewGame, HomePopups.ForceUpdate], opened);
        // The sequence also passes an "events" step, which opened no popup here.
        Assert.Equal(["welcome", "newgame", "update", "events"], screen.ArrivalSteps);
    }

    [Fact]
    public void The_new_players_arrow_bobs_onto_the_play_button_without_covering_the_level_pill()
    {
        // Home() is not used here, because it sets matchNumber to 1 and the arrow is a hint for
        // players who have yet to play.
        using var host = TestHosts.Headless(11, folder);
        BootScenes.StartAtLogo(host.Engine, _ => DeviceServices.Instance.notifications = new FileNotificationStore(folder));
        Assert.True(host.RunUntil(() => HomePopup.instance?.imgArrow is { ActiveInHierarchy: true }, 1800), "no arrow for a new player");
        var home = HomePopup.instance!;
        var arrow = home.imgArrow!.RectTransform;
        var pill = World(home.SceneObject.FindChild("LevelPill")!.RectTransform);
        var button = World(home.btnPlay!.RectTransform);

        var touched = false;
        for (var frame = 0; frame < 90; frame++)
        {
            host.RunFrame();
            var at = World(arrow);
            // Two rectangles overlap when they do so on both axes at once. The comparisons are
            // strict, so edges that merely touch do not count as covering.
            Assert.False(at.X < pill.XMax && pill.X < at.XMax && at.Y < pill.YMax && pill.Y < at.YMax, $"the arrow covers the level pill at frame {frame}");
            // Gathered over all frames, since the arrow moves and needs to reach the button just
            // once: its lower edge below the button's top, its centre within the button's width.
            // The pill, by contrast, must stay clear in each frame.
            touched |= at.Y < button.YMax && button.X < at.Center.X && at.Center.X < button.XMax;
        }

        Assert.True(touched, "the arrow never reached the play button");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_star_box_button_shows_the_stars_toward_the_next_box_for_new_and_returning_players(bool newPlayer)
    {
        using var host = TestHosts.Headless(11, folder);
        // The record is changed in the start callback, before home is shown, so the button has to
        // pick up 3 of 8 by itself. A matchNumber of 0 makes the player a new one.
        BootScenes.StartAtLogo(host.Engine, _ =>
        {
            DeviceServices.Instance.notifications = new FileNotificationStore(folder);
            DataStatUserManager.Instance.DataModel!.matchNumber = newPlayer ? 0 : 1;
            StarBoxManager.Instance.currentStar = 3;
            StarBoxManager.Instance.starToBox = 8;
        });
        Assert.True(host.RunUntil(() => HomePopup.instance is { IsOpen: true } home && home.starTxt?.Text == "3/8", 1800), "the star box button shows no stars");
        // The fill is the same share as the text: 3 / 8 = 0.375.
        Assert.Equal(3f / 8f, HomePopup.instance!.sliceFill!.FillAmount, 3);
    }

    /// <summary>
    /// Turns an element's rectangle into world coordinates from two opposite corners, which is
    /// enough while the element is not rotated. The smaller value and the absolute difference keep
    /// the size positive under a mirrored scale: corners at X 30 and 10 give X 10 and width 20.
    /// </summary>
    private static Rect World(RectTransform rt)
    {
        var r = rt.Rect;
        var a = rt.LocalToWorld(new Vector2(r.X, r.Y));
        var b = rt.LocalToWorld(new Vector2(r.XMax, r.YMax));
        return new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    [Fact]
    public void Settings_hand_over_to_the_language_list_and_it_hands_back_with_the_choice_kept()
    {
        using var host = Home();
        var screen = MainMenuCanvas.Instance;
        screen.ShowPopup(HomePopups.Setting, false, null);
        Assert.True(host.RunUntil(() => screen.Opener.Open.ContainsKey(HomePopups.Setting), 60));
        var settings = (SettingPopup)screen.Opener.Open[HomePopups.Setting];

        // The same version the pause popup shows the player, not the build number of the update check.
        var version = settings.SceneObject.GetComponentsInChildren<LocalizedText>().Single(t => t.Key == "VERSION");
        Assert.Equal("Version " + host.Engine.Platform.Version, version.text!.Text);

        settings.OpenLocalizePopup();
        Assert.True(host.RunUntil(() => screen.Opener.Open.ContainsKey(HomePopups.Language), 60));
        // Settings closes when the list opens, so the two do not lie on top of each other.
        Assert.False(settings.IsOpen);
        var list = (LanguagePopup)screen.Opener.Open[HomePopups.Language];
        // Compares the sequences item by item, so the list must offer the supported languages in
        // the same order.
        Assert.Equal(LocalizeManager.Instance.localization.SupportedLanguages, list.Items.Select(i => i.language));
        Assert.Equal("日本語", list.Items.Single(i => i.language == Language.Japanese).ownName!.Text);

        list.Items.Single(i => i.language == Language.Japanese).ChooseLanguage();
        Assert.Equal(Language.Japanese, LocalizeManager.Instance.localization.SelectedLanguage);
        // The choice is stored as the number of the enum value; -1 would come back if nothing had
        // been stored.
        Assert.Equal((int)Language.Japanese, host.Engine.Platform.Preferences.GetInt("SelectedLanguage", -1));
        // The play button on the page behind the list has already changed its word, although the
        // list is still open.
        Assert.Equal("プレイ", HomePopup.instance!.btnPlay!.SceneObject.GetComponentInChildren<Label>()!.Text);
        Assert.True(list.IsOpen);

        // Closing the list is what brings settings back; choosing a language does not.
        list.DoOnDisable();
        Assert.True(host.RunUntil(() => screen.Opener.Open.ContainsKey(HomePopups.Setting), 60));
    }

    [Fact]
    public void The_social_tab_says_it_is_coming_soon_when_tapped_and_the_home_tab_stays_selected()
    {
        using var host = Home();
        var nav = MainMenuCanvas.Instance.toggleSwap!;
        // Puts a different message last, so the one checked below must come from the tap.
        ToastNotification.Instance.PushMessage(TOAST.TOAST_STARBOX);

        // Its highlight is hidden while it is not selected, which must not take its taps away.
        host.Tap(nav.btnSocial!.SceneObject);
        Assert.Equal(TOAST.TOAST_COMMING_SOON, ToastNotification.Instance.Last);
        Assert.Same(nav.btnHome, nav.currentButton);
    }

    [Fact]
    public void A_press_dragged_off_a_button_plays_no_sound_and_a_tap_plays_one()
    {
        using var host = Home();
        var spin = HomePopup.instance!.btnSpin!;
        var effect = spin.SceneObject.GetComponent<EffectClickButton>()!;
        var at = new Vector2(spin.RectTransform.Position.X, spin.RectTransform.Position.Y);

        // The press starts on the button and is released 400 units away from it, so it must not
        // count as a click.
        host.Drag(at, at + new Vector2(0, 400));
        host.RunFrames(10);
        Assert.Equal(0, effect.SoundsPlayed);
        // Ten frames after the release the button has returned to its full size, so no press
        // effect is left behind.
        Assert.Equal(1f, spin.RectTransform.LocalScale.X, 3);

        host.Tap(spin.SceneObject);
        Assert.Equal(1, effect.SoundsPlayed);
    }

    [Fact]
    public void A_reward_fly_in_starts_with_the_play_buttons_glow_dark()
    {
        using var host = Home();
        var screen = MainMenuCanvas.Instance;
        var glow = HomePopup.instance!.btnPlayLight!;
        // Lit on purpose, so that a dark glow afterwards can be put down to the call. No frame
        // runs before the check, so it has to go dark at once.
        glow.Alpha = 1f;
        screen.itemClaimed = [2];

        screen.ShowEffectClaim("gift");

        Assert.Equal(0f, glow.Alpha);
    }

    [Fact]
    public void Claimed_coins_are_the_players_at_once_and_the_top_bar_catches_up_when_they_land()
    {
        using var host = Home();
        var user = DataStatUserManager.Instance.DataModel!;
        var before = user.coin;
        var screen = MainMenuCanvas.Instance;
        screen.itemClaimed = [0];
        screen.amount = 50;

        screen.ShowEffectClaim("gift");

        // Leaving the screen while the icons fly must not lose them.
        Assert.Equal(before + 50, user.coin);
        // The record has the coins as soon as the call returns, while the number in the top bar
        // follows later, so it is waited for.
        Assert.True(host.RunUntil(() => screen.ShownCoins == before + 50, 600), "the top bar never showed the coins");
    }

    [Fact]
    public void F12_opens_the_testers_panel_which_hands_out_coins_lives_and_boosters_starts_and_ends_an_event_and_resets_the_record()
    {
        using var host = Home();
        var tool = Vantor.Game.Screens.Tools.ToolAdmin.instance!;
        host.Press(Engine.Backend.Key.F12);
        Assert.True(tool.isClick);
        Assert.Equal("stats", tool.Page);

        var user = DataStatUserManager.Instance.DataModel!;
        var coins = user.coin;
        tool.AddCoins(100);
        tool.AddBoosters(3);
        Assert.Equal(coins + 100, user.coin);
        // Checked as "at least 3", because the record may already hold boosters before the panel
        // adds its own.
        Assert.All(user.helpItem!.Take(3), n => Assert.True(n >= 3));

        var events = Vantor.Game.Events.SpecialEventsSystem.Instance;
        tool.StartEvent(10);
        Assert.Equal(Vantor.Game.Data.SpecialEventType.Q1, events.CurrentSpecialEventType);
        // The second event starts while the first is still running and must take its place.
        tool.StartEvent(3);
        Assert.Equal(Vantor.Game.Data.SpecialEventType.R4, events.CurrentSpecialEventType);
        tool.EndEvent();
        Assert.False(events.IsEventRightNow());

        // Gives the record and the difficulty model something to lose; without these steps the
        // reset checks could pass on an untouched start.
        user.PlayerLevel = 30;
        user.AddLevel(9, MapManager.Instance.levelDatas);
        tool.ResetRecord();
        // Read from the manager again, because the reset may put a new record object in place of
        // the one held in "user".
        var reset = DataStatUserManager.Instance.DataModel!;
        Assert.Equal(0, reset.matchNumber);

        // As a first start leaves it: at level 1, which both the record and the difficulty model know.
        Assert.Equal(1, reset.PlayerLevel);
        Assert.Equal([1], reset.levels!.Select(l => l.index));
        // The levels known to MapManager are kept apart from the record, so the reset has to clear
        // both or they would disagree.
        Assert.Equal([1], MapManager.Instance.levelDatas.Keys);
        Assert.Equal(10, reset.unlockTheme!.Count);

        host.Press(Engine.Backend.Key.F12);
        Assert.False(tool.isClick);
    }

    [Fact]
    public void The_back_key_closes_the_testers_panel_and_only_the_panel()
    {
        using var host = Home();
        var tool = Vantor.Game.Screens.Tools.ToolAdmin.instance!;
        var screen = MainMenuCanvas.Instance;
        // The value before the panel opens is the one to return to, as the panel must give back
        // any hold it takes.
        var paused = TimeScaleControl.Instance.StopTime;
        host.Press(Engine.Backend.Key.F12);

        host.Press(Engine.Backend.Key.Escape);
        // Leaves time for the quit question to appear, had the same press been passed on to the
        // home tab.
        host.RunFrames(30);

        Assert.False(tool.isClick);
        Assert.False(tool.panel!.ActiveSelf);
        Assert.Equal(paused, TimeScaleControl.Instance.StopTime);
        Assert.False(screen.Opener.Open.ContainsKey(HomePopups.OptionQuit), "the same press also reached the home tab");

        // The next press is the home tab's again.
        host.Press(Engine.Backend.Key.Escape);
        Assert.True(host.RunUntil(() => screen.Opener.Open.ContainsKey(HomePopups.OptionQuit), 60));
    }

    [Fact]
    public void Quitting_from_the_question_ends_the_run_through_its_save_points()
    {
        // The host is disposed at the end of this block, so the file below is read after the game
        // has ended.
        using (var host = Home())
        {
            DataStatUserManager.Instance.DataModel!.coin = 4321;
            var screen = MainMenuCanvas.Instance;
            host.Press(Engine.Backend.Key.Escape);
            Assert.True(host.RunUntil(() => screen.Opener.Open.ContainsKey(HomePopups.OptionQuit), 60));
            ((OptionQuitPopup)screen.Opener.Open[HomePopups.OptionQuit]).QuitGame();
            // QuitGame() leaves a request on the engine; the host then ends the run by its own
            // call.
            Assert.True(host.Engine.QuitRequested);
            host.Quit();
        }

        // Reads the save file itself rather than the record in memory, so the coins must have been
        // written on the way out.
        Assert.True(SaveFileCodec.TryReadFile<StatUser>(Path.Combine(folder, DataStatUserManager.FileName), out var saved));
        Assert.Equal(4321, saved!.coin);
    }

    /// <summary>A fresh player's game started as the player starts it, run until the home page is up and the cover down.</summary>
    private GameHost Home()
    {
        var host = TestHosts.Headless(11, folder);
        // Attached before the start, so that the logo scene is recorded too.
        host.Engine.Scenes.SceneLoaded += s => scenes.Add(s.BuildIndex);
        BootScenes.StartAtLogo(host.Engine, e =>
        {
            DeviceServices.Instance.notifications = new FileNotificationStore(folder);

            // Past the new player's hint, so the whole screen takes taps.
            DataStatUserManager.Instance.DataModel!.matchNumber = 1;
        });
        // An open page is not enough: while the cover is still changing, it could be in the way of
        // the first tap.
        Assert.True(host.RunUntil(() => HomePopup.instance is { IsOpen: true } && Loading.IsAlive && !Loading.Instance.IsChanging, 1200), "home never came");
        // Arrival popups would lie over the page and take the taps, so the sequence has to end
        // before the test begins.
        Assert.True(host.RunUntil(() => MainMenuCanvas.Instance.ArrivalDone, 600), "the arrival sequence never ended");
        return host;
    }

    /// <summary>
    /// Gives the same answer for any app id, so a test can decide whether the promoted game counts
    /// as installed.
    /// </summary>
    private sealed class Installed(bool answer) : IAppInstalledQuery
    {
        public bool IsInstalled(string appId) => answer;
    }
}
