/*
 * Exercises ScrollList through simulated drags, taps, wheel turns and direct position writes. Most
 * tests build a Fixture, act on its host or list, run frames so the list can react, and then read
 * the content's offset through Y. That offset is 0 at the top and 1200 at the bottom, the 2000 px
 * of content less the 800 px viewport, while the vertical normalized position runs the other way,
 * from 1 down to 0. The sideways test builds its own smaller scene.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Hosting;
using Vantor.Engine.UI;

namespace Vantor.Engine.Tests.UI;

public class ScrollListTests
{
    private const int Items = 20;
    private const float ItemHeight = 100;

    /// <summary>A 600x800 viewport in the middle of the screen over a 2000 px column of 20 buttons.</summary>
    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// A host passed in is owned by the fixture from here on and is disposed with it.
        /// </summary>
        public Fixture(GameHost? host = null)
        {
            Host = host ?? TestWorld.Host();
            var canvas = TestWorld.Canvas(Host.Engine);
            var viewport = TestWorld.Box(canvas, "viewport", new Vector2(600, 800));
            viewport.AddComponent<RectMask>();
            var content = new SceneObject(Host.Engine, "content", viewport);
            var c = content.RectTransform;
            // Anchors and pivot on the viewport's top edge make an offset of 0 mean scrolled to
            // the top, and a positive Y mean the content has moved up.
            c.AnchorMin = new Vector2(0, 1);
            c.AnchorMax = new Vector2(1, 1);
            c.Pivot = new Vector2(0.5f, 1);
            c.SizeDelta = new Vector2(0, Items * ItemHeight);
            for (var i = 0; i < Items; i++)
            {
                var item = TestWorld.Button(content, $"item{i}", new Vector2(500, ItemHeight - 10), Vector2.Zero, Clicks);
                item.RectTransform.AnchorMin = item.RectTransform.AnchorMax = new Vector2(0.5f, 1);
                // Rows hang down from the content's top edge: item 2 is centred at -(2 + 0.5) *
                // 100 = -250. The buttons are 90 high, which leaves a 10 px gap between rows.
                item.RectTransform.AnchoredPosition = new Vector2(0, -(i + 0.5f) * ItemHeight);
            }

            List = viewport.AddComponent<ScrollList>();
            List.Content = c;
            // One frame runs before a test acts, so the new objects have been through an update.
            Host.RunFrame();
        }

        public GameHost Host { get; }

        public ScrollList List { get; }

        public List<string> Clicks { get; } = new();

        public float Y => List.Content!.AnchoredPosition.Y;

        /// <summary>Top edge of the viewport in world space: item i is centred 50 + 100 i below it at rest.</summary>
        public Vector2 ViewTop => new(540, 960 + 400);

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Drag_moves_the_content_from_where_the_threshold_was_crossed()
    {
        using var f = new Fixture();
        // Without inertia the offset after release is just the distance dragged, which makes it
        // exact.
        f.List.Inertia = false;
        f.Host.Drag(f.ViewTop - new Vector2(0, 700), f.ViewTop - new Vector2(0, 400), frames: 10);

        // 30 px a frame: the first step crosses the 20 px threshold and is not passed on.
        Assert.Equal(270, f.Y, 2);
        Assert.False(f.List.IsDragging);
        // A further second without movement shows that the release started no fling.
        f.Host.RunSeconds(1);
        Assert.Equal(270, f.Y, 2);
        Assert.Empty(f.Clicks);
    }

    [Fact]
    public void Release_flings_on_and_slows_to_rest()
    {
        using var f = new Fixture();
        f.Host.Drag(f.ViewTop - new Vector2(0, 700), f.ViewTop - new Vector2(0, 400), frames: 10);
        var atRelease = f.Y;
        Assert.True(f.List.Velocity.Y > 1000, $"velocity {f.List.Velocity.Y}");
        f.Host.RunSeconds(0.5f);
        var later = f.Y;
        Assert.True(later > atRelease + 100, $"{atRelease} -> {later}");
        f.Host.RunSeconds(5);
        // The velocity has to reach exactly zero, not just become small, and so the offset
        // afterwards is compared without a tolerance.
        Assert.Equal(Vector2.Zero, f.List.Velocity);
        var rest = f.Y;
        f.Host.RunSeconds(1);
        Assert.Equal(rest, f.Y);
        Assert.InRange(rest, 0, 1200);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Pulling_past_the_top_stretches_or_stops_and_ends_back_in_bounds(bool elastic)
    {
        using var f = new Fixture();
        f.List.Elastic = elastic;
        // With a threshold of 5 the first 40 px step already starts the drag.
        f.Host.Engine.Input.DragThreshold = 5;
        var h = f.Host.HeadlessBackend!;
        var start = new Vector2(540, 1920 - 960);
        // The pointer is driven by hand instead of through Drag, because the offset has to be read
        // while it is still held down. Backend positions have y pointing down, so adding to y
        // pulls the content down and makes Y negative.
        h.QueuePointer(true, start);
        f.Host.RunFrame();
        for (var i = 1; i <= 10; i++)
        {
            h.MovePointer(start + new Vector2(0, 40 * i));
            f.Host.RunFrame();
        }

        var pulled = -f.Y;
        if (elastic)
        {
            // The finger has travelled 400 px. The upper bound of 390 shows the content lagging
            // behind it, the lower bound of 20 that it does stretch.
            Assert.InRange(pulled, 20, 390);
        }
        else
        {
            Assert.Equal(0, pulled, 2);
        }

        h.QueuePointer(false, start + new Vector2(0, 400));
        f.Host.RunSeconds(1);
        Assert.Equal(0, f.Y, 1);
        Assert.Equal(1, f.List.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Fling_into_the_bottom_springs_back_to_the_end()
    {
        using var f = new Fixture();
        // Starts near the end: (1 - 0.1) * 1200 = 1080, so 120 px are left to scroll. The drag of
        // 650 px in five steps runs well past that.
        f.List.VerticalNormalizedPosition = 0.1f;
        f.Host.Drag(f.ViewTop - new Vector2(0, 750), f.ViewTop - new Vector2(0, 100), frames: 5);
        f.Host.RunSeconds(3);
        Assert.Equal(1200, f.Y, 1);
        Assert.Equal(0, f.List.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Tap_on_an_item_still_clicks_it_but_a_drag_from_it_does_not()
    {
        using var f = new Fixture();
        // 250 px below the viewport's top is the centre of item 2, at 50 + 2 * 100.
        f.Host.Tap(f.ViewTop - new Vector2(0, 250));
        Assert.Equal(new[] { "item2" }, f.Clicks);
        // Steps of 25 px cross the 20 px threshold at once, so the press on item 2 turns into a
        // drag and its click is dropped. The list of clicks stays as it was.
        f.Host.Drag(f.ViewTop - new Vector2(0, 250), f.ViewTop - new Vector2(0, 150), frames: 4);
        Assert.Equal(new[] { "item2" }, f.Clicks);
        Assert.True(f.Y > 0);
    }

    [Fact]
    public void Normalized_position_reads_and_sets_the_scroll()
    {
        using var f = new Fixture();
        Assert.Equal(1, f.List.VerticalNormalizedPosition, 4);
        var seen = new List<Vector2>();
        // Subscribed before two writes in a row. By the end of the next frame a single event has
        // come, carrying the later value, so listeners do not see the passing 0.
        f.List.ValueChanged += seen.Add;
        f.List.VerticalNormalizedPosition = 0;
        Assert.Equal(1200, f.Y, 2);
        // (1 - 0.25) * 1200 = 900. The x part of 0.3 has no effect, as the horizontal position
        // still reads 0.
        f.List.NormalizedPosition = new Vector2(0.3f, 0.25f);
        Assert.Equal(900, f.Y, 2);
        Assert.Equal(0.25f, f.List.VerticalNormalizedPosition, 4);
        Assert.Equal(0, f.List.HorizontalNormalizedPosition);
        f.Host.RunFrame();
        Assert.Single(seen);
        Assert.Equal(0.25f, seen[0].Y, 4);
    }

    [Theory]
    [InlineData(10, 650)]
    [InlineData(0, 0)]
    [InlineData(19, 1200)]
    public void Scroll_to_centres_an_item_as_far_as_the_ends_allow(int index, float expectedY)
    {
        using var f = new Fixture();
        f.List.ScrollTo(f.List.Content!.SceneObject.GetChild(index).RectTransform);
        Assert.Equal(expectedY, f.Y, 2);
        // The offset was right at once. Running on shows that nothing drifts or springs away from
        // it afterwards.
        f.Host.RunSeconds(0.5f);
        Assert.Equal(expectedY, f.Y, 2);
    }

    [Fact]
    public void Wheel_scrolls_only_while_the_pointer_is_over_the_viewport()
    {
        var backend = new ProbeBackend();
        using var f = new Fixture(new GameHost(backend, new EngineOptions { LogToStderr = false, LogToFile = false, Seed = 1 }));
        backend.Inner.MovePointer(new Vector2(540, 960));
        // A negative turn scrolls down the list, by WheelSensitivity pixels a notch.
        backend.Turn(-2);
        f.Host.RunFrame();
        Assert.Equal(2 * f.List.WheelSensitivity, f.Y, 2);
        backend.Turn(1);
        f.Host.RunFrame();
        Assert.Equal(f.List.WheelSensitivity, f.Y, 2);
        // Ten notches up from an offset of one notch would overshoot the top. The wheel stops at 0
        // within the same frame, with no elastic stretch.
        backend.Turn(10);
        f.Host.RunFrame();
        Assert.Equal(0, f.Y, 2);

        // The viewport covers x from 240 to 840, so this point is outside it and the turn must be
        // ignored.
        backend.Inner.MovePointer(new Vector2(20, 20));
        backend.Turn(-3);
        f.Host.RunFrame();
        Assert.Equal(0, f.Y, 2);
    }

    [Fact]
    public void Content_shorter_than_the_viewport_stays_at_the_top()
    {
        using var f = new Fixture();
        // 300 px of content in an 800 px viewport leaves nothing to scroll. The position then
        // reads 1, the same as at the top.
        f.List.Content!.SizeDelta = new Vector2(0, 300);
        f.Host.Drag(f.ViewTop - new Vector2(0, 100), f.ViewTop - new Vector2(0, 50), frames: 5);
        f.Host.RunSeconds(1);
        Assert.Equal(0, f.Y, 1);
        Assert.Equal(1, f.List.VerticalNormalizedPosition);
    }

    [Fact]
    public void Sideways_list_moves_only_along_x()
    {
        using var host = TestWorld.Host();
        var canvas = TestWorld.Canvas(host.Engine);
        var viewport = TestWorld.Box(canvas, "viewport", new Vector2(600, 300));
        var content = new SceneObject(host.Engine, "content", viewport).RectTransform;
        // Anchored and pivoted on the left edge, so X is 0 at the start and goes negative as the
        // list moves on.
        content.AnchorMin = new Vector2(0, 0);
        content.AnchorMax = new Vector2(0, 1);
        content.Pivot = new Vector2(0, 0.5f);
        content.SizeDelta = new Vector2(1800, 0);
        var list = viewport.AddComponent<ScrollList>();
        list.Content = content;
        list.Vertical = false;
        list.Horizontal = true;
        list.Inertia = false;
        host.RunFrame();
        Assert.Equal(0, list.HorizontalNormalizedPosition, 4);

        // Eleven steps of -30 px, the first one used up by the threshold, give 10 * -30 = -300.
        // The 200 px of vertical travel must leave Y alone. The range is 1800 - 600 = 1200, so the
        // position reads 300 / 1200 = 0.25.
        host.Drag(TestWorld.ScreenCentre, TestWorld.ScreenCentre + new Vector2(-330, 200), frames: 11);
        Assert.Equal(-300, content.AnchoredPosition.X, 2);
        Assert.Equal(0, content.AnchoredPosition.Y);
        Assert.Equal(0.25f, list.HorizontalNormalizedPosition, 3);
        list.HorizontalNormalizedPosition = 1;
        Assert.Equal(-1200, content.AnchoredPosition.X, 2);
    }
}
