/*
 * Queues several pointer presses and releases before a single frame and checks that none is lost,
 * merged or reordered. The buttons append their names to one shared list, so that list shows both
 * the count and the order of clicks. Pointer state and button scale are checked afterwards, since
 * both could be left as if still pressed.
 */
using System.Numerics;
using Vantor.Engine.Backend;

namespace Vantor.Engine.Tests.Input;

public sealed class SameFrameClickTests
{
    [Fact]
    public void Clicks_pressed_and_released_inside_one_frame_each_reach_their_button_in_order()
    {
        using var host = TestWorld.Host();
        var clicks = new List<string>();
        var canvas = TestWorld.Canvas(host.Engine);
        var left = TestWorld.Button(canvas, "left", new Vector2(100, 100), new Vector2(-300, 0), clicks);
        TestWorld.Button(canvas, "right", new Vector2(100, 100), new Vector2(300, 0), clicks);
        host.RunFrame();

        var backend = host.HeadlessBackend!;
        // Six events go in for one frame: left, right, left. Returning to the left button shows
        // that a repeated target is clicked again.
        foreach (var x in new[] { -300f, 300f, -300f })
        {
            var at = TestWorld.ScreenCentre + new Vector2(x, 0);
            backend.QueuePointer(true, at);
            backend.QueuePointer(false, at);
        }

        host.RunFrame();
        Assert.Equal(["left", "right", "left"], clicks);
        Assert.False(host.Engine.Input.PointerHeld);

        // The press and release shared a frame; the button must not stay shrunk for it.
        host.RunFrames(30);
        // Compared to three decimals after 30 further frames, which leaves time for a scale change
        // to settle.
        Assert.Equal(1f, left.RectTransform.LocalScale.X, 3);
    }
}
