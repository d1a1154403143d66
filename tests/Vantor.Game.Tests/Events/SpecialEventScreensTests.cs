/*
 * Boots a headless game, turns a special event on and checks what the player then sees and can
 * tap, reading the screens back through the game's singletons. The home tests start from Home,
 * which runs the game from the logo to a quiet home page on a stopped clock. The post-win tests
 * use MatchFixture, clear a tiny board and walk the popups that follow. Nearly everything on
 * screen arrives over several frames, so a check usually comes after a RunUntil whose condition
 * says the thing has opened, settled or closed. Asserting straight after a tap is meant only for
 * effects that happen at once, such as coins being paid.
 */
using Vantor.Engine.Backend;
using Vantor.Engine.Hosting;
using Vantor.Game.Data;
using Vantor.Game.Events;
using Vantor.Game.Match;
using Vantor.Game.Outcomes;
using Vantor.Game.Screens.Boot;
using Vantor.Game.Screens.Events;
using Vantor.Game.Screens.Home;
using Vantor.Game.Screens.Play;
using Vantor.Game.Screens.Popups;
using Vantor.Game.Tests.Match;
using Vantor.Game.Tests.Rigs;
using Vantor.Sdk.Device;

namespace Vantor.Game.Tests.Events;

/// <summary>The event screens as a player meets them: the event popup and its banners at home and after a win, the icons and the gift road's hint.</summary>
public sealed class SpecialEventScreensTests : IDisposable
{
    /// <summary>
    /// Home sets the game clock to this value and running frames does not move it, so countdown
    /// texts can be compared exactly. A test that needs time to pass sets host.Now itself.
    /// </summary>
    private const long Start = 1_800_000_000;
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case has its own folder
    /// and no saved record carries over to the next.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("vantor-eventscreens-").FullName;

    /// <summary>
    /// Runs after the test method has returned, when its using host is already disposed, so the
    /// folder goes only after the game that wrote to it.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Looked up on each use rather than cached, because each test brings up a game of its own and
    /// the instance belongs to that game.
    /// </summary>
    private static SpecialEventsSystem Events => SpecialEventsSystem.Instance;

    private static StatUser User => DataStatUserManager.Instance.DataModel!;

    /// <summary>
    /// Null unless a popup is in the opener's set and also reports itself open, so one that has
    /// been closed does not count. Callers poll this inside RunUntil.
    /// </summary>
    private static SpecialEventPopup? HomeEventPopup() =>
        MainMenuCanvas.Instance.Opener.Open.Values.OfType<SpecialEventPopup>().FirstOrDefault(p => p.IsOpen);

    private static SpecialEventPopup? PlayEventPopup() =>
        PlayingSceneCanvasControl.Instance.Opener.Open.Values.OfType<SpecialEventPopup>().FirstOrDefault(p => p.IsOpen);

    /// <summary>Home at level 10 (no event starts by itself before 20), the arrival over.</summary>
    private GameHost Home(int coins = 100)
    {
        var host = TestHosts.Headless(5, folder);
        // Set before the boot, so the record and the event system see this time from their first
        // frame.
        host.Now = Start;
        BootScenes.StartAtLogo(host.Engine, e =>
        {
            // Sends notifications to a store in the test's own folder, where Dispose removes them
            // with the rest.
            DeviceServices.Instance.notifications = new FileNotificationStore(folder);
            var user = DataStatUserManager.Instance.DataModel!;
            user.matchNumber = 1;
            user.PlayerLevel = 10;
            user.coin = coins;
        });
        // Being open is not enough: the loading cover must also have finished changing, and
        // HomePopup.instance is null until home has been built.
        Assert.True(host.RunUntil(() => HomePopup.instance is { IsOpen: true } && Loading.IsAlive && !Loading.Instance.IsChanging, 1200), "home never came");
        Assert.True(host.RunUntil(() => MainMenuCanvas.Instance.ArrivalDone, 900), "the arrival sequence never ended");
        // Proves the start is quiet, so an event popup seen later comes from what the test did.
        Assert.Null(HomeEventPopup());
        return host;
    }

    /// <summary>Starts <paramref name="type"/> at home: its popup opens with its banner.</summary>
    private static SpecialEventPopup TurnOn(GameHost host, SpecialEventType type)
    {
        Events.TurnOnEvent(0, type);
        // The popup and its banner are both waited for, since callers read currentBanner and tap
        // its buttons straight away.
        Assert.True(host.RunUntil(() => HomeEventPopup() is { IsSettled: true, currentBanner: not null }, 300), $"the {type} popup did not open");
        return HomeEventPopup()!;
    }

    /// <summary>Taps the post-win popups' main buttons until a popup of this kind is open and settled.</summary>
    private static T? ThroughTo<T>(GameHost host)
        where T : PopupBase
    {
        // Counts a popup only once it has settled, so the caller never gets one that is still
        // opening.
        static T? Open() => PlayingSceneCanvasControl.Instance.Opener.Open.Values.OfType<T>().FirstOrDefault(p => p.IsSettled);
        // Gives up after 2400 frames and returns null, leaving the caller to fail with its own
        // message.
        for (var i = 0; i < 2400 && Open() is null; i++)
        {
            // Taps only a settled popup whose main button accepts input. The kind being sought is
            // excluded, so it reaches the caller with its button untouched.
            if (Utils.TopPanel is PopupBase { IsSettled: true } top and not T && top.Focus?.Primary is { } button && button.IsInteractable())
            {
                host.Tap(button.SceneObject);
            }

            host.RunFrame();
        }

        return Open();
    }

    /// <summary>
    /// Works only where the banner shows its hide control, which is at home. It waits until the
    /// object is inactive as well as closed, so a test can open the popup again from a finished
    /// state.
    /// </summary>
    private static void CloseWithHide(GameHost host, SpecialEventPopup popup)
    {
        host.Tap(popup.currentBanner!.btnHide!.SceneObject);
        Assert.True(host.RunUntil(() => !popup.IsOpen && !popup.SceneObject.ActiveSelf, 120), "the hide control did not close the popup");
    }

    [Fact]
    public void At_home_each_event_shows_its_own_banner_the_same_event_keeps_it_and_another_replaces_it()
    {
        using var host = Home();
        var popup = TurnOn(host, SpecialEventType.R1);
        var first = popup.currentBanner!;
        // IsType demands the exact class, so a banner of a derived kind such as R8's would fail
        // here.
        Assert.IsType<SpecialEventBanner>(first);
        // Compares the text's key rather than the words shown, so the check does not depend on a
        // language.
        Assert.Equal("event.R1.title", first.title!.Key);
        Assert.NotNull(first.picture!.Sprite);
        Assert.Equal("EVENT_PLAY", first.txtExecute!.Key);
        Assert.True(first.btnHide!.SceneObject.ActiveInHierarchy);
        Assert.Equal("01:00:00", first.txtCountdown!.Text);
        Assert.Same(first.btnExecute, popup.Focus!.Primary);

        // The hide control closes it; the home page's icon now counts down in the other form.
        CloseWithHide(host, popup);
        var icon = HomePopup.instance!.specialEventIcon!.GetComponent<SpecialEventIcon>()!;
        // The icon's picture is made some frames after the event starts, so wait for it before
        // reading the icon.
        Assert.True(host.RunUntil(() => icon.gobjectIcon is not null, 60));
        Assert.True(icon.SceneObject.ActiveInHierarchy);
        Assert.Equal(SpecialEventType.R1, icon.Shown);
        Assert.Equal("01h 00m 00s", icon.txtCountdown!.Text);

        // The icon's tap opens the popup again on the same banner.
        host.Tap(icon.SceneObject);
        Assert.True(host.RunUntil(() => HomeEventPopup() is { IsSettled: true }, 120));
        Assert.Same(first, HomeEventPopup()!.currentBanner);
        CloseWithHide(host, popup);

        // Another event replaces the banner with its own.
        var again = TurnOn(host, SpecialEventType.R8);
        Assert.IsType<SpecialEventR8Banner>(again.currentBanner);
        Assert.True(first.IsDestroyed);
        Assert.Equal("EVENT_SPIN", again.currentBanner!.txtExecute!.Key);
        Assert.Same(again.currentBanner.btnExecute, again.Focus!.Primary);
    }

    public static TheoryData<SpecialEventType, string> HomeButtons => new()
    {
        // R2 has nothing to start at home: its button only closes.
        { SpecialEventType.R2, "EVENT_OK" },
        { SpecialEventType.P1, "EVENT_PLAY" },
        { SpecialEventType.R8, "EVENT_SPIN" },
    };

    [Theory]
    [MemberData(nameof(HomeButtons))]
    public void The_home_button_says_and_does_what_the_event_starts(SpecialEventType type, string key)
    {
        using var host = Home();
        var popup = TurnOn(host, type);
        Assert.Equal(key, popup.currentBanner!.txtExecute!.Key);
        host.Tap(popup.currentBanner.btnExecute!.SceneObject);
        Assert.True(host.RunUntil(() => !popup.IsOpen, 120), "the button did not close the popup");
        // Each data row reaches a different branch. An event kind added to HomeButtons without a
        // case falls to the default, which expects home to stay.
        switch (type)
        {
            case SpecialEventType.R8:
                Assert.True(host.RunUntil(() => MainMenuCanvas.Instance.Opener.Open.ContainsKey(HomePopups.Spin), 120), "the spin did not open");
                break;
            case SpecialEventType.P1:
                // Home may already be gone by the time the popup has closed, so a null instance
                // counts as having left.
                Assert.True(HomePopup.instance is null || HomePopup.instance.IsLeaving, "play did not start");
                break;
            default:
                Assert.False(HomePopup.instance!.IsLeaving);
                break;
        }
    }

    [Fact]
    public void The_banner_closes_its_popup_when_the_event_runs_out_and_the_icon_hides()
    {
        using var host = Home();
        var popup = TurnOn(host, SpecialEventType.R6);
        var end = Events.specialEvent.endTime;
        // The end time is exclusive: at end - 1 one second is left and the popup stays, at end
        // itself it closes.
        host.Now = end - 1;
        host.RunSeconds(0.2f);
        Assert.True(popup.IsOpen);
        Assert.Equal("00:00:01", popup.currentBanner!.txtCountdown!.Text);

        host.Now = end;
        Assert.True(host.RunUntil(() => !popup.IsOpen, 60), "the popup outlived its event");
        var icon = HomePopup.instance!.specialEventIcon!;
        host.RunFrame();
        Assert.False(icon.ActiveSelf);
    }

    [Fact]
    public void The_last_ladder_step_reads_finish_pays_500_and_closes_after_the_coins_have_flown()
    {
        using var host = Home(coins: 100);
        Events.TurnOnEvent(0, SpecialEventType.Q1);
        host.RunUntil(() => HomeEventPopup() is { IsSettled: true }, 300);
        CloseWithHide(host, HomeEventPopup()!);
        // A streak of 15 out of 15 puts the ladder on its last step with a full bar. The marks
        // number one less than the step's goal: 14 here, 1 for a goal of 2, 2 for a goal of 3.
        User.SetNewMaxEventStreak(15);
        User.EventWinStreak = 15;

        MainMenuCanvas.Instance.ShowEventBanner();
        Assert.True(host.RunUntil(() => HomeEventPopup() is { IsSettled: true }, 120));
        var popup = HomeEventPopup()!;
        var ladder = Assert.IsType<SpecialEventQ1Banner>(popup.currentBanner);
        Assert.Equal("EVENT_FINISH", ladder.txtExecute!.Key);
        Assert.True(ladder.btnHide!.SceneObject.ActiveInHierarchy, "home shows the hide control");
        Assert.Equal(1f, ladder.slider!.FillAmount);
        Assert.Equal(14, ladder.spawnPool!.SpawnedCount);
        Assert.Equal("500", ladder.giftAmount!.Text);

        host.Tap(ladder.btnExecute!.SceneObject);
        // The tap pays at once, 100 + 500 = 600, and ends the event. Only the flying coins and the
        // closing popup come later.
        Assert.Equal(600, User.coin);
        Assert.False(Events.IsEventRightNow(), "the last claim ends the ladder");
        Assert.True(ladder.IsClaiming);
        host.RunSeconds(1f);
        Assert.True(popup.IsOpen, "the popup closed before the coins had flown");
        Assert.True(host.RunUntil(() => !popup.IsOpen, 180), "the popup stayed after the last claim");
        // The counter on the banner catches up with the record only as the coins land, so it is
        // read after the popup has closed.
        Assert.Equal(600, ladder.txtCoin!.Value);
    }

    [Fact]
    public void A_ladder_claim_moves_to_the_next_step_with_its_marks_and_reward()
    {
        using var host = Home(coins: 0);
        Events.TurnOnEvent(0, SpecialEventType.Q1);
        host.RunUntil(() => HomeEventPopup() is { IsSettled: true }, 300);
        CloseWithHide(host, HomeEventPopup()!);
        // The first step asks for 2 wins, so this makes it ready to claim.
        User.EventWinStreak = 2;

        MainMenuCanvas.Instance.ShowEventBanner();
        host.RunUntil(() => HomeEventPopup() is { IsSettled: true }, 120);
        var ladder = (SpecialEventQ1Banner)HomeEventPopup()!.currentBanner!;
        Assert.Equal("EVENT_CLAIM", ladder.txtExecute!.Key);
        Assert.Equal(1, ladder.spawnPool!.SpawnedCount);

        // Back presses the shown button.
        host.Press(Key.Escape);
        // Paid on the press itself, before the claim animation ends.
        Assert.Equal(50, User.coin);
        Assert.True(host.RunUntil(() => !ladder.IsClaiming, 180));
        Assert.True(HomeEventPopup() is { IsOpen: true }, "a step short of the last keeps the popup open");
        // The claim takes the streak back to 0 and raises the goal from 2 to 3, which is why the
        // bar is empty again below.
        Assert.Equal((0, 3), (Events.Q1GetCurrentEventStreak(), Events.Q1GetMaxStreak()));
        Assert.Equal("EVENT_PLAY", ladder.txtExecute.Key);
        Assert.Equal(2, ladder.spawnPool.SpawnedCount);
        Assert.Equal("100", ladder.giftAmount!.Text);
        Assert.Equal(0f, ladder.slider!.FillAmount);
    }

    [Fact]
    public void After_a_win_the_ladder_fills_before_its_button_shows_has_no_hide_control_and_its_button_goes_on()
    {
        using var f = new MatchFixture().Empty();
        f.User.PlayerLevelStored = 30;
        Events.TurnOnEvent(0, SpecialEventType.Q1);
        // These three are all there is on the emptied board, so tapping them wins the match.
        f.TapAll(f.AddMany(5, 5, 5));
        var popup = ThroughTo<SpecialEventPopup>(f.Host) ?? throw new InvalidOperationException("no event popup after the win");
        var ladder = Assert.IsType<SpecialEventQ1Banner>(popup.currentBanner);
        Assert.False(ladder.btnHide!.SceneObject.ActiveInHierarchy, "the play screen shows no hide control");
        // Read as soon as the popup settles, with no frame run in between, while the button is
        // still scaled down.
        Assert.True(ladder.btnExecute!.RectTransform.LocalScale.X < 0.5f, "the button showed before the bar filled");

        // One win out of the 2 needed fills the bar to 0.5, and only then does the button reach
        // full size.
        Assert.True(f.Host.RunUntil(() => ladder.btnExecute.RectTransform.LocalScale.X >= 1f && ladder.slider!.FillAmount >= 0.5f, 180));
        Assert.Equal("EVENT_PLAY", ladder.txtExecute!.Key);
        Assert.Equal((1, 2), (Events.Q1GetCurrentEventStreak(), Events.Q1GetMaxStreak()));

        // Its button moves the win on to the next-level screen.
        f.Host.Tap(ladder.btnExecute.SceneObject);
        Assert.True(f.Host.RunUntil(() => !popup.IsOpen, 120));
        var next = f.WinThrough();
        Assert.True(f.Host.RunUntil(() => next.specialEventIcon!.Shown == SpecialEventType.Q1, 60), "the ladder's icon is not on the next-level screen");
    }

    [Fact]
    public void The_next_level_screen_wears_the_event_icon_whose_tap_opens_the_banner_and_r8_only_cheers()
    {
        using var f = new MatchFixture().Empty();
        f.User.PlayerLevelStored = 30;
        Events.TurnOnEvent(0, SpecialEventType.R8);
        f.TapAll(f.AddMany(5, 5, 5));
        var next = f.WinThrough();
        var icon = next.specialEventIcon!;
        // The icon fades in, so wait until it is fully visible and takes input before tapping it.
        Assert.True(f.Host.RunUntil(() => next.specialEventIconCanvasGroup!.Interactable && next.specialEventIconCanvasGroup.Alpha >= 1f, 120));
        Assert.True(icon.SceneObject.ActiveInHierarchy);
        Assert.Equal(SpecialEventType.R8, icon.Shown);

        f.Host.Tap(icon.SceneObject);
        var popup = MatchFixture.WaitForPopup<SpecialEventPopup>(f.Host)!;
        var banner = Assert.IsType<SpecialEventR8Banner>(popup.currentBanner);
        // The same banner says EVENT_SPIN at home. Here its button only closes the popup, so the
        // next-level screen must still be open afterwards.
        Assert.Equal("EVENT_GREAT", banner.txtExecute!.Key);
        f.Host.Tap(banner.btnExecute!.SceneObject);
        Assert.True(f.Host.RunUntil(() => !popup.IsOpen, 120));
        Assert.True(next.IsOpen, "the spin party's button started the next level");
    }

    [Fact]
    public void On_the_gift_road_the_next_level_screen_shows_the_hint_with_the_waiting_bonus_instead_of_the_icon()
    {
        using var f = new MatchFixture().Empty();
        f.User.PlayerLevelStored = 30;
        f.User.indexProgress = 0;
        Events.TurnOnEvent(0, SpecialEventType.R7);
        // Stored before the match is won, so the hint finds 200 waiting and shows it as +200.
        f.User.SetR7Item(-1, 200);
        f.TapAll(f.AddMany(5, 5, 5));
        var next = f.WinThrough();
        var hint = next.specialEventR7SmPopup!;
        Assert.False(next.specialEventIcon!.SceneObject.ActiveInHierarchy);
        Assert.True(f.Host.RunUntil(() => hint.IsShowing, 240), "the hint did not show by itself");
        Assert.Equal("+200", hint.txtQuantity!.Text);
        // The event's time left in the banner's hh:mm:ss form (the clock runs on here, so within a second).
        var shown = TimeSpan.ParseExact(hint.txtCountdown!.Text, @"hh\:mm\:ss", System.Globalization.CultureInfo.InvariantCulture).TotalSeconds;
        Assert.InRange(shown, Events.SecondsLeft() - 1, Events.SecondsLeft() + 1);

        // It does not hold up the way on, and fades by itself.
        Assert.True(next.btns[1]!.IsInteractable());
        // Waits for full transparency, so that the showing checked below can come only from
        // OpenR7.
        Assert.True(f.Host.RunUntil(() => hint.popupGroup!.Alpha == 0f, 600), "the hint did not fade");

        // A tap on the box shows it until the next tap anywhere.
        next.OpenR7();
        f.Host.RunSeconds(0.5f);
        // Opened by a tap, the hint also blocks raycasts, which lets it catch the next tap
        // wherever it lands.
        Assert.True(hint.IsShowing && hint.m_canvasGroup!.BlocksRaycasts);
        f.Host.Tap(hint.btnHide!.SceneObject);
        f.Host.RunSeconds(0.6f);
        Assert.False(hint.IsShowing);
    }
}
