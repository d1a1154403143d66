using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vantor.Engine.Raylib;

/// <summary>
/// One atlas texture. It starts with a small white block, so flat-coloured shapes drawn between
/// pictures of the page use the page too and do not break the batch; its mipmaps are rebuilt
/// before the next frame whenever pictures were added. It starts small and doubles (width, then
/// height) when a picture finds no room, so a screen of few or small pictures holds a small page.
/// </summary>
internal sealed unsafe class AtlasPage
{
    public const int WhiteBlock = 16;

    private Texture2D texture;

    public AtlasPage(int width, int height, int maxSide)
    {
        MaxSide = maxSide;
        Packer = new AtlasPacker(width, height);
        texture = Blank(width, height);
        Packer.TryAllocate(WhiteBlock, WhiteBlock, out _, out _);
        var white = stackalloc uint[WhiteBlock * WhiteBlock];
        new Span<uint>(white, WhiteBlock * WhiteBlock).Fill(0xFFFFFFFF);
        Rlgl.UpdateTexture(texture.Id, 0, 0, WhiteBlock, WhiteBlock, PixelFormat.UncompressedR8G8B8A8, white);
        MipmapsStale = true;
    }

    public uint TextureId => texture.Id;

    public int Width => texture.Width;

    public int Height => texture.Height;

    /// <summary>The side the page grows to at most.</summary>
    public int MaxSide { get; }

    public AtlasPacker Packer { get; }

    /// <summary>Texture coordinates of the middle of the white block.</summary>
    public float WhiteU => WhiteBlock / 2f / Width;

    public float WhiteV => WhiteBlock / 2f / Height;

    /// <summary>Pictures placed on the page and not yet released.</summary>
    public int Live { get; set; }

    public bool MipmapsStale { get; set; }

    /// <summary>
    /// The next size up: the shorter side (width on a tie) grows by an eighth of the largest side,
    /// so a page that runs out of room by a few pictures grows by a little; none once both are at the largest.
    /// </summary>
    public static (int Width, int Height)? NextSize(int width, int height, int maxSide)
    {
        var step = Math.Max(1, maxSide / 8);
        if (width <= height && width < maxSide)
        {
            return (Math.Min(maxSide, width + step), height);
        }

        if (height < maxSide)
        {
            return (width, Math.Min(maxSide, height + step));
        }

        return null;
    }

    /// <summary>
    /// Doubles the page, its pictures staying at the same pixels (their texture coordinates follow
    /// the page's size). The texture is replaced, so this must run between frames.
    /// </summary>
    public bool TryGrow()
    {
        if (NextSize(Width, Height, MaxSide) is not { } next)
        {
            return false;
        }

        var pixels = Rlgl.ReadTexturePixels(texture.Id, Width, Height, PixelFormat.UncompressedR8G8B8A8);
        try
        {
            var grown = Blank(next.Width, next.Height);
            Rlgl.UpdateTexture(grown.Id, 0, 0, Width, Height, PixelFormat.UncompressedR8G8B8A8, pixels);
            Rlgl.UnloadTexture(texture.Id);
            texture = grown;
        }
        finally
        {
            Raylib_cs.Raylib.MemFree(pixels);
        }

        Packer.Grow(next.Width, next.Height);
        MipmapsStale = true;
        return true;
    }

    public void Write(int x, int y, int width, int height, void* rgba)
    {
        Rlgl.UpdateTexture(texture.Id, x, y, width, height, PixelFormat.UncompressedR8G8B8A8, rgba);
        MipmapsStale = true;
    }

    public void RefreshMipmaps()
    {
        if (!MipmapsStale)
        {
            return;
        }

        MipFilter.Apply(ref texture);
        MipmapsStale = false;
    }

    public void Unload() => Rlgl.UnloadTexture(texture.Id);

    private static Texture2D Blank(int width, int height)
    {
        // Zeroed, so mip levels that reach past a picture's gutter blend with clear pixels, not with leftovers.
        var zero = NativeMemory.AllocZeroed((nuint)(width * height * 4));
        try
        {
            var id = Rlgl.LoadTexture(zero, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
            var t = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib_cs.Raylib.SetTextureWrap(t, TextureWrap.Clamp);
            Raylib_cs.Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
            return t;
        }
        finally
        {
            NativeMemory.Free(zero);
        }
    }
}
