/*
 * Sends pointer and key input through a headless host and checks how the input system tells taps
 * from drags. A probe component records the handler calls it receives, while buttons append their
 * names to a click list. Each pointer test builds its canvas and runs one frame before sending
 * input, then reads what was recorded.
 */
using System.Numerics;
using Vantor.Engine.Backend;
using Vantor.Engine.Core;
using Vantor.Engine.Input;

namespace Vantor.Engine.Tests.Input;

public class TapAndDragTests
{
    /// <summary>
    /// Implements both the drag and the click handlers, so one gesture shows which of the two paths
    /// it took.
    /// </summary>
    private sealed class DragProbe : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler
    {
        public List<string> Events { get; } = new();

        public Vector2 Moved { get; private set; }

        public void OnBeginDrag(PointerEventData data) => Events.Add("begin");

        public void OnDrag(PointerEventData data)
        {
            Moved += data.Delta;
            // Consecutive drag calls are folded into one entry, so the expected text does not
            // depend on how many frames the drag lasted. The distance is still summed on every
            // call.
            if (Events.Count == 0 || Events[^1] != "drag")
            {
                Events.Add("drag");
            }
        }

        public void OnEndDrag(PointerEventData data) => Events.Add("end");

        public void OnPointerClick(PointerEventData data) => Events.Add("click");
    }

    /// <summary>
    /// The limit is inclusive: 19 units is still a click, while exactly 20 already gives begin,
    /// drag and end. A drag must not also produce a click, because the whole event list is
    /// compared.
    /// </summary>
    [Theory]
    [InlineData(0f, "click")]
    [InlineData(19f, "click")]
    [InlineData(20f, "begin,drag,end")]
    [InlineData(200f, "begin,drag,end")]
    public void Movement_past_the_threshold_turns_a_tap_into_a_drag(float distance, string expected)
    {
        using var host = TestWorld.Host();
        var canvas = TestWorld.Canvas(host.Engine);
        var probe = TestWorld.Box(canvas, "probe", new Vector2(600, 600)).AddComponent<DragProbe>();
        host.RunFrame();
        var from = TestWorld.ScreenCentre;
        host.Drag(from, from + new Vector2(0, distance), frames: 5);
        Assert.Equal(expected, string.Join(",", probe.Events));
    }

    [Fact]
    public void Releasing_off_the_control_is_no_tap()
    {
        using var host = TestWorld.Host();
        var clicks = new List<string>();
        var canvas = TestWorld.Canvas(host.Engine);
        TestWorld.Button(canvas, "button", new Vector2(100, 100), Vector2.Zero, clicks);
        host.RunFrame();
        // Raised above the 300 units moved, so the gesture cannot become a drag. The missing click
        // is then due only to the release point, 300 from the centre of a button that reaches just
        // 50.
        host.Engine.Input.DragThreshold = 1000;
        host.Drag(TestWorld.ScreenCentre, TestWorld.ScreenCentre + new Vector2(300, 0), frames: 3);
        Assert.Empty(clicks);
    }

    [Fact]
    public void Button_shrinks_while_held_and_comes_back()
    {
        using var host = TestWorld.Host();
        var clicks = new List<string>();
        var canvas = TestWorld.Canvas(host.Engine);
        var button = TestWorld.Button(canvas, "button", new Vector2(100, 100), Vector2.Zero, clicks);
        host.RunFrame();
        var screen = new Vector2(540, 960);
        host.HeadlessBackend!.QueuePointer(true, screen);
        host.RunFrame();
        // One frame after the press the scale is already at its pressed value, and one frame after
        // the release it is back at 1, so the change is not spread over several frames.
        Assert.Equal(button.PressedScale, button.RectTransform.LocalScale.X, 3);
        host.HeadlessBackend.QueuePointer(false, screen);
        host.RunFrame();
        Assert.Equal(1f, button.RectTransform.LocalScale.X, 3);
        Assert.Equal(new[] { "button" }, clicks);
    }

    /// <summary>
    /// Sums every delta the probe received. Movement made before the drag threshold was crossed
    /// must be included, or the total would fall short of (-120, 300).
    /// </summary>
    [Fact]
    public void Drag_deltas_add_up_to_the_pointer_movement()
    {
        using var host = TestWorld.Host();
        var canvas = TestWorld.Canvas(host.Engine);
        var probe = TestWorld.Box(canvas, "probe", new Vector2(1000, 1000)).AddComponent<DragProbe>();
        host.RunFrame();
        host.Drag(TestWorld.ScreenCentre, TestWorld.ScreenCentre + new Vector2(-120, 300), frames: 6);

        // Deltas are world (y up); the part inside the threshold arrives in the first drag call.
        Assert.Equal(-120, probe.Moved.X, 2);
        Assert.Equal(300, probe.Moved.Y, 2);
    }

    [Fact]
    public void Blocked_input_ignores_taps_and_keys_are_seen_for_one_frame()
    {
        using var host = TestWorld.Host();
        var clicks = new List<string>();
        var canvas = TestWorld.Canvas(host.Engine);
        TestWorld.Button(canvas, "button", new Vector2(100, 100), Vector2.Zero, clicks);
        host.RunFrame();
        // Blocking is lifted again before the key part, so the key checks run with input open.
        host.Engine.Input.Blocked = true;
        host.Tap(TestWorld.ScreenCentre);
        Assert.Empty(clicks);
        host.Engine.Input.Blocked = false;

        host.Press(Key.Escape);
        // Escape shows up both as the back action and as a plain key press, and the next frame
        // clears the back action.
        Assert.True(host.Engine.Input.BackPressed);
        Assert.True(host.Engine.Input.GetKeyDown(Key.Escape));
        host.RunFrame();
        Assert.False(host.Engine.Input.BackPressed);
    }
}
