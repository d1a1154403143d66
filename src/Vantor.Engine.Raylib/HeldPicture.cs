namespace Vantor.Engine.Raylib;

/// <summary>
/// A loaded picture: its file (to read it again in other detail), the file's size and where it is
/// held now; no slot until a frame first draws it.
/// </summary>
internal sealed class HeldPicture(string path, int width, int height, TextureSlot? slot)
{
    public string Path { get; } = path;

    public int Width { get; } = width;

    public int Height { get; } = height;

    public TextureSlot? Slot { get; set; } = slot;
}
