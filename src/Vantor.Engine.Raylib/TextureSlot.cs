namespace Vantor.Engine.Raylib;

/// <summary>
/// Where a loaded picture lives on the GPU: a region of an atlas page, or a texture of its own.
/// Texture coordinates the engine gives for the whole picture (0 to 1) map to U0 + u × USpan.
/// </summary>
internal readonly record struct TextureSlot(uint TextureId, AtlasPage? Page, int CellX, int CellY, int CellWidth, int CellHeight, float U0, float V0, float USpan, float VSpan)
{
    /// <summary>The texture of its own, for pictures too large to pack (its id is all that is kept).</summary>
    public static TextureSlot Own(uint textureId) => new(textureId, null, 0, 0, 0, 0, 0, 0, 1, 1);
}
