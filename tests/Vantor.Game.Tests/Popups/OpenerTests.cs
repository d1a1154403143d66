/*
 * Checks how popups are found and opened by two kinds of opener: the numbered one of the home and
 * play screens, and MainUIController, which is keyed by PopupType. The numbered tests open home
 * popups by number and pin the tables that turn a number into an address. The type-keyed test
 * takes one popup through repeated opens and closes and follows the shared pause count in
 * TimeScaleControl, which PopupRig's scene provides.
 */
using Vantor.Engine.Core;
using Vantor.Engine.Pooling;
using Vantor.Engine.UI;
using Vantor.Game.Match;
using Vantor.Game.Screens.Home;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Tests.Popups;

/// <summary>The home opener and the small type-keyed opener.</summary>
public class OpenerTests
{
    [Fact]
    public void The_home_screen_opens_its_popups_by_its_own_numbers_and_counts_them()
    {
        using var rig = new PopupRig();
        var home = new SceneObject(rig.Host.Engine, "HomeCanvas");
        home.AddComponent<Canvas>();
        var screen = home.AddComponent<MainMenuCanvas>();
        PopupBase? cover = null;

        screen.ShowPopup(HomePopups.AutoClose, false, p => cover = p);
        // A first load completes in the next frame, so the callback has filled the variable only
        // after this.
        rig.Host.RunFrame();
        // Nothing can be opened for this number, so the callback must not run; the only trace is
        // the log line checked below.
        screen.ShowPopup(HomePopups.ForceUpdate, true, _ => Assert.Fail("nothing should open"));

        Assert.IsType<AutoClosePopup>(cover);
        Assert.Same(screen.blackBg, cover!.blackBg);
        Assert.Same(screen.pool, cover.pool);
        // The key joins the opener's name and the popup number, which keeps the counts of
        // different screens apart.
        Assert.Equal(1, PopupOpener.OpenCounts(rig.Host.Engine)["home:27"]);
        Assert.Contains(rig.Lines, l => l.Line == "Devlog popup 24 is not built yet");
    }

    /// <summary>
    /// A popup's number is its index in the table, so adding or removing an entry in the middle
    /// shifts all later ones. Numbers without a popup keep their place as null, and the two tables
    /// have different gaps.
    /// </summary>
    [Fact]
    public void The_number_tables_hold_every_number_the_callers_use_at_its_place()
    {
        Assert.Equal(28, PlayPopups.Addresses.Count);
        Assert.Equal(29, HomePopups.Addresses.Count);
        Assert.Equal("popup/PausePopup", PlayPopups.Addresses[PlayPopups.Pause]);
        Assert.Equal(AutoClosePopup.Address, PlayPopups.Addresses[PlayPopups.AutoClose]);
        Assert.Equal(AutoClosePopup.Address, HomePopups.Addresses[HomePopups.AutoClose]);
        foreach (var unused in new[] { 9, 13, 15, 17, 18, 19, 20, 26 })
        {
            Assert.Null(PlayPopups.Addresses[unused]);
        }

        Assert.Equal(Vantor.Game.Screens.Video.VideoManager.Address, HomePopups.Addresses[HomePopups.Video]);
        foreach (var unused in new[] { 4, 6, 14, 15, 16, 18, 19, 20, 22 })
        {
            Assert.Null(HomePopups.Addresses[unused]);
        }
    }

    [Fact]
    public void The_type_keyed_opener_creates_a_popup_once_and_its_pause_count_is_taken_and_given_back_once()
    {
        using var rig = new PopupRig();
        var engine = rig.Host.Engine;
        var built = 0;
        engine.Assets.Register(nameof(PopupType.ChoosingBGPU), () => new SceneObjectTemplate("ChoosingBGPU", parent =>
        {
            // Counts how often the template is really built; showing the popup again must reuse
            // the first instance.
            built++;
            var o = new SceneObject("ChoosingBGPU", parent);
            var content = new SceneObject("Content", o);
            var popup = o.AddComponent<PopupBaseTest>();
            popup.parentCanvasGroup = o.AddComponent<CanvasGroup>();
            popup.contentCanvasGroup = content.AddComponent<CanvasGroup>();
            return o;
        }));
        var controller = new SceneObject(engine, "UI").AddComponent<MainUIController>();
        var button = new SceneObject(engine, "Open").AddComponent<PopupTypeWrapper>();

        controller.ShowPopup(button);
        rig.Host.RunFrame();
        // Shown a second time while open: it must add no second build, stack entry or pause.
        controller.ShowPopup(button);
        rig.Host.RunSeconds(0.4f);

        Assert.Equal(1, built);
        Assert.Single(controller.stackPU);
        Assert.Equal(1, TimeScaleControl.Instance.StopTime);

        controller.HideAllPopUp();
        // Nothing is left to hide here, so this call must not take the pause count below zero.
        controller.HideLastPopup();
        rig.Host.RunSeconds(0.4f);

        Assert.Equal(0, TimeScaleControl.Instance.StopTime);
        // The closed popup stays in the dictionary, shrunk and deaf to taps, ready for the next
        // show.
        var popup = controller.prefabPUDic[PopupType.ChoosingBGPU];
        Assert.Equal(PopupBaseTest.ShrunkScale, popup.contentCanvasGroup!.RectTransform.LocalScale.X, 3);
        Assert.False(popup.parentCanvasGroup!.BlocksRaycasts);

        // Opened again while it still shrinks: the cut-short close ends first, and the popup comes back shown and holding its count.
        controller.ShowPopup(button);
        rig.Host.RunSeconds(0.4f);
        controller.HideLastPopup();
        // Only 0.1 of the 0.4 seconds allowed for a full close, so the next show cuts into the
        // animation.
        rig.Host.RunSeconds(0.1f);
        controller.ShowPopup(button);
        rig.Host.RunSeconds(0.4f);

        Assert.True(popup.IsActive);
        Assert.Equal(1f, popup.parentCanvasGroup.Alpha, 3);
        Assert.True(popup.parentCanvasGroup.BlocksRaycasts);
        Assert.Equal(1f, popup.contentCanvasGroup.RectTransform.LocalScale.X, 3);
        // The count went 1, 0, 1 over show, hide and show; a close that finished late would leave
        // it at 0 or the popup hidden.
        Assert.Equal(1, TimeScaleControl.Instance.StopTime);

        controller.HideLastPopup();
        rig.Host.RunSeconds(0.4f);
        Assert.Equal(0, TimeScaleControl.Instance.StopTime);
    }
}
