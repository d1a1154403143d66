namespace Vantor.Engine.Rendering;

/// <summary>A picture the backend has loaded. The handle means something only to the backend that made it.</summary>
public sealed class Texture
{
    public Texture(int handle, int width, int height, string name)
    {
        Handle = handle;
        Width = width;
        Height = height;
        Name = name;
    }

    public int Handle { get; }

    public int Width { get; }

    public int Height { get; }

    public string Name { get; }

    public bool IsReleased { get; internal set; }
}
