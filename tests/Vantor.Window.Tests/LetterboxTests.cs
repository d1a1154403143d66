/*
 * Checks the arithmetic that fits a layout of 1080 by 1920 into a window of another shape: the
 * scale and offsets first, then points mapped to the layout and back, then a window of no size.
 */
using System.Numerics;
using Vantor.Engine.Raylib;

namespace Vantor.Window.Tests;

public sealed class LetterboxTests
{
    private static readonly Vector2 Layout = new(1080, 1920);

    /// <summary>
    /// For 1280 by 720 the height decides: 720 / 1920 = 0.375 is less than 1280 / 1080. The layout
    /// is then 405 wide, which leaves (1280 - 405) / 2 = 437.5 at each side.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 0, 0)]
    [InlineData(1000, 960, 0.5f, 230, 0)]
    [InlineData(540, 1200, 0.5f, 0, 120)]
    [InlineData(1280, 720, 0.375f, 437.5f, 0)]
    public void Layout_fits_whole_and_centred(float w, float h, float scale, float offsetX, float offsetY)
    {
        var box = new Letterbox(Layout, new Vector2(w, h));
        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(new Vector2(offsetX, offsetY), box.Offset);
    }

    /// <summary>
    /// The second case is the layout's far corner: 437.5 + 405 = 842.5.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 437.5f, 0, 0, 0)]
    [InlineData(1280, 720, 842.5f, 720, 1080, 1920)]
    [InlineData(1000, 960, 500, 480, 540, 960)]
    public void Window_points_map_into_the_layout(float w, float h, float wx, float wy, float lx, float ly)
    {
        var box = new Letterbox(Layout, new Vector2(w, h));
        var l = box.WindowToLayout(new Vector2(wx, wy));
        Assert.Equal(lx, l.X, 2);
        Assert.Equal(ly, l.Y, 2);
        Assert.Equal(new Vector2(wx, wy), box.LayoutToWindow(l));
    }

    [Fact]
    public void Minimised_window_does_not_divide_by_zero()
    {
        var box = new Letterbox(Layout, Vector2.Zero);
        Assert.True(float.IsFinite(box.WindowToLayout(Vector2.Zero).X));
    }
}
