using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vantor.Engine.Raylib;

/// <summary>
/// One atlas texture. It starts with a small white block, so flat-coloured shapes drawn between
/// pictures of the page use the page too and do not break the batch; its mipmaps are rebuilt
/// before the next frame whenever pictures were added.
/// </summary>
internal sealed unsafe class AtlasPage
{
    public const int WhiteBlock = 16;

    private Texture2D texture;

    public AtlasPage(int size)
    {
        Packer = new AtlasPacker(size, size);

        // Zeroed, so mip levels that reach past a picture's gutter blend with clear pixels, not with leftovers.
        var zero = NativeMemory.AllocZeroed((nuint)(size * size * 4));
        try
        {
            var id = Rlgl.LoadTexture(zero, size, size, PixelFormat.UncompressedR8G8B8A8, 1);
            texture = new Texture2D { Id = id, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        finally
        {
            NativeMemory.Free(zero);
        }

        Raylib_cs.Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Packer.TryAllocate(WhiteBlock, WhiteBlock, out _, out _);
        var white = stackalloc uint[WhiteBlock * WhiteBlock];
        new Span<uint>(white, WhiteBlock * WhiteBlock).Fill(0xFFFFFFFF);
        Rlgl.UpdateTexture(texture.Id, 0, 0, WhiteBlock, WhiteBlock, PixelFormat.UncompressedR8G8B8A8, white);
        WhiteU = WhiteBlock / 2f / size;
        WhiteV = WhiteBlock / 2f / size;
        MipmapsStale = true;
    }

    public uint TextureId => texture.Id;

    public int Size => texture.Width;

    public AtlasPacker Packer { get; }

    /// <summary>Texture coordinates of the middle of the white block.</summary>
    public float WhiteU { get; }

    public float WhiteV { get; }

    /// <summary>Pictures placed on the page and not yet released.</summary>
    public int Live { get; set; }

    public bool MipmapsStale { get; set; }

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
}
