namespace Vantor.Engine.Audio;

/// <summary>A loaded sound: a short effect played whole, or music streamed from its file.</summary>
public sealed class AudioClip
{
    internal AudioClip(string name, int handle, bool isMusic)
    {
        Name = name;
        Handle = handle;
        IsMusic = isMusic;
    }

    public string Name { get; }

    public bool IsMusic { get; }

    internal int Handle { get; }

    /// <summary>False when the file could not be loaded; playing it does nothing.</summary>
    public bool IsValid => Handle >= 0;
}
