using System.Numerics;
using System.Text;
using Raylib_cs;
using Vantor.Engine.Rendering;

namespace Vantor.Engine.Raylib;

/// <summary>
/// A TTF face as the window draws it. Widths come from the font's own metrics, so measuring never
/// waits for pixels. Glyph atlases hold only the characters actually drawn and are rebuilt, one size
/// rung at a time, when a new character turns up; a ladder of sizes keeps text sharp at any scale.
/// </summary>
internal sealed class RaylibFontFace
{
    /// <summary>Em sizes (target pixels) atlases are built at; text is drawn from the nearest rung at or above its size.</summary>
    internal static readonly int[] Ladder = [12, 16, 20, 24, 32, 40, 48, 64, 80, 96, 128, 160, 200, 256];

    private readonly SortedSet<int> codepoints = new();
    private readonly Dictionary<int, GlyphAtlas> atlases = new();
    private readonly List<GlyphAtlas> retired;
    private int version;

    public RaylibFontFace(string path, TrueTypeMetrics metrics, List<GlyphAtlas> retired)
    {
        Path = path;
        Metrics = metrics;
        this.retired = retired;

        // The printable Latin range up front saves a rebuild on almost every first label.
        for (var c = 0x20; c <= 0x7E; c++)
        {
            Add(c);
        }

        for (var c = 0xA0; c <= 0xFF; c++)
        {
            Add(c);
        }

        foreach (var c in "\u2013\u2014\u2018\u2019\u201C\u201D\u2022\u2026\u00D7\u2713")
        {
            Add(c);
        }

        version++;
    }

    public string Path { get; }

    public TrueTypeMetrics Metrics { get; }

    public int CodepointCount => codepoints.Count;

    public float Measure(string text, float size) => Metrics.Measure(text, size);

    public float LineHeight(float size) => Metrics.LineHeight(size);

    /// <summary>Adds the text's characters to the set; true when any were new (atlases will rebuild when next used).</summary>
    public bool Include(string text)
    {
        var grew = false;
        foreach (var r in text.EnumerateRunes())
        {
            grew |= Add(r.Value);
        }

        if (grew)
        {
            version++;
        }

        return grew;
    }

    /// <summary>
    /// Draws one line in the current rlgl transform, whose units are em-relative layout pixels;
    /// <paramref name="pixelsPerEm"/> is how large the em ends up on the render target. Returns the
    /// atlas texture the glyphs came from, 0 when nothing was drawn.
    /// </summary>
    public uint Draw(string text, float size, float pixelsPerEm, Raylib_cs.Color color)
    {
        var drew = false;
        Include(text);
        var atlas = AtlasFor(pixelsPerEm);
        var upem = (float)Metrics.UnitsPerEm;

        // Local units per atlas pixel: the atlas maps PixelHeightUnits font units onto RaylibSize pixels.
        var perPixel = size * Metrics.PixelHeightUnits / (upem * atlas.RaylibSize);
        var pad = atlas.Font.GlyphPadding;
        var top = Metrics.LineGap * size / upem / 2;
        var pen = 0f;
        foreach (var r in text.EnumerateRunes())
        {
            var cp = r.Value;
            if (cp != ' ' && atlas.TryGetGlyph(cp, out var src, out var g) && src.Width > 0)
            {
                var source = new Rectangle(src.X - pad, src.Y - pad, src.Width + (2 * pad), src.Height + (2 * pad));
                var dest = new Rectangle(
                    pen + ((g.OffsetX - pad) * perPixel),
                    top + ((g.OffsetY - pad) * perPixel),
                    source.Width * perPixel,
                    source.Height * perPixel);
                Raylib_cs.Raylib.DrawTexturePro(atlas.Font.Texture, source, dest, Vector2.Zero, 0, color);
                drew = true;
            }

            pen += Metrics.Advance(cp) * size / upem;
        }

        return drew ? atlas.Font.Texture.Id : 0;
    }

    public void Unload()
    {
        foreach (var a in atlases.Values)
        {
            a.Unload();
        }

        atlases.Clear();
    }

    internal static int RungFor(float pixelsPerEm)
    {
        foreach (var rung in Ladder)
        {
            if (rung >= pixelsPerEm - 0.5f)
            {
                return rung;
            }
        }

        return Ladder[^1];
    }

    private GlyphAtlas AtlasFor(float pixelsPerEm)
    {
        var rung = RungFor(pixelsPerEm);
        if (atlases.TryGetValue(rung, out var atlas) && atlas.Version == version)
        {
            return atlas;
        }

        if (atlas is not null)
        {
            // Triangles already batched may still sample the old atlas; it goes once the frame is out.
            retired.Add(atlas);
        }

        var raylibSize = Math.Max(1, (int)MathF.Round(rung * Metrics.PixelHeightUnits / (float)Metrics.UnitsPerEm));
        atlas = new GlyphAtlas(Path, rung, raylibSize, codepoints.ToArray(), version);
        atlases[rung] = atlas;
        return atlas;
    }

    private bool Add(int codepoint) => Metrics.HasGlyph(codepoint) && codepoints.Add(codepoint);
}
