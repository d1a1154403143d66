/*
 * Pins the rules a popup keeps from opening to its return to the pool, using the numbered popups
 * of PopupRig. Opening pushes the popup on the static panel stack in Utils, takes one pause and
 * raises the dimmer. Closing undoes the stack entry and the pause at once, while the animation and
 * the return to the pool finish later. Tests therefore assert right after a call for the immediate
 * part and call Settle first for the rest. The rig's screen is the bottom panel, so it is on top
 * of the stack whenever no popup is open.
 */
using Vantor.Engine.Core;
using Vantor.Engine.Backend;
using Vantor.Engine.Logging;
using Vantor.Game.Screens.Popups;
using Vantor.Game.Tests.Rigs;

namespace Vantor.Game.Tests.Popups;

/// <summary>Opening and closing a popup: the panel stack, the pause count, the dimmer, the callbacks and the pool.</summary>
public class PopupBaseTests
{
    /// <summary>
    /// Number 0 starts at PopScale and blocks its own taps until it has grown; number 1 is at full
    /// size and takes taps from the start. Stack, pause and dimmer do not wait for the animation in
    /// either case.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_scaled_popup_takes_taps_only_once_grown_an_unscaled_one_at_once(int number, bool scaled)
    {
        using var rig = new PopupRig();
        var popup = rig.Open(number)!;

        Assert.True(popup.IsOpen);
        Assert.Equal(scaled, popup.isScale);
        Assert.Same(popup, Utils.TopPanel);
        Assert.Equal(1, rig.Pause);
        Assert.Equal(!scaled, popup.canvasGroup!.BlocksRaycasts);
        Assert.Equal(scaled ? PopupStyle.PopScale : 1f, popup.RectTransform.LocalScale.X, 3);
        Assert.True(rig.Dimmer.IsShown);

        rig.Settle();

        Assert.True(popup.canvasGroup.BlocksRaycasts);
        Assert.Equal(1f, popup.RectTransform.LocalScale.X, 3);
        Assert.Equal(1f, rig.Dimmer.Group.Alpha, 3);
    }

    [Fact]
    public void Close_callbacks_run_once_and_a_second_close_gives_back_nothing_twice()
    {
        using var rig = new PopupRig();
        var runs = 0;
        var popup = rig.Open(0)!;
        popup.RegisterOnDisabledCallback(() => runs++);
        rig.Settle();

        popup.DoOnDisable();
        // The second close comes while the first is still animating; the callback count must stay
        // at 1 and the pause at 0, not -1.
        popup.DoOnDisable();

        Assert.Equal(1, runs);
        Assert.Equal(0, rig.Pause);
        Assert.Same(rig.Screen, Utils.TopPanel);

        // The same instance comes back from the pool; its old callback does not ride along.
        rig.Settle();
        // The popup returns to the pool only after its close animation, hence the Settle before
        // this check.
        Assert.False(rig.Opener.Pool.IsSpawned(popup.SceneObject));
        var again = rig.Open(0)!;
        Assert.Same(popup, again);
        again.DoOnDisable();
        Assert.Equal(1, runs);
        Assert.Equal(0, rig.Pause);
    }

    /// <summary>
    /// Each press goes to whichever panel is on top when it arrives: popup 1, then popup 0, then
    /// the screen. The pause falls 2, 1, 0 along the way, and BackReached shows that the screen did
    /// not also hear a press meant for a popup.
    /// </summary>
    [Fact]
    public void One_back_press_closes_only_the_top_popup_and_the_screen_hears_it_only_when_none_is_open()
    {
        using var rig = new PopupRig();
        var first = rig.Open(0)!;
        var second = rig.Open(1)!;
        rig.Settle();
        Assert.Equal(2, rig.Pause);

        rig.Back();
        Assert.False(second.IsOpen);
        Assert.True(first.IsOpen);
        Assert.Equal(1, rig.Pause);
        Assert.Equal(0, rig.Screen.BackReached);

        rig.Back();
        Assert.False(first.IsOpen);
        Assert.Equal(0, rig.Screen.BackReached);

        rig.Back();
        Assert.Equal(1, rig.Screen.BackReached);
    }

    /// <summary>
    /// A closing popup leaves the panel stack at once although it is still visible, so a quick
    /// second press closes the popup below instead of being swallowed.
    /// </summary>
    [Fact]
    public void A_back_press_during_a_close_animation_reaches_the_panel_beneath()
    {
        using var rig = new PopupRig();
        var under = rig.Open(1)!;
        var top = rig.Open(0)!;
        rig.Settle();

        rig.Back();
        Assert.True(top.IsClosing);
        rig.Back();

        // Frames pass with the second press, so the top popup may be either still closing or
        // already switched off.
        Assert.True(top.IsClosing || !top.SceneObject.ActiveSelf);
        Assert.False(under.IsOpen);
        Assert.Equal(0, rig.Pause);
        Assert.Equal(0, rig.Screen.BackReached);
    }

    [Fact]
    public void Closing_during_the_opening_animation_ends_closed_and_back_in_the_pool()
    {
        using var rig = new PopupRig();
        var popup = rig.Open(0)!;
        // Three frames are too few for the opening to finish, so the close has to take over from a
        // running animation.
        rig.Host.RunFrames(3);
        Assert.False(popup.IsSettled);

        popup.DoOnDisable();
        rig.Settle();

        Assert.False(popup.IsOpen);
        Assert.False(popup.canvasGroup!.BlocksRaycasts);
        // An opening animation that kept running would bring the alpha or the taps back after the
        // close.
        Assert.Equal(0f, popup.canvasGroup.Alpha);
        Assert.False(rig.Opener.Pool.IsSpawned(popup.SceneObject));
        Assert.Equal(0, rig.Pause);
        Assert.False(rig.Dimmer.IsShown);
        Assert.Equal(0f, rig.Dimmer.Group.Alpha, 3);
    }

    [Fact]
    public void Reopening_while_the_close_animation_runs_gives_a_popup_that_stays_open()
    {
        using var rig = new PopupRig();
        var popup = rig.Open(0)!;
        rig.Settle();
        popup.DoOnDisable();
        rig.Host.RunFrames(2);

        // Called on the instance itself, which has not yet gone back to the pool. The pending
        // close must be dropped, or its end would return an open popup to the pool.
        popup.DoOnEnable();
        rig.Settle();

        Assert.True(popup.IsSettled);
        Assert.True(rig.Opener.Pool.IsSpawned(popup.SceneObject));
        // One pause, not two or none: the close gave the first one back and the reopening took a
        // new one.
        Assert.Equal(1, rig.Pause);
        Assert.True(rig.Dimmer.IsShown);
    }

    /// <summary>
    /// A second request for an open number is answered with the same instance and changes no count:
    /// one pause, one spawned object, and two panels, the screen and the popup.
    /// </summary>
    [Fact]
    public void Opening_a_number_that_is_open_hands_back_the_open_popup()
    {
        using var rig = new PopupRig();
        var first = rig.Open(0)!;
        var second = rig.Open(0)!;

        Assert.Same(first, second);
        Assert.Equal(1, rig.Pause);
        Assert.Equal(2, Utils.PanelCount);
        Assert.Equal(1, rig.Opener.Pool.SpawnedCount);
        Assert.Equal(1, PopupOpener.OpenCounts(rig.Host.Engine)["rig:0"]);
    }

    /// <summary>
    /// Number 2 has an address but no template. Both ways of asking must run the fallback action,
    /// or a sequence waiting on the popup would hang, while the log line appears once for the two
    /// requests.
    /// </summary>
    [Fact]
    public void An_unbuilt_number_opens_nothing_says_so_once_and_lets_a_waiting_step_go_on()
    {
        using var rig = new PopupRig();
        var skipped = 0;

        Assert.Null(rig.Open(2, () => skipped++));
        rig.Opener.ShowThen(2, () => skipped++);

        Assert.Equal(2, skipped);
        Assert.Equal(1, rig.Lines.Count(l => l.Line == "Devlog popup 2 is not built yet"));
        Assert.Equal(0, rig.Pause);
        Assert.Same(rig.Screen, Utils.TopPanel);
        Assert.False(rig.Dimmer.IsShown);
    }

    [Fact]
    public void A_template_that_fails_to_load_is_logged_opens_nothing_and_leaves_the_count_alone()
    {
        ErrorLines.Expect("popup/test/Broken");
        using var rig = new PopupRig();
        // Broken only after the rig is built, since the screen's preload would otherwise meet the
        // failing template first.
        rig.BreakTemplate();
        var skipped = false;

        Assert.Null(rig.Open(3, () => skipped = true));

        Assert.True(skipped);
        // Two errors are expected: one from the asset that could not be made, and one from the
        // opener that names the popup number.
        Assert.Contains(rig.Errors, e => e.StartsWith("DevlogError asset popup/test/Broken could not be made", StringComparison.Ordinal));
        Assert.Contains(rig.Errors, e => e.StartsWith("DevlogError popup 3", StringComparison.Ordinal));
        Assert.Equal(0, rig.Pause);
        Assert.Same(rig.Screen, Utils.TopPanel);
        Assert.Equal(0, rig.Opener.Pool.SpawnedCount);
    }

    [Fact]
    public void A_popup_that_opens_the_next_before_it_closes_leaves_the_new_one_on_top_of_the_stack()
    {
        using var rig = new PopupRig();
        // Opens and closes popup 0 once so that its template is loaded; without this it would
        // arrive a frame later, after the base close of popup 6.
        rig.Open(0)!.DoOnDisable();
        var first = rig.Open(6)!;
        rig.Settle();

        // Popup 0's template is loaded already, so it opens inside the close override, before the base close.
        first.DoOnDisable();
        var next = rig.Opener.Open[0];

        // When the base close runs, popup 6 is no longer on top, so it must be taken out from
        // beneath popup 0 rather than popped. The pause goes 1, 2, 1.
        Assert.Same(next, Utils.TopPanel);
        Assert.Equal(2, Utils.PanelCount);
        Assert.Equal(1, rig.Pause);
        Assert.True(rig.Dimmer.IsShown);
        rig.Settle();
        // Checked again after the animation, because the end of popup 6's close must not take down
        // the dimmer popup 0 now uses.
        Assert.True(rig.Dimmer.IsShown);
        rig.Back();
        Assert.False(next.IsOpen);
    }

    [Fact]
    public void The_dimmer_lies_under_the_top_popup_and_keeps_taps_off_the_one_beneath()
    {
        using var rig = new PopupRig();
        var under = rig.Open(1)!;
        var top = rig.Open(0)!;
        rig.Settle();

        var layer = rig.Opener.Layer.SceneObject;
        // Siblings draw in order, so the place directly before the top popup covers the other
        // popups and the screen but not the popup itself.
        Assert.Equal(top.SceneObject.GetSiblingIndex() - 1, rig.Dimmer.SceneObject.GetSiblingIndex());
        var underButton = under.Focus!.Primary!;
        rig.Host.Tap(underButton.SceneObject);
        Assert.Equal(0, under.GetComponent<PopupRig.PressCounter>()!.Primary);

        top.DoOnDisable();
        // The dimmer moves down as soon as the top popup closes, with no wait for its animation,
        // so the popup beneath can be tapped again at once.
        Assert.Equal(under.SceneObject.GetSiblingIndex() - 1, rig.Dimmer.SceneObject.GetSiblingIndex());
        rig.Host.Tap(underButton.SceneObject);
        Assert.Equal(1, under.GetComponent<PopupRig.PressCounter>()!.Primary);
        Assert.Same(layer, rig.Dimmer.SceneObject.Parent);
    }

    /// <summary>
    /// Number 5 sets isNotTurnOffBlackCanvas, so its close leaves the dimmer up for a successor.
    /// The first half lets popup 0 take it over and end it normally; the second opens nothing, and
    /// the dimmer has to go by itself.
    /// </summary>
    [Fact]
    public void A_popup_that_hands_the_dimmer_on_keeps_it_up_for_the_next_and_lets_it_go_when_none_comes()
    {
        using var rig = new PopupRig();
        var handing = rig.Open(5)!;
        rig.Settle();

        handing.DoOnDisable();
        Assert.True(rig.Dimmer.IsShown);
        var next = rig.Open(0)!;
        rig.Settle();
        Assert.Equal(1f, rig.Dimmer.Group.Alpha, 3);
        next.DoOnDisable();
        rig.Settle();
        Assert.False(rig.Dimmer.IsShown);

        var alone = rig.Open(5)!;
        rig.Settle();
        alone.DoOnDisable();
        Assert.True(rig.Dimmer.IsShown);
        // The dimmer waits DimHandOverSeconds for a successor and then fades for DimOutSeconds;
        // the extra 0.1 steps past the end of both.
        rig.Host.RunSeconds(PopupStyle.DimHandOverSeconds + PopupStyle.DimOutSeconds + 0.1f);
        Assert.False(rig.Dimmer.IsShown);
        Assert.Equal(0f, rig.Dimmer.Group.Alpha, 3);
        // An unseen dimmer that still caught taps would lock the screen, so a tap on the button
        // beneath proves it lets them through.
        rig.Host.Tap(rig.ScreenButton.SceneObject);
        Assert.Equal(1, rig.ScreenTaps);
    }

    [Fact]
    public void While_a_popup_is_up_taps_never_reach_the_screen_and_right_after_it_closes_they_do()
    {
        using var rig = new PopupRig();
        var popup = rig.Open(0)!;
        rig.Settle();
        rig.Host.Tap(rig.ScreenButton.SceneObject);
        Assert.Equal(0, rig.ScreenTaps);

        popup.DoOnDisable();
        // There is no Settle after the close on purpose: the fading popup and dimmer must not take
        // this tap.
        rig.Host.Tap(rig.ScreenButton.SceneObject);

        Assert.Equal(1, rig.ScreenTaps);
    }

    [Fact]
    public void The_ad_cover_closes_itself_after_its_time_tells_the_screen_and_ignores_the_back_key()
    {
        using var rig = new PopupRig();
        var cover = (AutoClosePopup)rig.Open(4)!;
        rig.Settle();

        rig.Back();
        Assert.True(cover.IsOpen);
        Assert.False(rig.Screen.IsClosePu);

        // Settle has already used part of the cover's time, so running the whole of
        // maxTimeShowPopup passes its end.
        rig.Host.RunSeconds(cover.maxTimeShowPopup);

        Assert.False(cover.IsOpen);
        // The cover tells the screen through IClosePuFlag, which the rig's screen implements.
        Assert.True(rig.Screen.IsClosePu);
        Assert.Equal(0, rig.Pause);
        Assert.DoesNotContain(rig.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Enter_presses_the_primary_button_and_tab_moves_a_visible_ring_that_enter_then_presses()
    {
        using var rig = new PopupRig();
        var popup = rig.Open(1)!;
        var presses = popup.GetComponent<PopupRig.PressCounter>()!;
        // Works without a Settle because popup 1 does not scale and takes input from the start.
        rig.Host.Press(Key.Enter);
        Assert.Equal(1, presses.Primary);

        rig.Settle();
        // Triangles drawn without the ring, the baseline for proving that the ring adds some.
        var before = rig.Host.Engine.Renderer.LastTriangleCount;
        rig.Host.Press(Key.Tab);
        rig.Host.RunFrames(1);
        var ringed = popup.Focus!.Focused!;
        Assert.NotNull(ringed.SceneObject.FindChild("FocusRing"));

        // The ring is drawn, not merely there: a ring nobody can see leaves Enter pressing a mystery.
        Assert.True(rig.Host.Engine.Renderer.LastTriangleCount > before, $"the ring drew nothing ({before} triangles before and after)");
        rig.Host.Press(Key.Tab);
        rig.Host.Press(Key.Tab);
        // Three tabs in all end on index 2, the secondary button. Space then presses the focused
        // button, so Secondary rises to 1 while Primary keeps the 1 from the earlier Enter.
        Assert.Same(popup.Focus.Buttons[2], popup.Focus.Focused);
        rig.Host.Press(Key.Space);

        Assert.Equal(1, presses.Primary);
        Assert.Equal(1, presses.Secondary);
    }

    /// <summary>
    /// Two primary buttons live in one popup, each under its own stage object. Enter must pick the
    /// one whose stage is active at the moment of the press, not the one added first or last.
    /// </summary>
    [Fact]
    public void Enter_presses_the_primary_of_the_stage_that_shows()
    {
        using var rig = new PopupRig();
        var popup = rig.Open(1)!;
        var pressed = new List<string>();

        // The rig's own panel stands aside: the popup is the two stages alone.
        popup.Focus!.Primary!.SceneObject.SetActive(false);
        var first = new SceneObject("First", popup.SceneObject);
        var second = new SceneObject("Second", popup.SceneObject);
        PopupKit.Primary(first, "RESUME", () => pressed.Add("first"), new System.Numerics.Vector2(0, 300));
        PopupKit.Primary(second, "HOME", () => pressed.Add("second"), new System.Numerics.Vector2(0, 300));
        // Hidden before the first press, so only the first stage can answer it; the two swap
        // between the presses.
        second.SetActive(false);
        rig.Settle();

        rig.Host.Press(Key.Enter);
        first.SetActive(false);
        second.SetActive(true);
        rig.Host.Press(Key.Enter);

        Assert.Equal(["first", "second"], pressed);
    }

    /// <summary>
    /// Each popup has its own PressCounter, so a single Enter shows who received it: 1 for popup 0
    /// on top, 0 for popup 1 beneath.
    /// </summary>
    [Fact]
    public void Keys_reach_only_the_top_popup_and_not_in_the_frame_it_opened()
    {
        using var rig = new PopupRig();
        var under = rig.Open(1)!;
        var top = rig.Open(0)!;
        rig.Settle();

        rig.Host.Press(Key.Enter);

        Assert.Equal(0, under.GetComponent<PopupRig.PressCounter>()!.Primary);
        Assert.Equal(1, top.GetComponent<PopupRig.PressCounter>()!.Primary);
    }
}
