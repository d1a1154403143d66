using Vantor.Engine.Rendering;

namespace Vantor.Engine.Assets;

/// <summary>Pictures loaded and released together, reached by position or by name.</summary>
public sealed class SpriteAtlas
{
    private readonly List<Sprite> sprites;

    public SpriteAtlas(string name, IEnumerable<Sprite> sprites)
    {
        Name = name;
        this.sprites = sprites.ToList();
    }

    public string Name { get; }

    public IReadOnlyList<Sprite> Sprites => sprites;

    public int Count => sprites.Count;

    /// <summary>The sprite at a position, none outside the list.</summary>
    public Sprite? Get(int index) => index >= 0 && index < sprites.Count ? sprites[index] : null;

    public Sprite? GetSprite(string name) => sprites.Find(s => s.Name == name);
}
