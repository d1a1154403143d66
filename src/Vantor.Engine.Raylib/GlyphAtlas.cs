using Raylib_cs;

namespace Vantor.Engine.Raylib;

/// <summary>One rasterisation of a face at one pixel size, holding exactly the characters asked for so far.</summary>
internal sealed unsafe class GlyphAtlas
{
    private readonly Dictionary<int, int> indexOfCodepoint = new();

    public GlyphAtlas(string path, int emPixels, int raylibSize, int[] codepoints, int version)
    {
        EmPixels = emPixels;
        RaylibSize = raylibSize;
        Version = version;
        Font = GlyphSheet.Load(path, raylibSize, codepoints);
        for (var i = 0; i < Font.GlyphCount; i++)
        {
            indexOfCodepoint[Font.Glyphs[i].Value] = i;
        }
    }

    public Font Font { get; }

    /// <summary>The em size in pixels this atlas was made for.</summary>
    public int EmPixels { get; }

    /// <summary>The size raylib was asked for (its sizes count ascender to descender, not the em).</summary>
    public int RaylibSize { get; }

    /// <summary>The face's character set version the atlas was built from; older ones get rebuilt.</summary>
    public int Version { get; }

    public bool TryGetGlyph(int codepoint, out Rectangle source, out GlyphInfo glyph)
    {
        if (indexOfCodepoint.TryGetValue(codepoint, out var i))
        {
            source = Font.Recs[i];
            glyph = Font.Glyphs[i];
            return true;
        }

        source = default;
        glyph = default;
        return false;
    }

    public void Unload() => Raylib_cs.Raylib.UnloadFont(Font);
}
