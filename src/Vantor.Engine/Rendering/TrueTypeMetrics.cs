using System.Buffers.Binary;

namespace Vantor.Engine.Rendering;

/// <summary>
/// The few numbers of a TrueType file that text layout needs: units per em, the vertical metrics,
/// and each character's advance. Read from the file itself so widths are exact and known before any
/// glyph has been rasterised, and so a run without a window lays text out exactly as the window does.
/// </summary>
public sealed class TrueTypeMetrics
{
    /// <summary>
    /// A damaged cmap can claim ranges covering all of Unicode many times over; no real face maps more
    /// characters than Unicode has, so reading stops there instead of spinning on the file's word.
    /// </summary>
    private const int MaxMappedCodepoints = 0x110000;

    private readonly Dictionary<int, int> glyphOfCodepoint;
    private readonly ushort[] advances;

    private TrueTypeMetrics(int unitsPerEm, int ascender, int descender, int lineGap, ushort[] advances, Dictionary<int, int> glyphOfCodepoint)
    {
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        this.advances = advances;
        this.glyphOfCodepoint = glyphOfCodepoint;
    }

    public int UnitsPerEm { get; }

    public int Ascender { get; }

    /// <summary>Below the baseline; negative as the file stores it.</summary>
    public int Descender { get; }

    public int LineGap { get; }

    /// <summary>Ascender to descender, the height raylib sizes its glyphs by.</summary>
    public int PixelHeightUnits => Ascender - Descender;

    public bool HasGlyph(int codepoint) => glyphOfCodepoint.ContainsKey(codepoint);

    /// <summary>Advance in font units; characters the font lacks advance like its missing-glyph box.</summary>
    public int Advance(int codepoint)
    {
        var glyph = glyphOfCodepoint.GetValueOrDefault(codepoint, 0);
        if (advances.Length == 0)
        {
            return 0;
        }

        return advances[Math.Min(glyph, advances.Length - 1)];
    }

    /// <summary>Width of one line at an em size, in the same units as the size.</summary>
    public float Measure(string text, float size)
    {
        var units = 0L;
        foreach (var r in text.EnumerateRunes())
        {
            units += Advance(r.Value);
        }

        return units * size / UnitsPerEm;
    }

    /// <summary>Baseline to baseline at an em size: ascent, descent and the face's own gap.</summary>
    public float LineHeight(float size) => (Ascender - Descender + LineGap) * size / (float)UnitsPerEm;

    public static TrueTypeMetrics Read(string path) => Parse(File.ReadAllBytes(path));

    /// <summary>Reads a face; anything that is not a usable single face is refused with <see cref="InvalidDataException"/>.</summary>
    public static TrueTypeMetrics Parse(ReadOnlySpan<byte> data)
    {
        try
        {
            return ParseFace(data);
        }
        catch (ArgumentOutOfRangeException)
        {
            // Every read is a bounds-checked slice, so a file cut short or with offsets pointing
            // past its end lands here rather than being read as garbage.
            throw new InvalidDataException("Font file is truncated or damaged.");
        }
    }

    private static TrueTypeMetrics ParseFace(ReadOnlySpan<byte> span)
    {
        if (span.Length < 4)
        {
            throw new InvalidDataException("Not a TrueType or OpenType font.");
        }

        var tag = BinaryPrimitives.ReadUInt32BigEndian(span);
        if (tag == 0x74746366)
        {
            throw new InvalidDataException("Font collections (.ttc) cannot be drawn; use a single .ttf face.");
        }

        if (tag != 0x00010000 && tag != 0x74727565 && tag != 0x4F54544F)
        {
            throw new InvalidDataException("Not a TrueType or OpenType font.");
        }

        var tables = new Dictionary<string, (int Offset, int Length)>();
        var count = BinaryPrimitives.ReadUInt16BigEndian(span[4..]);
        for (var i = 0; i < count; i++)
        {
            var rec = span.Slice(12 + (i * 16), 16);
            var name = System.Text.Encoding.ASCII.GetString(rec[..4]);
            tables[name] = ((int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]), (int)BinaryPrimitives.ReadUInt32BigEndian(rec[12..]));
        }

        var head = Table(span, tables, "head");
        var hhea = Table(span, tables, "hhea");
        var unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(head[18..]);
        var ascender = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]);
        var descender = BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
        var lineGap = BinaryPrimitives.ReadInt16BigEndian(hhea[8..]);
        var metricCount = BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]);
        var hmtx = Table(span, tables, "hmtx");
        var advances = new ushort[metricCount];
        for (var i = 0; i < metricCount && (i * 4) + 2 <= hmtx.Length; i++)
        {
            advances[i] = BinaryPrimitives.ReadUInt16BigEndian(hmtx[(i * 4)..]);
        }

        var map = ReadCmap(Table(span, tables, "cmap"));
        return new TrueTypeMetrics(unitsPerEm == 0 ? 1000 : unitsPerEm, ascender, descender, lineGap, advances, map);
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> data, Dictionary<string, (int Offset, int Length)> tables, string name)
    {
        // Offsets are unsigned in the file; one past int range reads back negative, and a sum past it wraps.
        if (!tables.TryGetValue(name, out var t) || t.Offset < 0 || t.Length < 0 || (long)t.Offset + t.Length > data.Length)
        {
            throw new InvalidDataException($"Font has no usable '{name}' table.");
        }

        return data.Slice(t.Offset, t.Length);
    }

    private static Dictionary<int, int> ReadCmap(ReadOnlySpan<byte> cmap)
    {
        // Prefer the full-repertoire subtable (format 12) over the basic-plane one (format 4).
        var count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        var best = -1;
        var bestFormat = 0;
        for (var i = 0; i < count; i++)
        {
            var rec = cmap.Slice(4 + (i * 8), 8);
            var platform = BinaryPrimitives.ReadUInt16BigEndian(rec);
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(rec[2..]);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode || offset < 0 || offset + 2 > cmap.Length)
            {
                continue;
            }

            var format = BinaryPrimitives.ReadUInt16BigEndian(cmap[offset..]);
            if ((format == 12 && bestFormat != 12) || (format == 4 && bestFormat == 0))
            {
                best = offset;
                bestFormat = format;
            }
        }

        var map = new Dictionary<int, int>();
        if (best < 0)
        {
            return map;
        }

        var sub = cmap[best..];
        var budget = MaxMappedCodepoints;
        if (bestFormat == 12)
        {
            var groups = BinaryPrimitives.ReadUInt32BigEndian(sub[12..]);
            for (var g = 0; g < groups && budget > 0; g++)
            {
                var rec = sub.Slice(16 + (g * 12), 12);
                var start = (int)BinaryPrimitives.ReadUInt32BigEndian(rec);
                var end = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
                var glyph = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
                for (var c = Math.Max(start, 0); c <= end && c <= 0x10FFFF && budget > 0; c++, budget--)
                {
                    map[c] = glyph + (c - start);
                }
            }

            return map;
        }

        var segX2 = BinaryPrimitives.ReadUInt16BigEndian(sub[6..]);
        var ends = 14;
        var starts = ends + segX2 + 2;
        var deltas = starts + segX2;
        var rangeOffsets = deltas + segX2;
        for (var s = 0; s < segX2 / 2 && budget > 0; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(sub[(ends + (s * 2))..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(sub[(starts + (s * 2))..]);
            var delta = BinaryPrimitives.ReadInt16BigEndian(sub[(deltas + (s * 2))..]);
            var rangeOffsetPos = rangeOffsets + (s * 2);
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(sub[rangeOffsetPos..]);
            for (var c = start; c <= end && c != 0xFFFF && budget > 0; c++, budget--)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    var at = rangeOffsetPos + rangeOffset + ((c - start) * 2);
                    if (at + 2 > sub.Length)
                    {
                        continue;
                    }

                    glyph = BinaryPrimitives.ReadUInt16BigEndian(sub[at..]);
                    if (glyph != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }
                }

                if (glyph != 0)
                {
                    map[c] = glyph;
                }
            }
        }

        return map;
    }
}
