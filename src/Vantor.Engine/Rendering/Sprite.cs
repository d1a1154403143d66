using System.Numerics;

namespace Vantor.Engine.Rendering;

/// <summary>
/// A region of a texture, with optional 9-slice borders (left, bottom, right, top in texture pixels)
/// for pictures that stretch.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture texture, string name, float x = 0, float y = 0, float width = -1, float height = -1, Vector4 border = default)
    {
        Texture = texture;
        Name = name;
        X = x;
        Y = y;
        Width = width < 0 ? texture.Width : width;
        Height = height < 0 ? texture.Height : height;
        Border = border;
    }

    public Texture Texture { get; }

    public string Name { get; }

    /// <summary>Left edge of the region in texture pixels.</summary>
    public float X { get; }

    /// <summary>Top edge of the region in texture pixels (textures are stored top row first).</summary>
    public float Y { get; }

    public float Width { get; }

    public float Height { get; }

    /// <summary>9-slice borders: X left, Y bottom, Z right, W top.</summary>
    public Vector4 Border { get; }

    public bool HasBorder => Border != Vector4.Zero;

    public override string ToString() => Name;
}
