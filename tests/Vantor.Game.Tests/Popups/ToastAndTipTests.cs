/*
 * Drives the toast and the icon-button tips through a headless PopupRig: a test pushes a message
 * or parks the pointer, runs the host for a set time, then reads position, alpha and text. Elapsed
 * time is the real input, so the run lengths are picked to land on one side or the other of a
 * rise, a fade or a hover delay. Hover places the pointer for both tip tests. The last test
 * instead builds the listed popup templates on the popup layer and looks for errors in the log.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Logging;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Tests.Popups;

/// <summary>The toast's messages and replacement, and the tips of icon-only buttons.</summary>
public class ToastAndTipTests
{
    public static TheoryData<TOAST> Toasts => new(Enum.GetValues<TOAST>());

    [Theory]
    [MemberData(nameof(Toasts))]
    public void Every_toast_has_its_words_in_english_japanese_and_korean(TOAST toast)
    {
        using var rig = new PopupRig();
        var sheets = LocalizeManager.Instance;
        foreach (var language in new[] { Language.English, Language.Japanese, Language.Korean })
        {
            var words = sheets.Get(toast.ToString(), language);
            Assert.False(string.IsNullOrWhiteSpace(words));
            // Words equal to the enum name count as missing, so a raw key on screen fails just as
            // a blank text does.
            Assert.NotEqual(toast.ToString(), words);
        }
    }

    [Fact]
    public void A_toast_rises_and_fades_and_a_new_one_replaces_it_from_the_middle_at_full_strength()
    {
        using var rig = new PopupRig();
        var toast = ToastNotification.Instance;
        var panel = toast.canvasGroupToast!;

        toast.PushMessage(TOAST.TOAST_COMMING_SOON);
        Assert.Equal("Coming soon!", toast.txtToast!.text!.Text);
        rig.Host.RunSeconds(0.6f);
        Assert.True(panel.RectTransform.LocalPosition.Y > 40);

        toast.PushMessage(TOAST.TOAST_NO_INTERNET);
        // No frame has run since the second push, so PushMessage itself must put the panel back at
        // zero and full alpha; the first toast had already risen past 40.
        Assert.Equal(Vector3.Zero, panel.RectTransform.LocalPosition);
        Assert.Equal(1f, panel.Alpha);
        Assert.StartsWith("No internet", toast.txtToast.text.Text, StringComparison.Ordinal);

        // The extra 0.05 s carries the clock just past the end of the rise. The alpha is still
        // above one half there, so the fade belongs after the rise and not alongside it.
        rig.Host.RunSeconds(PopupStyle.ToastRiseSeconds + 0.05f);
        Assert.Equal(PopupStyle.ToastRise, panel.RectTransform.LocalPosition.Y, 1);
        Assert.True(panel.Alpha > 0.5f);
        rig.Host.RunSeconds(PopupStyle.ToastFadeSeconds + 0.05f);
        Assert.Equal(0f, panel.Alpha, 3);
        Assert.False(panel.BlocksRaycasts);
    }

    [Theory]
    [InlineData(Language.English, "Unlocks at level 20")]
    [InlineData(Language.Japanese, "レベル20で解放されます")]
    [InlineData(Language.Korean, "레벨 20에서 열려요")]
    public void The_level_unlock_toast_names_its_level_and_the_next_toast_carries_no_stale_number(Language language, string expected)
    {
        using var rig = new PopupRig();
        LocalizeManager.Instance.SelectLanguage(language);
        var toast = ToastNotification.Instance;

        toast.PushMessage(TOAST.TOAST_LEVEL_UNLOCK, 20);
        Assert.Equal(expected, toast.txtToast!.text!.Text);

        toast.PushMessage(TOAST.TOAST_CHANGE_THEME);
        // The 20 given to the previous toast must be gone, or it would be formatted into a text
        // that takes no number.
        Assert.Empty(toast.txtToast.parameters);
        Assert.Equal(LocalizeManager.Instance.Get("TOAST_CHANGE_THEME"), toast.txtToast.text.Text);
    }

    [Fact]
    public void An_icon_button_tells_what_it_does_after_the_pointer_rests_half_a_second_and_not_through_a_popup()
    {
        using var rig = new PopupRig();
        var icon = PopupKit.Icon(rig.Screen.SceneObject, "button_pause", "TIP_PAUSE", () => { }, new Vector2(300, -700));
        var tip = icon.GetComponent<HoverTooltip>()!;
        Hover(rig, icon.SceneObject);

        // Two runs of 0.3 s bracket the half-second delay: hidden at 0.3 s, showing at 0.6 s.
        rig.Host.RunSeconds(0.3f);
        Assert.False(tip.IsShowing);
        rig.Host.RunSeconds(0.3f);
        Assert.True(tip.IsShowing);
        Assert.Equal("Pause", tip.ShownText);

        // A popup over the button hides the tip: the pointer reaches the dimmer, not the button.
        rig.Open(1);
        rig.Host.RunFrames(2);
        Assert.False(tip.IsShowing);
        // A full second is twice the delay, so a hover timer still running under the popup would
        // bring the tip back here.
        rig.Host.RunSeconds(1f);
        Assert.False(tip.IsShowing);
    }

    [Fact]
    public void A_tip_follows_the_language()
    {
        using var rig = new PopupRig();
        LocalizeManager.Instance.SelectLanguage(Language.Japanese);
        var icon = PopupKit.Icon(rig.Screen.SceneObject, "button_sound_on", "TIP_SOUND", () => { }, new Vector2(-300, -700));
        Hover(rig, icon.SceneObject);
        rig.Host.RunSeconds(0.7f);

        Assert.Equal("効果音のオン/オフ", icon.GetComponent<HoverTooltip>()!.ShownText);
    }

    [Fact]
    public void Every_popup_template_of_the_game_builds_on_its_layer_without_an_error()
    {
        using var rig = new PopupRig();
        Assert.NotEmpty(PopupTemplates.Addresses);
        foreach (var address in PopupTemplates.Addresses)
        {
            var template = Vantor.Game.Content.AddressableLoadManager.GetAssetSync<Vantor.Engine.Pooling.SceneObjectTemplate>(address)!;
            var o = template.Instantiate(rig.Opener.Layer.SceneObject);
            var popup = o.GetComponent<PopupBase>();
            Assert.NotNull(popup);
            Assert.NotNull(popup.canvasGroup);
            o.Destroy();
        }

        // One more frame lets work left over from building and destroying the popups run before
        // the log is checked.
        rig.Host.RunFrame();
        Assert.DoesNotContain(rig.Lines, l => l.Level == LogLevel.Error);
    }

    private static void Hover(PopupRig rig, SceneObject target)
    {
        var rt = target.RectTransform;
        var world = rt.LocalToWorld(rt.Rect.Center);
        // The pointer's Y is measured from the opposite edge to world Y, hence the flip: on a
        // screen 1000 high, world Y 300 becomes pointer Y 700.
        rig.Host.HeadlessBackend!.MovePointer(new Vector2(world.X, rig.Host.Engine.Screen.Height - world.Y));
        rig.Host.RunFrame();
    }
}
