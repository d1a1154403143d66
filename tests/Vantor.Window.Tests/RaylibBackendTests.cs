/*
 * Drives the backend with hand-built triangles and text, and judges it mainly by pixels read back
 * from screenshots. Work is handed to GlThread.Run, because the backend refuses calls from another
 * thread. Frame does one full cycle of poll, begin, draw, end and screenshot and returns the
 * decoded picture; Ink builds on it and lists the bright pixels in layout units. Counts such as
 * pages and glyphs are compared with a value taken earlier in the same test, since the backend may
 * already hold some.
 */
using System.Numerics;
using Vantor.Engine.Backend;
using Vantor.Engine.Raylib;
using Vantor.Engine.Rendering;

namespace Vantor.Window.Tests;

/// <summary>The backend driven directly, on the thread that owns its GL context.</summary>
[Collection(WindowCollection.Name)]
public sealed class RaylibBackendTests
{
    /// <summary>
    /// Undrawn pixels read back as 0x000000FF, which the clip and damaged-picture tests compare
    /// with, and stay under the brightness limit in Ink.
    /// </summary>
    private static readonly Color Clear = Color.Black;
    private readonly GlThread gl;

    public RaylibBackendTests(GlThread gl) => this.gl = gl;

    [WindowTheory]
    [InlineData("Hamburgefonstiv", 48f)]
    [InlineData("こんにちは、世界", 64f)]
    [InlineData("안녕하세요", 40f)]
    [InlineData("Mixed ä 世 한", 96f)]
    public void Measured_width_is_where_the_ink_ends(string text, float size)
    {
        gl.Run(b =>
        {
            var font = b.LoadFont(TestAssets.Font);
            var origin = new Vector2(40, 300);
            var ink = Ink(b, () => b.DrawText(font, text, origin, size, 0, Vector2.One, Color.White));
            var width = b.MeasureText(font, text, size);

            Assert.True(ink.Count > 0, "nothing was drawn");
            var right = ink.Max(p => p.X);
            var left = ink.Min(p => p.X);

            // Ink stops a side bearing short of the advance, never past it.
            Assert.InRange(right, origin.X + width - (0.25f * size), origin.X + width + 2);
            // The tolerance grows with the size: at 48 the first ink must lie between x 38 and 52
            // for the origin at 40.
            Assert.InRange(left, origin.X - 2, origin.X + (0.25f * size));
            var top = ink.Min(p => p.Y);
            var bottom = ink.Max(p => p.Y);
            // The origin is the top of the line, not the baseline, so ink starts about there or
            // lower and ends within one line height.
            Assert.InRange(top, origin.Y - 2, origin.Y + (0.6f * size));
            Assert.InRange(bottom, origin.Y, origin.Y + b.LineHeight(font, size) + 2);
        });
    }

    [WindowFact]
    public void Measure_grows_with_text_and_scales_with_size()
    {
        gl.Run(b =>
        {
            var font = b.LoadFont(TestAssets.Font);
            var a = b.MeasureText(font, "Tiles", 40);
            var ab = b.MeasureText(font, "Tiles match", 40);
            Assert.True(ab > a);
            // Widths are compared to three decimals: twice the size must give twice the width,
            // which would fail if widths were rounded to whole pixels at each size.
            Assert.Equal(2 * a, b.MeasureText(font, "Tiles", 80), 3);
            // The space stays with the first part, so the two strings joined are exactly the long
            // one; the sum holds only while advances simply add up.
            Assert.Equal(b.MeasureText(font, "Tiles ", 40) + b.MeasureText(font, "match", 40), ab, 3);
            Assert.True(b.LineHeight(font, 40) >= 40);
        });
    }

    [WindowFact]
    public void New_characters_grow_the_atlas_instead_of_drawing_placeholders()
    {
        gl.Run(b =>
        {
            var font = b.LoadFont(TestAssets.Font);
            var before = b.GlyphCount(font);
            var ink = Ink(b, () => b.DrawText(font, "世界", new Vector2(100, 100), 80, 0, Vector2.One, Color.White));
            // One glyph for each of the two characters is the least; the atlas may gain more.
            Assert.True(b.GlyphCount(font) >= before + 2);

            // Two ideographs are dense; a pair of question marks would light far fewer pixels.
            Assert.True(ink.Count > 2500, $"only {ink.Count} pixels lit");
        });
    }

    [WindowFact]
    public void Textured_triangles_sample_the_texture()
    {
        gl.Run(b =>
        {
            var icon = b.LoadTexture(Path.Combine(TestAssets.Directory, "icon.png"));
            Assert.Equal((256, 256), (icon.Width, icon.Height));
            var png = Frame(b, () =>
            {
                // A flat triangle first, so the textured one follows a change of texture.
                b.DrawTriangles(null, Quad(0, 0, 10, 10, Color.White));
                b.DrawTriangles(icon, Quad(100, 100, 612, 612, Color.White));
            });
            var region = new HashSet<uint>();
            // Every fourth pixel from 150 to 546 gives 100 by 100 samples, well inside the quad's
            // edges at 100 and 612. White vertices without a texture would give a single colour.
            for (var y = 150; y < 550; y += 4)
            {
                for (var x = 150; x < 550; x += 4)
                {
                    region.Add(png.At(x, y));
                }
            }

            Assert.True(region.Count > 40, $"the quad shows {region.Count} colours: the texture was not bound");
            b.ReleaseTexture(icon);
            Assert.True(icon.IsReleased);
        });
    }

    [WindowFact]
    public void Small_pictures_share_a_page_drawn_in_one_call_each_from_its_own_place()
    {
        gl.Run(b =>
        {
            var pages = b.AtlasPageCount;
            var red = b.LoadTexture(SolidPng(0xFF0000FF));
            var blue = b.LoadTexture(SolidPng(0x0000FFFF));
            var png = Frame(b, () =>
            {
                // Picture, flat colour, picture: one page, so one draw.
                b.DrawTriangles(red, Quad(100, 100, 300, 300, Color.White));
                b.DrawTriangles(null, Quad(300, 100, 500, 300, Color.White));
                b.DrawTriangles(blue, Quad(500, 100, 700, 300, Color.White));
            });
            Assert.Equal(1, b.LastDrawCalls);
            // The pair may fit on a page that is already there or open one; two new pages would
            // mean they do not share.
            Assert.InRange(b.AtlasPageCount, 1, pages + 1);

            // Right up to their edges the quads show their own picture, never the neighbour on the page.
            Assert.Equal(0xFF0000FFu, png.At(101, 101));
            Assert.Equal(0xFF0000FFu, png.At(298, 298));
            Assert.Equal(0xFFFFFFFFu, png.At(400, 200));
            Assert.Equal(0x0000FFFFu, png.At(501, 101));
            Assert.Equal(0x0000FFFFu, png.At(698, 298));

            // The screenshot is the frame played again at twice the window's scale.
            Assert.Equal(new Vector2(1080, 1920), b.ScreenshotSize);
            Assert.Equal((1080, 1920), (png.Width, png.Height));

            // A page goes when its last picture does.
            b.ReleaseTexture(red);
            b.ReleaseTexture(blue);
            Assert.Equal(pages, b.AtlasPageCount);
        });
    }

    [WindowFact]
    public void Pictures_are_held_in_the_detail_the_window_shows_and_in_full_where_more_is_shown()
    {
        gl.Run(b =>
        {
            var checker = b.LoadTexture(CheckerPng());
            // The size is known from loading on, although no pixels are held yet.
            Assert.Equal((64, 64), (checker.Width, checker.Height));

            // Nothing is held until a frame draws it.
            Assert.Equal(-1, b.HeldLevel(checker));

            // The window shows the layout at half its scale: a picture drawn at its size is held halved.
            b.Poll(new BackendInput());
            // This frame is drawn without a screenshot, so the level checked after it comes from
            // the window's scale alone.
            b.BeginFrame(Clear);
            b.DrawTriangles(checker, Quad(100, 100, 164, 164, Color.White));
            b.EndFrame();
            // A level counts halvings: 0 is the full picture, and 1 is the 64x64 picture held as
            // 32x32.
            Assert.Equal(1, b.HeldLevel(checker));
            var pages = b.AtlasPageCount;
            var png = Frame(b, () => b.DrawTriangles(checker, Quad(100, 100, 164, 164, Color.White)));

            // The screenshot, at the layout's own scale, shows every pixel: neighbours alternate black and white.
            var alternating = Enumerable.Range(110, 40).Count(x => Math.Abs((int)(png.At(x, 130) >> 24) - (int)(png.At(x + 1, 130) >> 24)) > 200);
            // Halving averages each block of two by two squares to grey, so in a halved copy
            // neighbours would hardly differ.
            Assert.True(alternating > 30, $"only {alternating} of 40 neighbours alternate: the screenshot drew the halved picture");

            // The full copy was the screenshot's alone.
            Assert.Equal(1, b.HeldLevel(checker));
            Assert.Equal(pages, b.AtlasPageCount);

            // Drawn four times its size the window samples the full picture, so it is loaded again in full.
            Frame(b, () => b.DrawTriangles(checker, Quad(100, 100, 356, 356, Color.White)));
            // The quad is 256 layout pixels wide, 128 in the window, which is still more than the
            // picture's 64, so a halved copy would lose detail.
            Assert.Equal(0, b.HeldLevel(checker));
            b.ReleaseTexture(checker);
        });
    }

    [WindowFact]
    public void A_picture_drawn_larger_in_its_first_frame_goes_up_in_the_detail_that_frame_shows()
    {
        gl.Run(b =>
        {
            var checker = b.LoadTexture(CheckerPng());
            Frame(b, () => b.DrawTriangles(checker, Quad(100, 100, 356, 356, Color.White)));
            // The first frame already needs level 0, so the picture does not pass through level 1
            // on the way.
            Assert.Equal(0, b.HeldLevel(checker));
            b.ReleaseTexture(checker);
        });
    }

    [WindowFact]
    public void A_picture_unreadable_by_its_first_frame_is_left_out_and_the_rest_is_drawn()
    {
        gl.Run(b =>
        {
            // A whole header, then nothing a decoder can read.
            var path = TestAssets.TempPng();
            // The PNG signature, an IHDR length of 13 and a size of 64 by 64 let LoadTexture
            // succeed, so the failure comes only when the pixels are wanted.
            byte[] header = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 64, 0, 0, 0, 64];
            File.WriteAllBytes(path, [.. header, .. new byte[64]]);
            var damaged = b.LoadTexture(path);
            var red = b.LoadTexture(SolidPng(0xFF0000FF));
            var png = Frame(b, () =>
            {
                b.DrawTriangles(damaged, Quad(100, 100, 300, 300, Color.White));
                b.DrawTriangles(red, Quad(500, 100, 700, 300, Color.White));
            });
            // The value is the same as before a first draw: a failed decode leaves nothing held.
            Assert.Equal(-1, b.HeldLevel(damaged));
            Assert.Equal(0x000000FFu, png.At(200, 200));
            Assert.Equal(0xFF0000FFu, png.At(600, 200));
            b.ReleaseTexture(damaged);
            b.ReleaseTexture(red);
            // The file has to outlive the frame, because its pixels are wanted only once the
            // picture is drawn.
            File.Delete(path);
        });
    }

    [WindowFact]
    public void A_large_picture_gets_smaller_levels_only_once_it_is_drawn_smaller()
    {
        gl.Run(b =>
        {
            // Too large for a page: a texture of its own, held halved in this window (200x200).
            var checker = b.LoadTexture(CheckerPng(400));
            var before = b.UnmippedCount;
            Frame(b, () => b.DrawTriangles(checker, Quad(100, 100, 500, 500, Color.White)));
            // The quad covers 200 window pixels, the same as the held copy's side, so no smaller
            // levels are needed and the texture counts as unmipped.
            Assert.Equal(before + 1, b.UnmippedCount);

            // At a quarter of its size the screenshot (which draws it from a full copy) averages the
            // one-pixel squares to grey instead of picking some of them.
            var png = Frame(b, () => b.DrawTriangles(checker, Quad(100, 100, 200, 200, Color.White)));
            // Now 100 layout pixels are 50 in the window, a quarter of the held 200, so the
            // smaller levels are made and the texture leaves the count.
            Assert.Equal(before, b.UnmippedCount);
            // Picking single squares would give 0 or 255; averaging them gives about 127, inside
            // the accepted 91 to 164.
            var greys = Enumerable.Range(110, 40).Count(x => (png.At(x, 150) >> 24) is > 90 and < 165);
            Assert.True(greys > 35, $"only {greys} of 40 pixels are grey: the quarter-size picture was not filtered");
            b.ReleaseTexture(checker);
        });
    }

    [WindowFact]
    public unsafe void A_full_page_grows_and_its_pictures_keep_their_pixels()
    {
        // The test uses an atlas of its own instead of the backend's, but its textures still need
        // the thread with the GL context.
        gl.Run(_ =>
        {
            var atlas = new TextureAtlas();
            try
            {
                // These are read as bytes in memory, the reverse of PngPixels: on a little-endian
                // machine 0xFFFF0000 lies as 00 00 FF FF, which is blue in RGBA.
                const uint red = 0xFF0000FF, green = 0xFF00FF00, blue = 0xFFFF0000;
                var first = Add(atlas, red, 8);
                var page = first.Page!;
                Assert.Equal((TextureAtlas.StartSide, TextureAtlas.StartSide), (page.Width, page.Height));
                // Filling stops as soon as the page has grown; the limit of 100 ends the loop if
                // it never does, and the size check below then fails.
                for (var i = 0; i < 100 && page.Width == TextureAtlas.StartSide; i++)
                {
                    Add(atlas, green, 300);
                }

                // Added after the growth, while the red one went in before it, so the pixel check
                // covers a picture that was moved over and one placed later.
                var last = Add(atlas, blue, 300);
                Assert.Equal(1, atlas.PageCount);
                Assert.Equal((TextureAtlas.StartSide + 256, TextureAtlas.StartSide + 256), (page.Width, page.Height));

                // Read back: each picture's texture coordinates, worked out from the grown size, land on its own pixels.
                var pixels = (uint*)Raylib_cs.Rlgl.ReadTexturePixels(page.TextureId, page.Width, page.Height, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
                try
                {
                    uint Middle(in TextureSlot slot)
                    {
                        var (u0, v0, us, vs) = slot.Uv();
                        // Uv gives a corner and an extent as fractions of the page, so the middle
                        // is corner plus half the extent, times the page's side: on a page 1024
                        // wide, u0 0.25 and us 0.125 give column 320.
                        return pixels[((int)((v0 + (vs / 2)) * page.Height) * page.Width) + (int)((u0 + (us / 2)) * page.Width)];
                    }

                    Assert.Equal(red, Middle(first));
                    Assert.Equal(blue, Middle(last));
                }
                finally
                {
                    // The pixels were allocated by raylib, so raylib's own MemFree must release
                    // them, not the garbage collector.
                    Raylib_cs.Raylib.MemFree(pixels);
                }
            }
            finally
            {
                atlas.Unload();
            }
        });

        // A square picture of one colour (0xAABBGGRR in memory order), held one halving down.
        static TextureSlot Add(TextureAtlas atlas, uint colour, int side)
        {
            var picture = new uint[side * side];
            Array.Fill(picture, colour);
            fixed (uint* p = picture)
            {
                // The pointer holds only inside the fixed block. The final 1 is the level, so side
                // 8 is held as 4 by 4 and side 300 as 150 by 150.
                return atlas.Add((byte*)p, side, side, 1);
            }
        }
    }

    [WindowFact]
    public void Clip_keeps_drawing_inside_its_rectangle()
    {
        gl.Run(b =>
        {
            var png = Frame(b, () =>
            {
                // The clip is in layout pixels, x 200 to 500 and y 1200 to 1300; the white quad
                // covers the whole screen, so the clip alone can keep a pixel black.
                b.SetClip(new Rect(200, 1200, 300, 100));
                b.DrawTriangles(null, Quad(0, 0, 1080, 1920, Color.White));
                b.SetClip(null);
            });
            var s = png.Width / 1080f;
            // One point inside must be white; the next three lie above, below and left of the
            // rectangle and must keep the clear colour.
            Assert.Equal(0xFFFFFFFFu, png.At((int)(350 * s), (int)(1250 * s)));
            Assert.Equal(0x000000FFu, png.At((int)(350 * s), (int)(1150 * s)));
            Assert.Equal(0x000000FFu, png.At((int)(350 * s), (int)(1350 * s)));
            Assert.Equal(0x000000FFu, png.At((int)(150 * s), (int)(1250 * s)));
        });
    }

    [WindowFact]
    public void Translucent_drawing_leaves_the_screenshot_opaque()
    {
        gl.Run(b =>
        {
            var png = Frame(b, () => b.DrawTriangles(null, Quad(0, 0, 1080, 1920, new Color(1, 0, 0, 0.5f))));
            var p = png.At(png.Width / 2, png.Height / 2);
            // Blending alpha like the colours would give 0.5 * 0.5 + 1 * 0.5 = 0.75, about 191,
            // and a see-through picture; it has to stay 255.
            Assert.Equal(0xFFu, p & 0xFF);
            // Full red at half strength over black comes to about 127.
            Assert.InRange((int)(p >> 24), 120, 135);
        });
    }

    [WindowFact]
    public void Missing_pictures_and_fonts_fail_clearly()
    {
        gl.Run(b =>
        {
            // Pixels are read late, but a missing file must already fail in the load call, not in
            // some later frame.
            Assert.Throws<FileNotFoundException>(() => b.LoadTexture("/nonexistent/x.png"));
            Assert.Throws<FileNotFoundException>(() => b.LoadFont("/nonexistent/x.ttf"));
        });
    }

    [WindowFact]
    public void Calls_from_another_thread_are_refused()
    {
        RaylibBackend? backend = null;
        // The backend is carried out of the GL thread, so that the call below is made on the
        // test's own thread.
        gl.Run(b => backend = b);
        Assert.Throws<InvalidOperationException>(() => backend!.Poll(new BackendInput()));
    }

    /// <summary>
    /// Two triangles share the diagonal from (x0, y0) to (x1, y1) and wind the same way round.
    /// Texture coordinates run from 0 to 1, so a quad shows the whole picture whatever its size,
    /// and the quad's size sets the scale.
    /// </summary>
    private static Vertex[] Quad(float x0, float y0, float x1, float y1, Color c) =>
    [
        new(x0, y0, 0, 0, c), new(x1, y0, 1, 0, c), new(x1, y1, 1, 1, c),
        new(x0, y0, 0, 0, c), new(x1, y1, 1, 1, c), new(x0, y1, 0, 1, c),
    ];

    /// <summary>A 64x64 picture of one colour (0xRRGGBBAA), written as PNG.</summary>
    private static string SolidPng(uint rgba)
    {
        var path = TestAssets.TempPng();
        // Each cast keeps the lowest byte after the shift: 0x0000FFFF gives 0, 0, 255, 255, an
        // opaque blue.
        var c = new Raylib_cs.Color((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);
        var image = Raylib_cs.Raylib.GenImageColor(64, 64, c);
        Assert.True(Raylib_cs.Raylib.ExportImage(image, path));
        Raylib_cs.Raylib.UnloadImage(image);
        return path;
    }

    /// <summary>A square picture (64x64 unless said) of one-pixel black and white squares, written as PNG.</summary>
    private static string CheckerPng(int side = 64)
    {
        var path = TestAssets.TempPng();
        // Squares of one pixel are the finest detail a picture can hold, so any halving or
        // filtering shows at once.
        var image = Raylib_cs.Raylib.GenImageChecked(side, side, 1, 1, Raylib_cs.Color.Black, Raylib_cs.Color.White);
        Assert.True(Raylib_cs.Raylib.ExportImage(image, path));
        Raylib_cs.Raylib.UnloadImage(image);
        return path;
    }

    private static PngPixels Frame(RaylibBackend b, Action draw)
    {
        b.Poll(new BackendInput());
        b.BeginFrame(Clear);
        draw();
        b.EndFrame();
        var path = TestAssets.TempPng();
        // The screenshot replays the finished frame, so it has to come after EndFrame.
        Assert.True(b.SaveScreenshot(path));
        var png = PngPixels.Read(path);
        File.Delete(path);
        return png;
    }

    /// <summary>Layout pixels that came out bright after drawing on black.</summary>
    private static List<Vector2> Ink(RaylibBackend b, Action draw)
    {
        var png = Frame(b, draw);
        // Turns screenshot pixels into layout units: a picture 1080 wide gives 1, one 540 wide
        // would give 2.
        var s = 1080f / png.Width;
        var lit = new List<Vector2>();
        for (var y = 0; y < png.Height; y++)
        {
            for (var x = 0; x < png.Width; x++)
            {
                // The top byte is red, which can stand for brightness because the text is white on
                // black. The limit of 100 drops the faint pixels at smoothed edges.
                if ((png.At(x, y) >> 24) > 100)
                {
                    lit.Add(new Vector2(x * s, y * s));
                }
            }
        }

        return lit;
    }
}
