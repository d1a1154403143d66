/*
 * Exercises AtlasPacker's placement, AtlasPage.NextSize's growth steps and TextureAtlas.Extrude's
 * edge copying on plain numbers and arrays. The packing tests collect the rectangles that
 * TryAllocate grants and mostly pass them to AssertApart, which checks the page bounds and every
 * pair for overlap.
 */
using Vantor.Engine.Raylib;

namespace Vantor.Window.Tests;

/// <summary>The atlas page's placement rules; no window needed.</summary>
public sealed class AtlasPackerTests
{
    /// <summary>
    /// The counts are full grids: 2048 / 272 gives 7 per side, so 49; 2048 / 176 gives 11, so 121;
    /// 300 by 100 gives 6 columns of 20 rows, so 120.
    /// </summary>
    [Theory]
    [InlineData(272, 272, 49)]
    [InlineData(176, 176, 121)]
    [InlineData(300, 100, 120)]
    public void Pictures_of_one_size_fill_the_page_without_overlap(int w, int h, int fit)
    {
        var packer = new AtlasPacker(2048, 2048);
        var placed = new List<(int X, int Y)>();
        while (packer.TryAllocate(w, h, out var x, out var y))
        {
            placed.Add((x, y));
        }

        Assert.Equal(fit, placed.Count);
        AssertApart(placed.Select(p => (p.X, p.Y, w, h)).ToList(), 2048);
    }

    [Fact]
    public void Mixed_sizes_rest_on_what_is_placed_and_never_overlap()
    {
        var packer = new AtlasPacker(1024, 1024);
        var sizes = new[] { (240, 264), (64, 64), (420, 140), (128, 56), (160, 160), (300, 56), (256, 256), (32, 300) };
        var placed = new List<(int, int, int, int)>();
        // The 60 requests add up to 1,890,144 pixels against a page of 1,048,576, so some must be
        // refused. A refusal does not end the loop, because a smaller picture later may still fit
        // a gap.
        for (var k = 0; k < 60; k++)
        {
            var (w, h) = sizes[k % sizes.Length];
            if (packer.TryAllocate(w, h, out var x, out var y))
            {
                placed.Add((x, y, w, h));
            }
        }

        AssertApart(placed, 1024);

        // Tightly enough that most of the page is used before it refuses.
        var used = placed.Sum(p => p.Item3 * p.Item4);
        Assert.True(used > 1024 * 1024 * 0.8, $"only {used} of {1024 * 1024} pixels used");
    }

    [Fact]
    public void A_freed_place_goes_to_a_picture_of_about_its_size_only()
    {
        // Two tiles take 544 of the 600 pixels in width, leaving a strip 56 wide and 28 pixels
        // below, too small for a third.
        var packer = new AtlasPacker(600, 300);
        Assert.True(packer.TryAllocate(272, 272, out var x1, out var y1));
        Assert.True(packer.TryAllocate(272, 272, out _, out _));
        Assert.False(packer.TryAllocate(272, 272, out _, out _));

        packer.Free(x1, y1, 272, 272);

        // A tiny picture does not take the whole cell; the next tile does.
        Assert.True(packer.TryAllocate(20, 20, out var sx, out _));
        Assert.NotEqual(x1, sx);
        // 264 is close enough to 272 to reuse the freed cell, at the same corner.
        Assert.True(packer.TryAllocate(264, 264, out var x2, out var y2));
        Assert.Equal((x1, y1), (x2, y2));
    }

    [Fact]
    public void A_grown_page_keeps_what_is_placed_and_takes_more_beside_and_below_it()
    {
        var packer = new AtlasPacker(600, 300);
        var placed = new List<(int, int, int, int)>();
        while (packer.TryAllocate(272, 272, out var x, out var y))
        {
            placed.Add((x, y, 272, 272));
        }

        Assert.Equal(2, placed.Count);
        // The row now has 900 - 544 = 356 pixels free: room for one more tile, with 84 left over.
        packer.Grow(900, 300);
        Assert.True(packer.TryAllocate(272, 272, out var rx, out var ry));
        Assert.Equal((544, 0), (rx, ry)); // the strip the first row left open counts too
        placed.Add((rx, ry, 272, 272));
        Assert.False(packer.TryAllocate(272, 272, out _, out _));

        // Twice the height opens a second row of three tiles, making six in all.
        packer.Grow(900, 600);
        while (packer.TryAllocate(272, 272, out var x, out var y))
        {
            placed.Add((x, y, 272, 272));
        }

        Assert.Equal(6, placed.Count);
        AssertApart(placed, 900);
        // A page cannot shrink, since placed pictures might then lie outside it.
        Assert.Throws<ArgumentException>(() => packer.Grow(800, 600));
    }

    /// <summary>
    /// With a limit of 2048 the step is 256. Equal sides grow in width first, and null after 2048
    /// by 2048 ends the loop.
    /// </summary>
    [Fact]
    public void A_page_grows_an_eighth_of_the_largest_side_at_a_time_shorter_side_first()
    {
        var sizes = new List<(int, int)>();
        (int W, int H)? size = (1024, 1024);
        while (size is { } s)
        {
            sizes.Add(s);
            size = AtlasPage.NextSize(s.W, s.H, 2048);
        }

        Assert.Equal([(1024, 1024), (1280, 1024), (1280, 1280), (1536, 1280), (1536, 1536), (1792, 1536), (1792, 1792), (2048, 1792), (2048, 2048)], sizes);
        Assert.Equal((768, 512), AtlasPage.NextSize(512, 512, 2048));
    }

    [Fact]
    public unsafe void The_gutter_repeats_the_edge_pixels()
    {
        // Three pixels wide and two high, row by row: 1 2 3 above 4 5 6.
        uint[] picture = [1, 2, 3, 4, 5, 6];
        var g = TextureAtlas.Gutter;
        var cw = 3 + (2 * g);
        var ch = 2 + (2 * g);
        // Extrude receives bare pointers without lengths, so the target must hold the whole cell,
        // gutters on all four sides included.
        var target = new uint[cw * ch];
        fixed (uint* s = picture, t = target)
        {
            TextureAtlas.Extrude(s, 3, 2, t);
        }

        uint At(int x, int y) => target[(y * cw) + x];
        Assert.Equal(1u, At(0, 0));
        Assert.Equal(3u, At(cw - 1, 0));
        Assert.Equal(4u, At(0, ch - 1));
        Assert.Equal(6u, At(cw - 1, ch - 1));
        // Column g + 1 is the picture's middle column, so the gutter above it repeats 2 and the
        // one below repeats 5.
        Assert.Equal(2u, At(g + 1, 0));
        Assert.Equal(5u, At(g + 1, ch - 1));
        // The picture itself must sit unchanged inside the gutter, starting at (g, g).
        Assert.Equal([1u, 2u, 3u], Enumerable.Range(g, 3).Select(x => At(x, g)));
        Assert.Equal([4u, 5u, 6u], Enumerable.Range(g, 3).Select(x => At(x, g + 1)));
    }

    private static void AssertApart(List<(int X, int Y, int W, int H)> rects, int side)
    {
        foreach (var r in rects)
        {
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.W <= side && r.Y + r.H <= side, $"{r} leaves the page");
        }

        for (var i = 0; i < rects.Count; i++)
        {
            for (var j = i + 1; j < rects.Count; j++)
            {
                var (a, b) = (rects[i], rects[j]);
                // Two rectangles are apart if one ends at or before the other's start on either
                // axis. Touching is allowed: one ending at x = 272 and one starting there pass.
                var apart = a.X + a.W <= b.X || b.X + b.W <= a.X || a.Y + a.H <= b.Y || b.Y + b.H <= a.Y;
                Assert.True(apart, $"{a} overlaps {b}");
            }
        }
    }
}
