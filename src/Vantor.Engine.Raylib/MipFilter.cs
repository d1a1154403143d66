using Raylib_cs;

namespace Vantor.Engine.Raylib;

/// <summary>
/// Mipmaps for pictures drawn smaller than their pixels: each sample reads the one level nearest
/// the size on screen, filtered within it. Blending two levels as well costs a software rasteriser
/// about a third more per pixel, for a difference a still interface does not show.
/// </summary>
internal static class MipFilter
{
    private const int MinFilter = 0x2801;
    private const int LinearMipmapNearest = 0x2701;

    /// <summary>(Re)builds the texture's mipmaps from its first level and sets the filter to use them.</summary>
    public static void Apply(ref Texture2D texture)
    {
        Raylib_cs.Raylib.GenTextureMipmaps(ref texture);
        if (texture.Mipmaps > 1)
        {
            Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Rlgl.TextureParameters(texture.Id, MinFilter, LinearMipmapNearest);
        }
    }
}
