/*
 * Draws text through the window's GL thread and checks it at two levels: the texture a font is
 * loaded into, and the pixels of a finished frame. The first test loads one font file with
 * GlyphSheet and with raylib's LoadFontEx, reads both textures back and compares them texel by
 * texel, glyph by glyph. The second draws white text on a red rectangle, saves a screenshot and
 * judges the colours in it. Both do all their work inside GlThread.Run, which rethrows a failed
 * assertion on the test's own thread.
 */
using System.Numerics;
using Raylib_cs;
using Vantor.Engine.Raylib;
using EngineColor = Vantor.Engine.Rendering.Color;

namespace Vantor.Window.Tests;

/// <summary>The glyph sheets text is drawn from, against raylib's own font loader.</summary>
[Collection(WindowCollection.Name)]
public sealed unsafe class GlyphSheetTests
{
    private readonly GlThread gl;

    public GlyphSheetTests(GlThread gl) => this.gl = gl;

    [WindowTheory]
    [InlineData("Hamburgefonstiv 0123456789", 20)]
    [InlineData("Hamburgefonstiv ÄÖÜß", 37)]
    [InlineData("こんにちは、世界 안녕하세요", 64)]
    public void Each_glyph_holds_what_raylibs_own_loader_holds_in_a_smaller_sheet(string text, int size)
    {
        // The backend argument goes unused, but Run creates the window before it calls this, and
        // loading and reading textures need that window's GL context.
        gl.Run(_ =>
        {
            // Runes keep a character outside the basic plane as one codepoint, and Distinct gives
            // each codepoint one glyph. Both loaders get the same array, so index i can be
            // compared across the two fonts.
            var codepoints = text.EnumerateRunes().Select(r => r.Value).Distinct().ToArray();
            var ours = GlyphSheet.Load(TestAssets.Font, size, codepoints);
            var theirs = Raylib_cs.Raylib.LoadFontEx(TestAssets.Font, size, codepoints, codepoints.Length);
            // The pixels come back in memory that raylib allocated, so the finally block has to
            // release them with MemFree; the garbage collector does not know of them.
            var ourPixels = (byte*)Rlgl.ReadTexturePixels(ours.Texture.Id, ours.Texture.Width, ours.Texture.Height, ours.Texture.Format);
            var theirPixels = (byte*)Rlgl.ReadTexturePixels(theirs.Texture.Id, theirs.Texture.Width, theirs.Texture.Height, theirs.Texture.Format);
            try
            {
                Assert.Equal(theirs.GlyphCount, ours.GlyphCount);
                Assert.Equal(theirs.GlyphPadding, ours.GlyphPadding);
                Assert.Equal(PixelFormat.UncompressedGrayscale, ours.Texture.Format);
                Assert.True(
                    ours.Texture.Width * ours.Texture.Height < theirs.Texture.Width * theirs.Texture.Height,
                    $"{ours.Texture.Width}x{ours.Texture.Height} is not smaller than {theirs.Texture.Width}x{theirs.Texture.Height}");

                // Glyph for glyph the same metrics, and the same coverage over the padded rectangle text is drawn from.
                var pad = ours.GlyphPadding;
                for (var i = 0; i < ours.GlyphCount; i++)
                {
                    Assert.Equal(theirs.Glyphs[i].Value, ours.Glyphs[i].Value);
                    Assert.Equal((theirs.Glyphs[i].OffsetX, theirs.Glyphs[i].OffsetY, theirs.Glyphs[i].AdvanceX), (ours.Glyphs[i].OffsetX, ours.Glyphs[i].OffsetY, ours.Glyphs[i].AdvanceX));
                    Rectangle a = ours.Recs[i], b = theirs.Recs[i];
                    Assert.Equal((b.Width, b.Height), (a.Width, a.Height));
                    // The loops start at -pad and end pad past the far edge, so a 10 by 12 glyph
                    // with a padding of 4 is compared over 18 by 20 texels.
                    for (var y = -pad; y < a.Height + pad; y++)
                    {
                        for (var x = -pad; x < a.Width + pad; x++)
                        {
                            // Our sheet has one byte per texel. For a sheet 256 wide and a glyph
                            // at (10, 20), its first texel is byte 20 * 256 + 10 = 5130.
                            var mine = ourPixels[(((int)a.Y + y) * ours.Texture.Width) + (int)a.X + x];
                            // Raylib's sheet is read as two bytes per texel, and the + 1 takes the
                            // second, the alpha that holds the coverage. Texel 5130 is therefore
                            // byte 10261.
                            var raylib = theirPixels[(((((int)b.Y + y) * theirs.Texture.Width) + (int)b.X + x) * 2) + 1];
                            if (mine != raylib)
                            {
                                Assert.Fail($"glyph {char.ConvertFromUtf32(ours.Glyphs[i].Value)} differs at ({x}, {y}): {mine} against {raylib}");
                            }
                        }
                    }
                }
            }
            finally
            {
                Raylib_cs.Raylib.MemFree(ourPixels);
                Raylib_cs.Raylib.MemFree(theirPixels);
                Raylib_cs.Raylib.UnloadFont(ours);
                Raylib_cs.Raylib.UnloadFont(theirs);
            }
        });
    }

    [WindowFact]
    public void Text_is_ink_of_its_colour_over_what_lies_beneath()
    {
        gl.Run(b =>
        {
            var font = b.LoadFont(TestAssets.Font);
            b.Poll(new Vantor.Engine.Backend.BackendInput());
            b.BeginFrame(EngineColor.Black);
            // Two triangles make a red rectangle of 1080 by 400 layout units, which reaches past
            // the area sampled below on each side, so a sampled pixel without ink is red.
            b.DrawTriangles(null, [
                new(0, 0, 0, 0, new EngineColor(1, 0, 0, 1)), new(1080, 0, 1, 0, new EngineColor(1, 0, 0, 1)), new(1080, 400, 1, 1, new EngineColor(1, 0, 0, 1)),
                new(0, 0, 0, 0, new EngineColor(1, 0, 0, 1)), new(1080, 400, 1, 1, new EngineColor(1, 0, 0, 1)), new(0, 400, 0, 1, new EngineColor(1, 0, 0, 1)),
            ]);
            b.DrawText(font, "Hamburgefonstiv", new Vector2(40, 100), 96, 0, Vector2.One, EngineColor.White);
            b.EndFrame();
            var path = TestAssets.TempPng();
            Assert.True(b.SaveScreenshot(path));
            var png = PngPixels.Read(path);
            File.Delete(path);

            // Between letters the red shows through; inked pixels run from red to white, never darker or tinted.
            var s = png.Width / 1080f;
            int white = 0, red = 0;
            for (var y = (int)(100 * s); y < (int)(220 * s); y++)
            {
                for (var x = (int)(40 * s); x < (int)(900 * s); x++)
                {
                    var p = png.At(x, y);
                    uint r = p >> 24, g = (p >> 16) & 0xFF, bl = (p >> 8) & 0xFF;
                    // White over red leaves red full and raises green and blue together: half
                    // coverage gives about (255, 128, 128). A dark fringe would lower red, and a
                    // tint would part green from blue.
                    Assert.True(r >= 250 && Math.Abs((int)g - (int)bl) <= 2, $"pixel ({x}, {y}) is {p:X8}, not red shaded towards white");
                    white += g > 240 ? 1 : 0;
                    red += g < 10 ? 1 : 0;
                }
            }

            Assert.True(white > 2000, $"only {white} white pixels: the text was not drawn");
            // Red must outnumber white by two and a half to one: with 2001 white pixels the
            // integer division asks for more than 5002 red ones. Glyphs drawn as filled boxes
            // would fail here.
            Assert.True(red > 10 * white / 4, $"only {red} red pixels among {white} white ones: the glyphs hid what lies beneath");
        });
    }
}
