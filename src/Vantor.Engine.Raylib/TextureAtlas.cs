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
    /// <summary>Side of a page: 16 MiB of pixels, about a theme's pictures with the interface beside them.</summary>
    public const int PageSize = 2048;

    /// <summary>
    /// Larger pictures (backgrounds, banners, burst effects) keep a texture of their own: they are
    /// drawn alone, and on a page they would crowd out the small pictures drawn between tiles.
    /// </summary>
    public const int MaxPacked = 320;

    /// <summary>Edge pixels repeated around each picture: clean down to the third mip level.</summary>
    public const int Gutter = 8;

    private readonly List<AtlasPage> pages = new();

    public int PageCount => pages.Count;

    public static bool Fits(int width, int height) => width <= MaxPacked && height <= MaxPacked && width > 0 && height > 0;

    /// <summary>Places an RGBA picture on a page (a new one when none has room) and uploads it with its gutter.</summary>
    public TextureSlot Add(byte* rgba, int width, int height)
    {
        var cw = width + (2 * Gutter);
        var ch = height + (2 * Gutter);
        AtlasPage? page = null;
        int x = 0, y = 0;
        foreach (var p in pages)
        {
            if (p.Packer.TryAllocate(cw, ch, out x, out y))
            {
                page = p;
                break;
            }
        }

        if (page is null)
        {
            page = new AtlasPage(PageSize);
            pages.Add(page);
            if (!page.Packer.TryAllocate(cw, ch, out x, out y))
            {
                throw new InvalidOperationException($"A {width}x{height} picture does not fit an empty atlas page.");
            }
        }

        var padded = (uint*)NativeMemory.Alloc((nuint)(cw * ch * 4));
        try
        {
            Extrude((uint*)rgba, width, height, padded);
            page.Write(x, y, cw, ch, padded);
        }
        finally
        {
            NativeMemory.Free(padded);
        }

        page.Live++;
        float size = page.Size;
        return new TextureSlot(page.TextureId, page, x, y, cw, ch, (x + Gutter) / size, (y + Gutter) / size, width / size, height / size);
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
    internal static void Extrude(uint* source, int width, int height, uint* target)
    {
        var cw = width + (2 * Gutter);
        var ch = height + (2 * Gutter);
        for (var ty = 0; ty < ch; ty++)
        {
            var sy = Math.Clamp(ty - Gutter, 0, height - 1);
            var src = new ReadOnlySpan<uint>(source + (sy * width), width);
            var row = new Span<uint>(target + (ty * cw), cw);
            row[..Gutter].Fill(src[0]);
            src.CopyTo(row[Gutter..]);
            row[(Gutter + width)..].Fill(src[^1]);
        }
    }
}
