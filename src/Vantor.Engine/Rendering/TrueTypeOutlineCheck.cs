/*
 * Parses the font's table directory, then walks each table in the order its numbers are needed,
 * returning the first problem found as a sentence fragment or null when there is none. Problem is
 * the entry point; it turns the range exceptions of span reads into a refusal, so the helpers can
 * read without testing each length first. Check gathers the glyph count and offsets, passes each
 * glyph's own slice to GlyphProblem, and collects composite parts on the way. Only when all parts
 * are known can CompositeLoop search them, and the character maps come last.
 */
using System.Buffers.Binary;

namespace Vantor.Engine.Rendering;

/// <summary>
/// Checks, before a face reaches the native rasteriser, every part of the file that the rasteriser
/// reads without checking it itself: the glyph locations ('loca') against the glyph data ('glyf'),
/// each glyph's contours, flags and coordinates against its own range, composite glyphs for
/// indices past the face and for loops, the metrics for the glyph count, and the character maps
/// for the search numbers their lookups trust. A damaged font then costs a clear refusal here
/// instead of a read past the end of the file (and a crash) inside the window.
/// </summary>
public static class TrueTypeOutlineCheck
{
    /// <summary>
    /// Caps how deeply composites may nest, which also bounds the recursion of Visit; a deeper
    /// chain is refused with the same message as a loop.
    /// </summary>
    private const int MaxCompositeDepth = 16;

    /// <summary>What is wrong with the face, or null when it is safe to hand to the rasteriser.</summary>
    public static string? Problem(ReadOnlySpan<byte> data)
    {
        try
        {
            return Check(data);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            // Every read below is bounds-checked; one that runs past its table ends here.
            return "a table is cut short";
        }
    }

    private static string? Check(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12)
        {
            return "not a font file";
        }

        var tag = BinaryPrimitives.ReadUInt32BigEndian(font);
        if (tag == 0x4F54544F)
        {
            return "its outlines are CFF, which cannot be checked before drawing; use a TrueType face";
        }

        if (tag != 0x00010000 && tag != 0x74727565)
        {
            return "not a TrueType face";
        }

        var tables = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        var count = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        for (var i = 0; i < count; i++)
        {
            // A directory shorter than its count makes this Slice throw, which Problem reports as
            // a table cut short.
            var rec = font.Slice(12 + (i * 16), 16);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(rec[12..]);
            // The sum is taken in 64 bits, so two large 32-bit values cannot wrap to a small one.
            // Passing it also proves that both fit the int casts below.
            if (offset + (ulong)length > (ulong)font.Length)
            {
                return $"table '{System.Text.Encoding.ASCII.GetString(rec[..4])}' lies outside the file";
            }

            tables[System.Text.Encoding.ASCII.GetString(rec[..4])] = ((int)offset, (int)length);
        }

        // Slice indexes the dictionary directly, and a missing key would throw
        // KeyNotFoundException, which Problem does not catch. These names must therefore cover
        // each table sliced later.
        foreach (var name in new[] { "head", "hhea", "hmtx", "maxp", "cmap", "loca", "glyf" })
        {
            if (!tables.ContainsKey(name))
            {
                return $"it has no '{name}' table";
            }
        }

        var head = Slice(font, tables, "head");
        var unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(head[18..]);
        var locFormat = BinaryPrimitives.ReadInt16BigEndian(head[50..]);
        var hhea = Slice(font, tables, "hhea");
        var ascent = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]);
        var descent = BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
        var longMetrics = BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]);
        var glyphs = BinaryPrimitives.ReadUInt16BigEndian(Slice(font, tables, "maxp")[4..]);
        if (unitsPerEm is < 16 or > 16384 || ascent - descent <= 0)
        {
            return "its size numbers (units per em, ascent and descent) cannot scale a glyph";
        }

        // Requiring longMetrics to be no more than glyphs keeps the subtraction in the next size
        // check from going negative.
        if (glyphs == 0 || longMetrics == 0 || longMetrics > glyphs)
        {
            return "its glyph count and its metrics do not agree";
        }

        // The first longMetrics glyphs take four bytes each and the rest two: 100 glyphs with 40
        // long metrics need 160 + 120 = 280 bytes.
        if (Slice(font, tables, "hmtx").Length < (4 * longMetrics) + (2 * (glyphs - longMetrics)))
        {
            return "its metrics table is shorter than its glyph count";
        }

        // Must come before the loop below, which treats anything other than 0 as the long format.
        if (locFormat is not (0 or 1))
        {
            return "its glyph locations have an unknown format";
        }

        var loca = Slice(font, tables, "loca");
        var glyf = Slice(font, tables, "glyf");
        // One entry more than there are glyphs, because a glyph ends where the next one starts.
        var starts = new int[glyphs + 1];
        for (var g = 0; g <= glyphs; g++)
        {
            // The short format stores half the byte offset, so a stored 50 means byte 100. Long
            // offsets are clamped before the cast, so a huge one fails the length test instead of
            // turning negative.
            starts[g] = locFormat == 0
                ? BinaryPrimitives.ReadUInt16BigEndian(loca[(g * 2)..]) * 2
                : (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(loca[(g * 4)..]), int.MaxValue);
            // Offsets may repeat but not fall, which keeps the ranges sliced below valid. A bad
            // entry g is the end of glyph g - 1, hence the number in the message.
            if (starts[g] > glyf.Length || (g > 0 && starts[g] < starts[g - 1]))
            {
                return $"glyph {Math.Max(0, g - 1)} lies outside the glyph data";
            }
        }

        var components = new List<int>[glyphs];
        for (var g = 0; g < glyphs; g++)
        {
            // The list is stored as it is passed, so simple and empty glyphs leave an empty list
            // rather than null for CompositeLoop.
            if (GlyphProblem(glyf[starts[g]..starts[g + 1]], unitsPerEm, glyphs, components[g] = []) is { } problem)
            {
                return $"glyph {g}: {problem}";
            }
        }

        if (CompositeLoop(components) is { } loop)
        {
            return $"glyph {loop} is made of itself";
        }

        return CmapProblem(Slice(font, tables, "cmap"));
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> font, Dictionary<string, (int Offset, int Length)> tables, string name)
        => font.Slice(tables[name].Offset, tables[name].Length);

    private static string? GlyphProblem(ReadOnlySpan<byte> glyph, int unitsPerEm, int glyphs, List<int> components)
    {
        // Two equal offsets give an empty range, which is a valid glyph with nothing to draw, such
        // as a space.
        if (glyph.Length == 0)
        {
            return null;
        }

        if (glyph.Length < 10)
        {
            return "its header is cut short";
        }

        var contours = BinaryPrimitives.ReadInt16BigEndian(glyph);
        int xMin = BinaryPrimitives.ReadInt16BigEndian(glyph[2..]), yMin = BinaryPrimitives.ReadInt16BigEndian(glyph[4..]);
        int xMax = BinaryPrimitives.ReadInt16BigEndian(glyph[6..]), yMax = BinaryPrimitives.ReadInt16BigEndian(glyph[8..]);

        // The rasteriser allocates a bitmap of the box; a box many em wide is no glyph but a request for memory.
        if (xMin > xMax || yMin > yMax || xMax - xMin > 16 * unitsPerEm || yMax - yMin > 16 * unitsPerEm)
        {
            return "its box is inside out or far larger than the face";
        }

        // A negative contour count marks a composite glyph.
        return contours >= 0 ? SimpleGlyphProblem(glyph, contours) : CompositeProblem(glyph, glyphs, components);
    }

    private static string? SimpleGlyphProblem(ReadOnlySpan<byte> glyph, int contours)
    {
        if (contours == 0)
        {
            return null;
        }

        // Starting at -1 lets the first contour end at point 0 and makes last + 1 the point count:
        // ends of 3 and 7 give 8 points.
        var last = -1;
        for (var c = 0; c < contours; c++)
        {
            var end = BinaryPrimitives.ReadUInt16BigEndian(glyph[(10 + (c * 2))..]);
            if (end <= last)
            {
                return "its contours end out of order";
            }

            last = end;
        }

        var points = last + 1;
        var at = 10 + (contours * 2);
        // Skips the instruction length and the instructions. With 2 contours and 5 instruction
        // bytes, the flags start at 14 + 2 + 5 = 21.
        at += 2 + BinaryPrimitives.ReadUInt16BigEndian(glyph[at..]);

        // Flags, with their repeat counts, say how many bytes each coordinate takes.
        var xBytes = 0;
        var yBytes = 0;
        for (var p = 0; p < points;)
        {
            var flag = glyph[at++];
            var repeat = 1;
            if ((flag & 8) != 0)
            {
                repeat += glyph[at++];
            }

            // A repeat count may run past the last point; only the points that remain take
            // coordinate bytes.
            repeat = Math.Min(repeat, points - p);
            // The short bit means one byte; without it, the second bit means the coordinate is
            // unchanged and takes none, otherwise two. Flag 18 covering 3 points adds 3 bytes for
            // x and 6 for y.
            xBytes += repeat * ((flag & 2) != 0 ? 1 : (flag & 16) != 0 ? 0 : 2);
            yBytes += repeat * ((flag & 4) != 0 ? 1 : (flag & 32) != 0 ? 0 : 2);
            p += repeat;
        }

        return at + xBytes + yBytes > glyph.Length ? "its points run past its end" : null;
    }

    private static string? CompositeProblem(ReadOnlySpan<byte> glyph, int glyphs, List<int> components)
    {
        var at = 10;
        int flags;
        do
        {
            flags = BinaryPrimitives.ReadUInt16BigEndian(glyph[at..]);
            var index = BinaryPrimitives.ReadUInt16BigEndian(glyph[(at + 2)..]);
            if (index >= glyphs)
            {
                return $"it is made of glyph {index}, which the face does not have";
            }

            // Recorded for CompositeLoop, which uses it as an array index; the test above keeps it
            // in range.
            components.Add(index);
            // Flags and index take four bytes, then the arguments take four or two, then an
            // optional transform takes two, four or eight. Flags 1 and 8 together give 4 + 4 + 2 =
            // 10.
            at += 4 + ((flags & 1) != 0 ? 4 : 2);
            at += (flags & 8) != 0 ? 2 : (flags & 0x40) != 0 ? 4 : (flags & 0x80) != 0 ? 8 : 0;
            // The arguments and transform are skipped unread, so no read would throw if they were
            // cut short; this test has to catch it.
            if (at > glyph.Length)
            {
                return "its parts run past its end";
            }
        }
        while ((flags & 0x20) != 0);

        return null;
    }

    // The rasteriser follows composite parts by recursion, so a loop never ends.
    private static int? CompositeLoop(List<int>[] components)
    {
        // 0 is unvisited, 1 is on the path being followed, 2 is finished without a loop.
        var state = new byte[components.Length];
        for (var g = 0; g < components.Length; g++)
        {
            if (state[g] == 0 && Visit(g, 0) is { } loop)
            {
                return loop;
            }
        }

        return null;

        // Depth-first walk that returns the glyph where it met trouble. If 5 uses 8 and 8 uses 5,
        // Visit(5) marks 5, Visit(8) marks 8, and the second Visit(5) finds state 1 and returns 5.
        int? Visit(int g, int depth)
        {
            if (state[g] == 1 || depth > MaxCompositeDepth)
            {
                return g;
            }

            if (state[g] == 2)
            {
                return null;
            }

            state[g] = 1;
            foreach (var part in components[g])
            {
                if (Visit(part, depth + 1) is { } loop)
                {
                    return loop;
                }
            }

            // Set only after all parts are done, so a part shared by many glyphs is walked once
            // and not mistaken for a loop.
            state[g] = 2;
            return null;
        }
    }

    private static string? CmapProblem(ReadOnlySpan<byte> cmap)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        for (var i = 0; i < count; i++)
        {
            var rec = cmap.Slice(4 + (i * 8), 8);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
            // The long literal keeps an offset near the 32-bit limit from wrapping; the four bytes
            // cover the start of the subtable.
            if (offset + 4L > cmap.Length)
            {
                return "a character map lies outside its table";
            }

            var sub = cmap[(int)offset..];
            var format = BinaryPrimitives.ReadUInt16BigEndian(sub);
            // Formats not listed pass unchecked. Format 12 multiplies its 32-bit group count as a
            // long, so a huge count cannot wrap below the length.
            var problem = format switch
            {
                0 => sub.Length >= 6 + 256 ? null : "a character map is cut short",
                4 => Format4Problem(sub),
                6 => sub.Length >= 10 + (2 * BinaryPrimitives.ReadUInt16BigEndian(sub[8..])) ? null : "a character map is cut short",
                12 => sub.Length >= 16 + (12L * BinaryPrimitives.ReadUInt32BigEndian(sub[12..])) ? null : "a character map is cut short",
                _ => null,
            };
            if (problem is not null)
            {
                return problem;
            }
        }

        return null;
    }

    // The lookup binary-searches with the search numbers as written, so they must be the ones the segment count gives.
    private static string? Format4Problem(ReadOnlySpan<byte> sub)
    {
        var segX2 = BinaryPrimitives.ReadUInt16BigEndian(sub[6..]);
        var searchRange = BinaryPrimitives.ReadUInt16BigEndian(sub[8..]);
        var entrySelector = BinaryPrimitives.ReadUInt16BigEndian(sub[10..]);
        var rangeShift = BinaryPrimitives.ReadUInt16BigEndian(sub[12..]);
        var segments = segX2 / 2;
        if (segments == 0 || segX2 % 2 != 0)
        {
            return "a character map has no segments";
        }

        // Finds the largest power of two within the segment count. For 39 segments, segX2 is 78,
        // power 32 and log 5, so the map must state 64, 5 and 14.
        var power = 1;
        var log = 0;
        while (power * 2 <= segments)
        {
            power *= 2;
            log++;
        }

        if (searchRange != power * 2 || entrySelector != log || rangeShift != segX2 - searchRange)
        {
            return "a character map's search numbers do not match its segments";
        }

        // A 14-byte header, three arrays of segX2 bytes and two bytes of padding come before the
        // range offsets: with segX2 at 78 they start at 250 and end at 328.
        var rangeOffsets = 16 + (3 * segX2);
        if (sub.Length < rangeOffsets + segX2)
        {
            return "a character map is cut short";
        }

        for (var s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(sub[(14 + (s * 2))..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(sub[(16 + segX2 + (s * 2))..]);
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(sub[(rangeOffsets + (s * 2))..]);
            if (start > end)
            {
                return "a character map has a segment that ends before it starts";
            }

            // A non-zero range offset counts from its own position. At 250 with offset 78, a
            // segment from 65 to 90 needs 250 + 78 + 52 = 380 bytes.
            if (rangeOffset != 0 && rangeOffsets + (s * 2) + rangeOffset + ((end - start + 1) * 2) > sub.Length)
            {
                return "a character map points past its end";
            }
        }

        return null;
    }
}
