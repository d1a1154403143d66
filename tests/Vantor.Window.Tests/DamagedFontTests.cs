/*
 * Damages a shipped TrueType font in ten ways and checks that the loader catches each one.
 * Damage.Apply finds the tables through the font's directory and overwrites a few big-endian
 * fields, or cuts the file. The bytes go straight to TrueTypeOutlineCheck.Problem in one test, and
 * in another to a file that the window backend loads on the GL thread. Damage.Names feeds both
 * theories, so a new kind of damage needs a name there and a case in Apply.
 */
using System.Buffers.Binary;
using System.Numerics;
using Vantor.Engine.Rendering;

namespace Vantor.Window.Tests;

/// <summary>
/// Fonts broken where the native rasteriser reads without looking: each is refused before it
/// reaches the window, and a damaged face falls back to a sound one beside it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DamagedFontTests : IDisposable
{
    private readonly GlThread gl;
    /// <summary>
    /// xUnit makes a new instance for each test case, so each damage gets a folder of its own and
    /// no sound font is left over from the case before.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("vantor-fonts-").FullName;

    public DamagedFontTests(GlThread gl) => this.gl = gl;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static string Shipped => Path.Combine(TestAssets.Directory, "fonts", "Vantor-Regular.ttf");

    public static TheoryData<string> Damages => [.. Damage.Names];

    [Fact]
    public void Every_shipped_font_passes_the_check()
    {
        foreach (var font in Directory.GetFiles(Path.Combine(TestAssets.Directory, "fonts"), "*.ttf"))
        {
            // Problem answers null for a font it accepts and a description otherwise; this guards
            // against a check so strict that it refuses the shipped fonts.
            Assert.Null(TrueTypeOutlineCheck.Problem(File.ReadAllBytes(font)));
        }
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_font_is_refused_before_it_is_drawn(string damage)
    {
        var bytes = Damage.Apply(damage, File.ReadAllBytes(Shipped));
        Assert.NotNull(TrueTypeOutlineCheck.Problem(bytes));
    }

    [WindowTheory]
    [MemberData(nameof(Damages))]
    public void The_window_draws_with_a_sound_font_beside_a_damaged_one_and_refuses_one_that_stands_alone(string damage)
    {
        var damaged = Path.Combine(folder, "Game-Regular.ttf");
        File.WriteAllBytes(damaged, Damage.Apply(damage, File.ReadAllBytes(Shipped)));

        // Has to run before the sound font is copied in: with nothing beside it to fall back on,
        // the damaged face must be refused.
        gl.Run(b => Assert.Throws<InvalidDataException>(() => b.LoadFont(damaged)));

        File.Copy(Shipped, Path.Combine(folder, "Game-Sound.ttf"));
        gl.Run(b =>
        {
            // The same path now loads, because the folder holds a second face. The name asserted
            // below proves that the sound file was used, and drawing and measuring show that it
            // works.
            var font = b.LoadFont(damaged);
            b.BeginFrame(Color.Black);
            b.DrawText(font, "Hamburgefonstiv", new Vector2(20, 100), 48, 0, Vector2.One, Color.White);
            b.EndFrame();
            Assert.Equal("Game-Sound", font.Name);
            Assert.True(b.MeasureText(font, "Tiles", 40) > 0);
        });
    }

    /// <summary>Ways to break a face, each aimed at a table the rasteriser trusts.</summary>
    private static class Damage
    {
        /// <summary>
        /// Apply matches these strings exactly. The last one has no case of its own and is handled
        /// by the default branch, where a misspelled name would end up too.
        /// </summary>
        public static readonly string[] Names =
        [
            "a glyph location past the glyph data",
            "glyph locations out of order",
            "contour ends that run past the glyph",
            "a composite glyph made of itself",
            "a composite glyph made of a glyph the face lacks",
            "character map search numbers that do not match",
            "the file cut in half",
            "a glyph count past the locations",
            "a table that lies outside the file",
            "more metrics than glyphs",
        ];

        /// <summary>
        /// Writes into the array it is given and returns that same array, except for the cut file,
        /// which is a new one. Callers therefore pass freshly read bytes.
        /// </summary>
        public static byte[] Apply(string name, byte[] font)
        {
            var t = Tables(font);
            // In the TrueType layout, a 1 at byte 50 of head means that loca holds 32-bit offsets;
            // otherwise it holds 16-bit values.
            var longLoca = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(t["head"].Offset + 50)) == 1;
            var glyphs = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(t["maxp"].Offset + 4));
            // Short entries store half the offset, so a stored 70 means byte 140 of glyf. SetLoca
            // halves the value again when it writes.
            int Loca(int g) => longLoca
                ? (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(t["loca"].Offset + (g * 4)))
                : BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(t["loca"].Offset + (g * 2))) * 2;
            void SetLoca(int g, int v)
            {
                if (longLoca)
                {
                    BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(t["loca"].Offset + (g * 4)), (uint)v);
                }
                else
                {
                    BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(t["loca"].Offset + (g * 2)), (ushort)(v / 2));
                }
            }

            // The first glyph with outlines and room for a composite header, and where its data begins.
            var g = Enumerable.Range(1, glyphs - 1).First(i => Loca(i + 1) - Loca(i) >= 20
                && BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(t["glyf"].Offset + Loca(i))) > 0);
            // A positive contour count marks a simple glyph. Its header is 10 bytes, followed by
            // the contour ends; the composite damage writes up to byte 14, which the minimum of 20
            // leaves room for.
            var at = t["glyf"].Offset + Loca(g);
            switch (name)
            {
                case "a glyph location past the glyph data":
                    // loca has one entry more than there are glyphs, so index glyphs is the end of
                    // the last glyph, here moved 4000 bytes beyond the table.
                    SetLoca(glyphs, t["glyf"].Length + 4000);
                    break;
                case "glyph locations out of order":
                    // Puts the glyph's start 2 bytes after its own end: locations 100 and 140
                    // become 142 and 140.
                    SetLoca(g, Loca(g + 1) + 2);
                    break;
                case "contour ends that run past the glyph":
                    var contours = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(at));
                    // Contour ends are 16-bit point numbers starting at byte 10. With 3 contours
                    // the last is at byte 14, and 60000 there claims far more points than the
                    // glyph has data for.
                    BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(at + 10 + ((contours - 1) * 2)), 60000);
                    break;
                case "a composite glyph made of itself":
                case "a composite glyph made of a glyph the face lacks":
                    // A count of -1 turns the glyph into a composite. The zero flags say that no
                    // further component follows, and the next field names the component: the glyph
                    // itself, or number glyphs, one past the last valid index.
                    BinaryPrimitives.WriteInt16BigEndian(font.AsSpan(at), -1);
                    BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(at + 10), 0);
                    BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(at + 12), (ushort)(name.Contains("itself", StringComparison.Ordinal) ? g : glyphs));
                    break;
                case "character map search numbers that do not match":
                    var cmap = t["cmap"].Offset;
                    // Walks the 8-byte cmap records, each holding its subtable's offset in the
                    // last 4 bytes, to the first subtable of format 4.
                    var sub = Enumerable.Range(0, BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(cmap + 2)))
                        .Select(i => cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(cmap + 4 + (i * 8) + 4)))
                        .First(o => BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(o)) == 4);
                    // Byte 8 of a format 4 subtable is searchRange, which must follow from the
                    // segment count; multiplied by 4 it no longer does.
                    BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(sub + 8), (ushort)(BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(sub + 8)) * 4));
                    break;
                case "the file cut in half":
                    return font[..(font.Length / 2)];
                case "a glyph count past the locations":
                    // Only the count in maxp grows; loca keeps its size and has no entries for the
                    // added glyphs.
                    BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(t["maxp"].Offset + 4), ushort.MaxValue);
                    break;
                case "a table that lies outside the file":
                    // Changes the length in the directory record, not the table. As glyf starts
                    // after the directory, a length equal to the whole file must run past its end.
                    BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(t["glyf"].Record + 12), (uint)font.Length);
                    break;
                default:
                    // Byte 34 of hhea is the number of full horizontal metrics, which may not
                    // exceed the glyph count.
                    BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(t["hhea"].Offset + 34), (ushort)(glyphs + 1));
                    break;
            }

            return font;
        }

        private static Dictionary<string, (int Record, int Offset, int Length)> Tables(byte[] font)
        {
            var tables = new Dictionary<string, (int, int, int)>(StringComparer.Ordinal);
            for (var i = 0; i < BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4)); i++)
            {
                // The directory follows a 12-byte header in 16-byte records of tag, checksum,
                // offset and length, so record 2 starts at byte 44. Its position is kept so that
                // Apply can edit the record itself.
                var rec = 12 + (i * 16);
                tables[System.Text.Encoding.ASCII.GetString(font, rec, 4)] =
                    (rec, (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(rec + 8)), (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(rec + 12)));
            }

            return tables;
        }
    }
}
