namespace Vantor.Engine.Rendering;

/// <summary>A TrueType face the backend has opened; sizes are chosen per label.</summary>
public sealed class FontFace
{
    public FontFace(int handle, string name)
    {
        Handle = handle;
        Name = name;
    }

    public int Handle { get; }

    public string Name { get; }
}
