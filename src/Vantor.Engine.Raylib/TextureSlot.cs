namespace Vantor.Engine.Raylib;

/// <summary>
/// Where a loaded picture lives on the GPU: a cell of an atlas page (the picture and its gutter),
/// or a texture of its own. <see cref="Level"/> is how many times the picture was halved from its
/// file's size. Texture coordinates the engine gives for the whole picture (0 to 1) map to
/// U0 + u × USpan, worked out from the page's size at the time, since a page can grow.
/// </summary>
internal readonly record struct TextureSlot(uint OwnTextureId, AtlasPage? Page, int CellX, int CellY, int CellWidth, int CellHeight, int Gutter, int Level)
{
    public uint TextureId => Page?.TextureId ?? OwnTextureId;

    /// <summary>The texture of its own, for pictures too large to pack (its id is all that is kept).</summary>
    public static TextureSlot Own(uint textureId, int level) => new(textureId, null, 0, 0, 0, 0, 0, level);

    public (float U0, float V0, float USpan, float VSpan) Uv()
    {
        if (Page is not { } page)
        {
            return (0, 0, 1, 1);
        }

        float w = page.Width, h = page.Height;
        return ((CellX + Gutter) / w, (CellY + Gutter) / h, (CellWidth - (2 * Gutter)) / w, (CellHeight - (2 * Gutter)) / h);
    }
}
