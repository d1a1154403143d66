/*
 * Plays matches through MatchFixture and checks which popups the play screen opens, in what order,
 * and what closing them leaves behind. A test acts by key, tap, window state or direct call, then
 * runs frames, because the game reacts as frames pass. Results are read from the screen's Opener,
 * from the match and user record, and from TimeScaleControl.StopTime, a counter that is zero while
 * the match runs and at least one while a popup holds it. Each test builds its own fixture before
 * touching the singletons.
 */
using Vantor.Engine.Backend;
using Vantor.Game.Content;
using Vantor.Game.Match;
using Vantor.Game.Outcomes;
using Vantor.Game.Screens.Play;
using Vantor.Game.Screens.Popups;
using Vantor.Game.Tests.Match;
using Vantor.Game.Tests.Popups;

namespace Vantor.Game.Tests.Screens;

/// <summary>The play screen's back key, the return to the window, the pause popup and the post-win sequence.</summary>
public class PlayScreenPopupTests
{
    /// <summary>
    /// Looks the instance up at every use, so after the home button has rebuilt the scene this
    /// gives the new screen, not the one the test began with.
    /// </summary>
    private static PlayingSceneCanvasControl Screen => PlayingSceneCanvasControl.Instance;

    /// <summary>
    /// Null when the opener lists no pause popup. A listed popup may still be a closed one, so
    /// tests that expect none open also look at IsOpen.
    /// </summary>
    private static PausePopup? Pause => Screen.Opener.Open.TryGetValue(PlayPopups.Pause, out var p) ? p as PausePopup : null;

    [Fact]
    public void Escape_opens_the_pause_popup_over_a_running_match_and_escape_again_resumes_it()
    {
        using var f = new MatchFixture();
        f.Host.Press(Key.Escape);

        // Kept in a local so the same object can be asked whether it is open after the second
        // press, whatever the opener lists by then.
        var pause = Pause!;
        Assert.True(pause.IsOpen);
        Assert.Same(pause, Screen.PausePopup_);
        Assert.Equal(1, TimeScaleControl.Instance.StopTime);
        Assert.Equal(PlayingSceneCanvasControl.OnTopSortingOrder, Screen.canvas!.SortingOrder);
        Assert.Equal("Level " + f.User.PlayerLevel, pause.levelTxt!.text!.Text);
        Assert.Equal("Version " + f.Host.Engine.Platform.Version, pause.txtVersion!.text!.Text);
        f.Host.RunSeconds(0.5f);

        f.Host.Press(Key.Escape);
        f.Host.RunFrames(2);

        Assert.False(pause.IsOpen);
        Assert.Null(Screen.PausePopup_);
        Assert.Equal(0, TimeScaleControl.Instance.StopTime);
        Assert.Equal(PlayingSceneCanvasControl.RestingSortingOrder, Screen.canvas.SortingOrder);
        // Two presses but one counted opening: the second Escape closed the popup and did not open
        // it again.
        Assert.Equal(1, PopupOpener.OpenCounts(f.Host.Engine)["play:11"]);
    }

    [Theory]
    [InlineData("a popup holds the pause counter")]
    [InlineData("the tutorial runs")]
    [InlineData("the booster lesson runs")]
    public void Escape_opens_nothing_while_the_match_is_held_or_taught(string why)
    {
        using var f = new MatchFixture();
        // Each row sets one blocker and leaves the others alone. The booster lesson is reached
        // through default, so a new row needs its own case or it would run as that lesson.
        switch (why)
        {
            case "a popup holds the pause counter": TimeScaleControl.Instance.StopTime = 1; break;
            case "the tutorial runs": TutorialManager.Instance.isTutorial = true; break;
            default: TutorialManager.Instance.isTutorialItem = true; break;
        }

        f.Host.Press(Key.Escape);
        f.Host.RunFrames(2);

        Assert.True(Pause is null, why);
        // The screen is still the top panel, so no other popup came up in place of the pause
        // popup.
        Assert.Same(Screen, Utils.TopPanel);
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    // Left while no match was in play (the window opened unfocused, or the level had ended).
    [InlineData(false, true, false)]
    public void Coming_back_to_the_window_opens_the_pause_popup_but_not_during_a_forced_ad(bool forcedAd, bool leftOutsideAMatch, bool opens)
    {
        using var f = new MatchFixture();
        f.Game.isForce = forcedAd;
        // The third row separates leaving from returning: isGameOver is 1 when the window loses
        // focus and 0 again before it comes back. A match is then in play on return, yet no popup
        // may open, so the state at the moment of leaving decides.
        f.Game.isGameOver = leftOutsideAMatch ? 1 : 0;
        var window = f.Host.HeadlessBackend!;

        window.SetWindowState(new WindowState(false, Focused: false, Minimized: true));
        f.Host.RunFrames(2);
        // Losing focus opens nothing by itself; the popup belongs to the return.
        Assert.Null(Pause);
        f.Game.isGameOver = 0;
        window.SetWindowState(new WindowState(false, Focused: true, Minimized: false));
        f.Host.RunFrames(2);

        Assert.Equal(opens, Pause is { IsOpen: true });
    }

    [Fact]
    public void The_switches_flip_sound_and_music_and_the_record_keeps_the_choice()
    {
        using var f = new MatchFixture();
        Screen.PauseGame();
        var pause = Pause!;
        f.Host.RunSeconds(0.5f);
        Assert.False(pause.iconMuteSound!.ActiveSelf);

        // One tap has to reach three places: the sound manager, the saved record and the mute
        // icon. The second tap on the same switch further down shows that it toggles rather than
        // just turning sound off.
        f.Host.Tap(pause.soundSwitch!.button!.SceneObject);
        Assert.False(SoundManager.Instance.isSound);
        Assert.False(f.User.isSound);
        Assert.True(pause.iconMuteSound.ActiveSelf);

        f.Host.Tap(pause.musicSwitch!.button!.SceneObject);
        Assert.False(f.User.isMusic);
        Assert.True(pause.iconMuteMusic!.ActiveSelf);

        f.Host.Tap(pause.soundSwitch.button.SceneObject);
        Assert.True(f.User.isSound);
        Assert.False(pause.iconMuteSound.ActiveSelf);
    }

    [Fact]
    public void Restart_counts_a_lost_attempt_and_lays_the_level_again()
    {
        using var f = new MatchFixture();
        NotFirstMatch();
        // Both counters are compared with their values before the restart, so the test does not
        // depend on what the fixture's record already holds.
        var history = f.User.matchs!.Count;
        var losing = f.User.countLosing;
        // Plays some tiles first, so that the restart interrupts a match already under way.
        f.TapAll(f.Board[0]);
        Screen.PauseGame();
        f.Host.RunSeconds(0.5f);

        f.Host.Tap(Pause!.restartButton!.SceneObject);
        f.Host.RunFrames(2);

        Assert.False(Pause?.IsOpen ?? false);
        Assert.Equal(losing + 1, f.User.countLosing);
        Assert.Equal(history + 1, f.User.matchs!.Count);
        Assert.False(f.User.matchs[^1].isWin);
        // A lost attempt is booked with a time worked out from the level's own time and
        // LostTimeFactor, not with the seconds played here.
        Assert.Equal(MatchBookkeeping.LostTimeFactor * MapLoader.Instance.levelStat.time, f.User.matchs[^1].realPassTime, 3);
        Assert.Empty(f.Tray.holder);
        Assert.Equal(0, TimeScaleControl.Instance.StopTime);
        Assert.Equal(0, f.Game.isGameOver);
    }

    [Theory]
    [InlineData(6, true)]
    [InlineData(5, false)]
    public void With_lives_in_use_restart_is_confirmed_over_the_pause_popup_from_level_six(int level, bool confirmed)
    {
        using var f = new MatchFixture();
        // Puts a small rig popup at the address of the confirmation, so it can open without its
        // real content.
        PopupTemplates.Register(f.Host.Engine, "popup/OptionsPopup", p => PopupRig.Small<PopupBase>(p, scale: false).SceneObject);
        f.Remote.DefaultLifeMode = true;
        f.User.PlayerLevel = level;
        var losing = f.User.countLosing;
        Screen.PauseGame();
        f.Host.RunSeconds(0.5f);

        f.Host.Tap(Pause!.restartButton!.SceneObject);
        f.Host.RunFrames(2);

        Assert.Equal(confirmed, Screen.Opener.Open.ContainsKey(PlayPopups.Options));
        Assert.Equal(confirmed, Pause is { IsOpen: true });
        // At level 6 the tap has just asked the question, so the count of losses stays. At level 5
        // the restart happens at once and the count rises by one.
        Assert.Equal(confirmed ? losing : losing + 1, f.User.countLosing);
        Assert.False(Screen.isDoubleBlackPanel);
    }

    [Fact]
    public void Home_leaves_the_match_as_a_lost_attempt_and_starts_the_first_screen_afresh()
    {
        using var f = new MatchFixture();
        var losing = f.User.countLosing;
        // Remembered so that the wait below can tell the rebuilt screen from this one.
        var before = Screen;
        Screen.PauseGame();
        f.Host.RunSeconds(0.5f);

        f.Host.Tap(Pause!.homeButton!.SceneObject);
        // IsAlive is tested first, so that Instance is not read while the old screen is gone and
        // the new one has yet to come.
        f.Host.RunUntil(() => PlayingSceneCanvasControl.IsAlive && !ReferenceEquals(Screen, before) && MapLoader.Instance.IsFirstBoardLaid, 600);

        Assert.Equal(losing + 1, f.User.countLosing);
        Assert.Equal(0, TimeScaleControl.Instance.StopTime);
        Assert.Same(Screen, Utils.TopPanel);
    }

    /// <summary>
    /// Each row gives the endValue, the theme flag, the happy flag and the popup numbers expected
    /// in order. Popup 2 appears when endValue is not -1, and 16 takes the place of 24 when both
    /// flags are set.
    /// </summary>
    public static TheoryData<int, bool, bool, int[]> Sequences => new()
    {
        // Nothing else applies: congratulation, victory, next level.
        { -1, false, false, [0, 1, 3] },
        // A card was found.
        { 4, false, false, [0, 1, 2, 3] },
        // A theme unlocked on a happy level: the theme popup, not the happy one.
        { -1, true, true, [0, 1, 16, 3] },
        // A happy level alone.
        { -1, false, true, [0, 1, 24, 3] },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void The_post_win_sequence_opens_each_popup_after_the_one_before_has_closed(int endValue, bool unlockTheme, bool happy, int[] expected)
    {
        using var f = new MatchFixture().Empty();
        foreach (var n in new[] { 2, 16, 24 })
        {
            // The three optional popups are plain PopupBase objects, which is how the loop below
            // knows to close them by their first button.
            PopupTemplates.Register(f.Host.Engine, PlayPopups.Addresses[n]!, p => PopupRig.Small<PopupBase>(p, scale: true).SceneObject);
        }

        f.User.timeLike = 1;
        Vantor.Game.Rewards.StarBoxManager.Instance.starToBox = 50;
        f.Remote.DefaultHappyLevel = happy ? 1 : 0;
        if (happy)
        {
            f.User.PlayerLevel = Vantor.Game.Data.StatUser.HappyLevelMinimum;
            f.User.unlockTheme = [true, false, false, false, false, false, false, false, false, false];
        }

        // Three tiles of one kind on an emptied board: tapping them clears it and wins the match.
        var t = f.AddMany(6, 6, 6);
        f.TapAll(t);
        var seen = new List<int>();
        // The frame limit turns a stuck sequence into a failed comparison instead of an endless
        // loop.
        for (var frame = 0; frame < 2400 && !seen.Contains(PlayPopups.Winning); frame++)
        {
            f.Host.RunFrame();
            var open = Screen.Opener.Open.Values.Where(p => p.IsOpen).ToList();
            Assert.True(open.Count <= 1, "two popups of the sequence were open at once");
            // A popup stays open for many frames but is noted when it differs from the last one
            // noted, so frames showing 0, 0, 1, 1, 3 give the list 0, 1, 3.
            if (open.Count == 1 && (seen.Count == 0 || seen[^1] != open[0].Number))
            {
                seen.Add(open[0].Number);
                Assert.True(TimeScaleControl.Instance.StopTime >= 1);
                if (open[0].Number == PlayPopups.Victory)
                {
                    // The victory draws the card and the theme; the case decides them here instead.
                    f.User.endValue = endValue;
                    Screen.isUnlockTheme = unlockTheme;
                }
            }

            // A popup still moving is left for a later frame. Winning is never tapped, since its
            // button would start the next level and end the state checked after the loop.
            if (open.FirstOrDefault() is not { IsSettled: true, Number: not PlayPopups.Winning } top)
            {
                continue;
            }

            // Compares the exact type, because an "is" test would also match the real popups that
            // derive from PopupBase.
            if (top.GetType() == typeof(PopupBase))
            {
                // The rig popup's first button is its close control.
                f.Host.Tap(top.Focus!.Buttons[0].SceneObject);
            }
            else if (top.Focus?.Primary is { } go && go.IsInteractable())
            {
                f.Host.Tap(go.SceneObject);
            }
        }

        Assert.Equal(expected, seen);
        Assert.False(Screen.IsWinSequenceRunning);
        // The one remaining hold belongs to the next-level screen, which is still open.
        Assert.Equal(1, TimeScaleControl.Instance.StopTime);
    }

    [Fact]
    public void The_next_level_screen_leads_to_the_next_level()
    {
        using var f = new MatchFixture().Empty();
        f.User.timeLike = 1;
        // Read before the win, because the record moves on to the next level afterwards.
        var level = f.User.PlayerLevel;
        var t = f.AddMany(6, 6, 6);
        f.TapAll(t);

        var next = f.WinThrough();
        Assert.Equal(PlayPopups.Winning, next.Number);
        Assert.Equal(1, TimeScaleControl.Instance.StopTime);

        // Goes on by keyboard; the test of the bars takes the same step by tapping the button.
        f.Host.Press(Key.Enter);
        f.Host.RunFrames(2);

        Assert.False(next.IsOpen);
        Assert.Equal(0, f.Game.isGameOver);
        Assert.Equal(level + 1, f.User.PlayerLevel);
        Assert.Equal(0, TimeScaleControl.Instance.StopTime);
        Assert.NotEmpty(f.Tiles.tilesInGame);
    }

    [Fact]
    public void The_bars_slide_out_after_a_win_and_back_in_for_the_next_level()
    {
        using var f = new MatchFixture().Empty();
        f.User.timeLike = 1;
        var bars = Screen.rectTweenBars;
        Assert.Equal(2, bars.Count);
        f.Host.RunSeconds(0.6f);
        Assert.All(bars, b => Assert.Equal(0f, b.AnchoredPosition.Y, 1));

        var t = f.AddMany(6, 6, 6);
        f.TapAll(t);
        var next = f.WinThrough();
        // After the win each bar is back at its own start offset, the place it slides in from;
        // zero is its resting place.
        Assert.Equal(Screen.startYOffset[0], bars[0].AnchoredPosition.Y, 1);
        Assert.Equal(Screen.startYOffset[1], bars[1].AnchoredPosition.Y, 1);

        f.Host.Tap(next.btns[1]!.SceneObject);
        f.Host.RunSeconds(0.6f);
        Assert.All(bars, b => Assert.Equal(0f, b.AnchoredPosition.Y, 1));
    }

    [Theory]
    [InlineData(Language.English, "Pause")]
    [InlineData(Language.Japanese, "一時停止")]
    public void The_icon_buttons_under_the_tray_say_what_they_do_on_hover(Language language, string pause)
    {
        using var f = new MatchFixture();
        LocalizeManager.Instance.SelectLanguage(language);
        f.Host.RunSeconds(0.6f);
        var button = SupportItem.Instance.btnPause!.SceneObject;
        var rt = button.RectTransform;
        var world = rt.LocalToWorld(rt.Rect.Center);
        // World Y grows upwards and pointer Y downwards, so the height is mirrored: on a screen
        // 1920 high, world Y 200 becomes pointer Y 1720.
        f.Host.HeadlessBackend!.MovePointer(new System.Numerics.Vector2(world.X, f.Host.Engine.Screen.Height - world.Y));

        f.Host.RunSeconds(0.7f);

        var tip = button.GetComponent<HoverTooltip>()!;
        Assert.True(tip.IsShowing);
        Assert.Equal(pause, tip.ShownText);
        // The booster buttons are checked for having a tooltip, not for its words.
        Assert.All(SupportItem.Instance.btnSupportItem, b => Assert.NotNull(b!.SceneObject.GetComponent<HoverTooltip>()));
    }

    /// <summary>
    /// Puts the match in the plain case, neither first nor hard, before the restart is measured.
    /// </summary>
    private static void NotFirstMatch()
    {
        MapManager.Instance.isfirstMatch = false;
        MapManager.Instance.isHardMatch = false;
    }
}
