/*
 * Checks which object receives a tap when several overlap, by tapping a headless host and reading
 * the names that buttons append to a shared click list. The cases vary sibling order, canvas
 * sorting, groups, masks, visibility and nesting. Most taps go to the screen centre, where all
 * candidates lie, so the outcome depends on the rule under test and not on position. Each scene is
 * laid out and run for one frame before the first tap.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.UI;

namespace Vantor.Engine.Tests.Rendering;

public class HitTestTests
{
    /// <summary>
    /// Buttons of equal size at the same centre cover each other completely, so only the topmost
    /// one can be clicked.
    /// </summary>
    private static readonly Vector2 Size = new(300, 300);

    [Fact]
    public void Later_siblings_are_on_top()
    {
        using var host = TestWorld.Host();
        var clicks = new List<string>();
        var canvas = TestWorld.Canvas(host.Engine);
        TestWorld.Button(canvas, "under", Size, Vector2.Zero, clicks);
        var over = TestWorld.Button(canvas, "over", Size, Vector2.Zero, clicks);
        host.RunFrame();
        host.Tap(TestWorld.ScreenCentre);
        // Moving the button to the front of the sibling list puts it underneath, so the same tap
        // now reaches the other one.
        over.SceneObject.SetAsFirstSibling();
        host.Tap(TestWorld.ScreenCentre);
        Assert.Equal(new[] { "over", "under" }, clicks);
    }

    /// <summary>
    /// On equal orders the overriding canvas wins, although the page button comes later in the
    /// tree. Only a lower order, -5 against 0 or 0 against 5, puts the popup beneath the page.
    /// </summary>
    [Theory]
    [InlineData(5, 0, "popup")]
    [InlineData(-5, 0, "page")]
    [InlineData(0, 0, "popup")]
    [InlineData(0, 5, "page")]
    public void Sorting_orders_decide_between_layers(int popupOrder, int pageOrder, string expected)
    {
        using var host = TestWorld.Host();
        var clicks = new List<string>();
        var canvas = TestWorld.Canvas(host.Engine, order: pageOrder);
        var popupHolder = new SceneObject(host.Engine, "holder", canvas);
        // Both levels are stretched over their parent, so the popup's centre matches the page's
        // centre and the two buttons really overlap.
        popupHolder.RectTransform.Stretch();
        var overlay = new SceneObject(host.Engine, "overlay", popupHolder);
        overlay.RectTransform.Stretch();
        var layer = overlay.AddComponent<Canvas>();
        layer.OverrideSorting = true;
        layer.SortingOrder = popupOrder;
        TestWorld.Button(overlay, "popup", Size, Vector2.Zero, clicks);

        // Drawn after the override canvas in tree order: on top of it only when the orders say so.
        TestWorld.Button(canvas, "page", Size, Vector2.Zero, clicks);
        host.RunFrame();
        host.Tap(TestWorld.ScreenCentre);
        Assert.Equal(new[] { expected }, clicks);
    }

    /// <summary>
    /// The canvas with order 10 is created first, so plain tree order would favour the other one.
    /// The click must go to the higher order.
    /// </summary>
    [Fact]
    public void Root_canvases_sort_by_order_whatever_their_tree_order()
    {
        using var host = TestWorld.Host();
        var clicks = new List<string>();
        var top = TestWorld.Canvas(host.Engine, "top", order: 10);
        var bottom = TestWorld.Canvas(host.Engine, "bottom", order: 1);
        TestWorld.Button(top, "top", Size, Vector2.Zero, clicks);
        TestWorld.Button(bottom, "bottom", Size, Vector2.Zero, clicks);
        host.RunFrame();
        host.Tap(TestWorld.ScreenCentre);
        Assert.Equal(new[] { "top" }, clicks);
    }

    [Fact]
    public void Group_that_does_not_block_lets_taps_through_to_what_lies_below()
    {
        using var host = TestWorld.Host();
        var clicks = new List<string>();
        var canvas = TestWorld.Canvas(host.Engine);
        TestWorld.Button(canvas, "below", Size, Vector2.Zero, clicks);
        // The cover fills the whole canvas and holds the inner button, so while its group blocks,
        // nothing below it can be reached.
        var cover = TestWorld.Box(canvas, "cover", new Vector2(1080, 1920));
        var inner = TestWorld.Button(cover, "inner", Size, Vector2.Zero, clicks);
        var group = cover.AddComponent<CanvasGroup>();
        host.RunFrame();
        host.Tap(TestWorld.ScreenCentre);
        // Turning this off removes the cover and everything inside it from hit testing, so the tap
        // passes the inner button as well.
        group.BlocksRaycasts = false;
        host.Tap(TestWorld.ScreenCentre);
        Assert.Equal(new[] { "inner", "below" }, clicks);
        // Child 0 is the "below" button. Asking the renderer directly confirms that the hit test
        // itself changed, not just the click.
        Assert.Same(canvas.GetChild(0), host.Engine.Renderer.HitTest(TestWorld.ScreenCentre));
        Assert.NotNull(inner);
    }

    [Fact]
    public void Non_interactable_groups_and_buttons_swallow_taps_without_clicking()
    {
        using var host = TestWorld.Host();
        var clicks = new List<string>();
        var canvas = TestWorld.Canvas(host.Engine);
        TestWorld.Button(canvas, "below", Size, Vector2.Zero, clicks);
        var panel = TestWorld.Box(canvas, "panel", new Vector2(600, 600));
        var nested = TestWorld.Box(panel, "nested", new Vector2(500, 500));
        var button = TestWorld.Button(nested, "button", Size, Vector2.Zero, clicks);
        var outer = panel.AddComponent<CanvasGroup>();
        // The inner group is left at its defaults. It must not shield the button from the outer
        // group: a group that is not interactable disables everything beneath it, however deeply
        // nested.
        nested.AddComponent<CanvasGroup>();
        host.RunFrame();

        outer.Interactable = false;
        // The tap still hits the disabled button and stops there. If it fell through, "below"
        // would appear in the list.
        host.Tap(TestWorld.ScreenCentre);
        Assert.False(button.IsInteractable());
        outer.Interactable = true;
        button.Interactable = false;
        host.Tap(TestWorld.ScreenCentre);
        // A simulated click obeys the same interactable check as a real tap, so it adds nothing
        // here, and adds one entry once the button is enabled again.
        button.SimulateClick();
        Assert.Empty(clicks);

        button.Interactable = true;
        host.Tap(TestWorld.ScreenCentre);
        button.SimulateClick();
        Assert.Equal(new[] { "button", "button" }, clicks);
    }

    [Fact]
    public void Masks_clip_taps_to_their_rectangle()
    {
        using var host = TestWorld.Host();
        var clicks = new List<string>();
        var canvas = TestWorld.Canvas(host.Engine);
        TestWorld.Button(canvas, "below", new Vector2(1080, 1920), Vector2.Zero, clicks);
        var window = TestWorld.Box(canvas, "window", new Vector2(400, 400));
        // The window's own shape takes no taps, so each result is decided between the long button
        // and the full-size one below.
        window.GetComponent<Shape>()!.RaycastTarget = false;
        var mask = window.AddComponent<RectMask>();
        TestWorld.Button(window, "long", new Vector2(400, 1200), Vector2.Zero, clicks);
        host.RunFrame();

        host.Tap(TestWorld.ScreenCentre);
        // 400 from the centre is outside the window, which reaches 200, but inside the long
        // button, which reaches 600. With the mask on, the tap goes to "below"; with it off, to
        // "long".
        host.Tap(TestWorld.ScreenCentre + new Vector2(0, 400));
        mask.Enabled = false;
        host.Tap(TestWorld.ScreenCentre + new Vector2(0, 400));
        Assert.Equal(new[] { "long", "below", "long" }, clicks);
    }

    [Fact]
    public void Hidden_and_inactive_graphics_take_no_taps()
    {
        using var host = TestWorld.Host();
        var clicks = new List<string>();
        var canvas = TestWorld.Canvas(host.Engine);
        TestWorld.Button(canvas, "below", Size, Vector2.Zero, clicks);
        var a = TestWorld.Button(canvas, "a", Size, Vector2.Zero, clicks);
        var b = TestWorld.Button(canvas, "b", Size, Vector2.Zero, clicks);
        host.RunFrame();
        // Two ways of dropping out are tested together: b is inactive and a is invisible, so the
        // tap passes both.
        b.SceneObject.SetActive(false);
        a.SceneObject.GetComponent<Shape>()!.Visible = false;
        host.Tap(TestWorld.ScreenCentre);
        a.SceneObject.GetComponent<Shape>()!.Visible = true;
        // Here a is visible again but no raycast target, so being drawn is not enough to take a
        // tap.
        a.SceneObject.GetComponent<Shape>()!.RaycastTarget = false;
        host.Tap(TestWorld.ScreenCentre);
        Assert.Equal(new[] { "below", "below" }, clicks);
    }

    [Fact]
    public void Tap_on_a_child_graphic_reaches_the_button_above()
    {
        using var host = TestWorld.Host();
        var clicks = new List<string>();
        var canvas = TestWorld.Canvas(host.Engine);
        var button = TestWorld.Button(canvas, "button", Size, Vector2.Zero, clicks);
        // The icon covers the button's centre, where the tap lands. The click has to travel up
        // from the child to the button that handles it.
        TestWorld.Box(button.SceneObject, "icon", new Vector2(50, 50));
        host.RunFrame();
        host.Tap(TestWorld.ScreenCentre);
        Assert.Equal(new[] { "button" }, clicks);
    }
}
