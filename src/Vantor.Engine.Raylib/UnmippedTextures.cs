using Raylib_cs;

namespace Vantor.Engine.Raylib;

/// <summary>
/// Textures of their own (pictures too large for a page) that have no smaller levels yet. Most are
/// drawn at the size they are held (a backdrop fills the window texel for pixel), and a software
/// driver keeps every level in memory, a third more than the picture; levels are built the first
/// time a frame draws the texture smaller, before that frame is played, so it samples as it always
/// would have.
/// </summary>
internal sealed class UnmippedTextures
{
    private readonly Dictionary<uint, Texture2D> waiting = new();

    public int Count => waiting.Count;

    public void Add(Texture2D texture) => waiting[texture.Id] = texture;

    public bool Contains(uint id) => waiting.ContainsKey(id);

    /// <summary>Builds the texture's levels and sets its filter to use them; nothing for one that has them.</summary>
    public void Build(uint id)
    {
        if (waiting.Remove(id, out var texture))
        {
            MipFilter.Apply(ref texture);
        }
    }

    /// <summary>The texture is gone.</summary>
    public void Forget(uint id) => waiting.Remove(id);
}
