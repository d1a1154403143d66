using Vantor.Engine.Raylib;
using Vantor.Engine.Rendering;

namespace Vantor.Window.Tests;

/// <summary>Which detail a picture is held in, and the halving that makes it; no window needed.</summary>
public sealed class PictureDetailTests
{
    [Theory]
    [InlineData(0.5f, 0)] // drawn larger than its pixels
    [InlineData(1f, 0)]
    [InlineData(1.41f, 0)] // the sampler still picks the full picture
    [InlineData(1.42f, 1)]
    [InlineData(2f, 1)]
    [InlineData(2.82f, 1)]
    [InlineData(2.84f, 2)]
    [InlineData(64f, PictureDetail.MaxLevel)]
    public void The_level_is_the_mip_level_the_sampler_picks(float texelsPerPixel, int level) =>
        Assert.Equal(level, PictureDetail.LevelFor(texelsPerPixel));

    [Theory]
    [InlineData(540, 960, 1)] // the default window: half the layout
    [InlineData(1080, 1920, 0)]
    [InlineData(1440, 2560, 0)]
    [InlineData(800, 600, 2)] // landscape: the layout is 2560x1920
    public void A_window_holds_pictures_at_the_detail_its_scale_shows(int width, int height, int level)
    {
        var layout = RaylibBackend.LayoutFor(new(width, height));
        Assert.Equal(level, PictureDetail.LevelForScale(height / layout.Y));
    }

    [Theory]
    [InlineData(256, 256, 2, 2)]
    [InlineData(24, 300, 2, 1)] // 12 wide after one halving, 6 after two: too thin
    [InlineData(12, 12, 1, 0)]
    [InlineData(675, 232, 5, PictureDetail.MaxLevel)]
    public void Small_sides_keep_a_picture_from_being_halved_further(int width, int height, int asked, int held) =>
        Assert.Equal(held, PictureDetail.Limit(asked, width, height));

    [Fact]
    public void A_draw_asks_for_the_detail_of_its_largest_triangle()
    {
        // A 256 picture in a window at half the layout's scale, held at level 2.
        Assert.Equal(2, PictureDetail.Needed(Quad(0, 0, 128, 128), 0.5f, 256, 256, 2));
        Assert.Equal(1, PictureDetail.Needed(Quad(0, 0, 256, 256), 0.5f, 256, 256, 2));
        Assert.Equal(0, PictureDetail.Needed([.. Quad(0, 0, 64, 64), .. Quad(0, 0, 600, 600)], 0.5f, 256, 256, 2));

        // Stretched one way only: the sampler goes by the squeezed axis, so the held level still serves.
        Assert.Equal(1, PictureDetail.Needed(Quad(0, 0, 1024, 256), 0.5f, 256, 256, 1));

        // A triangle with no area asks nothing.
        Vertex[] flat = [new(0, 0, 0, 0, Color.White), new(10, 10, 1, 1, Color.White), new(20, 20, 0, 1, Color.White)];
        Assert.Equal(2, PictureDetail.Needed(flat, 0.5f, 256, 256, 2));
    }

    [Fact]
    public void Turning_a_picture_never_holds_it_coarser_than_upright()
    {
        var upright = PictureDetail.TexelsPerPixel(new(0, 0, 0, 0, Color.White), new(100, 0, 1, 0, Color.White), new(0, 100, 0, 1, Color.White), 1f, 200, 200);
        var c = MathF.Cos(MathF.PI / 4) * 100;
        var turned = PictureDetail.TexelsPerPixel(new(0, 0, 0, 0, Color.White), new(c, c, 1, 0, Color.White), new(-c, c, 0, 1, Color.White), 1f, 200, 200);
        Assert.Equal(2f, upright, 3);
        Assert.True(turned <= upright + 1e-4f, $"{turned} texels a pixel turned, {upright} upright");
    }

    [Fact]
    public unsafe void Halving_averages_blocks_and_repeats_an_odd_edge()
    {
        // 3x3: the last column and row pair with themselves.
        uint[] picture =
        [
            0x00000000, 0x00000004, 0x000000FF,
            0x00000008, 0x0000000C, 0x000000FF,
            0xFF000000, 0xFF000000, 0x10101010,
        ];
        var half = new uint[4];
        fixed (uint* s = picture, t = half)
        {
            PictureFile.Halve(s, 3, 3, t);
        }

        Assert.Equal([0x00000006u, 0x000000FFu, 0xFF000000u, 0x10101010u], half);
    }

    private static Vertex[] Quad(float x0, float y0, float x1, float y1) =>
    [
        new(x0, y0, 0, 0, Color.White), new(x1, y0, 1, 0, Color.White), new(x1, y1, 1, 1, Color.White),
        new(x0, y0, 0, 0, Color.White), new(x1, y1, 1, 1, Color.White), new(x0, y1, 0, 1, Color.White),
    ];
}
