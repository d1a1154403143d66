using System.Runtime.InteropServices;

namespace Vantor.Engine.Raylib;

/// <summary>
/// Packs the small pictures the game loads (interface sprites, a theme's tile pictures) onto shared
/// atlas pages, so a tile's face and its picture come from one texture and consecutive quads go out
/// in one draw. Each picture gets a gutter of its own edge pixels repeated, so filtering and the
/// smaller mip levels never pull in a neighbour. A page whose pictures are all released is freed.
/// </summary>
internal sealed unsafe class TextureAtlas
{
    /// <summary>
    /// Side of a full page: 16 MiB of pixels, a theme's pictures with the interface beside them at
    /// full detail.
    /// </summary>
    public const int PageSize = 2048;

    /// <summary>
    /// Side a page starts at: a screen's pictures go up as it first draws them, in the detail it
    /// shows them, often a megabyte or two of pixels, and a page grows as it fills.
    /// </summary>
    public const int StartSide = PageSize / 4;

    /// <summary>
    /// Larger pictures (backgrounds, banners, burst effects) keep a texture of their own: they are
    /// drawn alone, and on a page they would crowd out the small pictures drawn between tiles.
    /// </summary>
    public const int MaxPacked = 320;

    /// <summary>Edge pixels repeated around a full-size picture: clean down to its third mip level.</summary>
    public const int Gutter = 8;

    private readonly List<AtlasPage> pages = new();

    public int PageCount => pages.Count;

    public static bool Fits(int width, int height) => width <= MaxPacked && height <= MaxPacked && width > 0 && height > 0;

    /// <summary>
    /// The gutter of a picture held <paramref name="level"/> halvings below its full size: the same
    /// stretch of the full picture, so it stays clean down to the same detail.
    /// </summary>
    public static int GutterAt(int level) => Math.Max(1, Gutter >> Math.Max(0, level));

    /// <summary>
    /// Places an RGBA picture on a page and uploads it with its gutter: the first page with room,
    /// else the first that can grow to make room, else a new page.
    /// </summary>
    public TextureSlot Add(byte* rgba, int width, int height, int level = 0)
    {
        var gutter = GutterAt(level);
        var cw = width + (2 * gutter);
        var ch = height + (2 * gutter);
        var (page, x, y) = Place(cw, ch);
        var padded = (uint*)NativeMemory.Alloc((nuint)(cw * ch * 4));
        try
        {
            Extrude((uint*)rgba, width, height, padded, gutter);
            page.Write(x, y, cw, ch, padded);
        }
        finally
        {
            NativeMemory.Free(padded);
        }

        page.Live++;
        return new TextureSlot(0, page, x, y, cw, ch, gutter, level);
    }

    public void Remove(in TextureSlot slot)
    {
        if (slot.Page is not { } page)
        {
            return;
        }

        page.Packer.Free(slot.CellX, slot.CellY, slot.CellWidth, slot.CellHeight);
        if (--page.Live == 0)
        {
            page.Unload();
            pages.Remove(page);
        }
    }

    /// <summary>The page behind a texture id, when it is one (flat colour then samples its white block).</summary>
    public AtlasPage? PageOf(uint textureId)
    {
        foreach (var p in pages)
        {
            if (p.TextureId == textureId)
            {
                return p;
            }
        }

        return null;
    }

    public void RefreshMipmaps()
    {
        foreach (var p in pages)
        {
            p.RefreshMipmaps();
        }
    }

    public void Unload()
    {
        foreach (var p in pages)
        {
            p.Unload();
        }

        pages.Clear();
    }

    /// <summary>Copies a picture into the middle of a buffer the gutter larger on every side, repeating its edge pixels outwards.</summary>
    internal static void Extrude(uint* source, int width, int height, uint* target, int gutter = Gutter)
    {
        var cw = width + (2 * gutter);
        var ch = height + (2 * gutter);
        for (var ty = 0; ty < ch; ty++)
        {
            var sy = Math.Clamp(ty - gutter, 0, height - 1);
            var src = new ReadOnlySpan<uint>(source + (sy * width), width);
            var row = new Span<uint>(target + (ty * cw), cw);
            row[..gutter].Fill(src[0]);
            src.CopyTo(row[gutter..]);
            row[(gutter + width)..].Fill(src[^1]);
        }
    }

    private (AtlasPage Page, int X, int Y) Place(int cw, int ch)
    {
        foreach (var p in pages)
        {
            if (p.Packer.TryAllocate(cw, ch, out var x, out var y))
            {
                return (p, x, y);
            }
        }

        foreach (var p in pages)
        {
            while (p.TryGrow())
            {
                if (p.Packer.TryAllocate(cw, ch, out var x, out var y))
                {
                    return (p, x, y);
                }
            }
        }

        var page = new AtlasPage(StartSide, StartSide, PageSize);
        pages.Add(page);
        while (true)
        {
            if (page.Packer.TryAllocate(cw, ch, out var x, out var y))
            {
                return (page, x, y);
            }

            if (!page.TryGrow())
            {
                throw new InvalidOperationException($"A {cw}x{ch} cell does not fit an empty atlas page.");
            }
        }
    }
}
