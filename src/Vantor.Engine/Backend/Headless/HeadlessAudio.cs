/*
 * Stands in for a sound device by reporting none, which makes AudioSystem skip loading and keep
 * its state in silence. The playback methods are empty because there is nothing to drive.
 */
namespace Vantor.Engine.Backend.Headless;

/// <summary>No sound device: the engine runs muted.</summary>
public sealed class HeadlessAudio : IAudioBackend
{
    public bool IsAvailable => false;

    /// <summary>
    /// A direct caller gets the interface's failure value, whatever the path.
    /// </summary>
    public int LoadSound(string path) => -1;

    public void PlaySound(int sound, float volume)
    {
    }

    public void UnloadSound(int sound)
    {
    }

    public int LoadMusic(string path) => -1;

    public void PlayMusic(int music, float volume, bool loop)
    {
    }

    public void PauseMusic(int music)
    {
    }

    public void ResumeMusic(int music)
    {
    }

    public void StopMusic(int music)
    {
    }

    public void SetMusicVolume(int music, float volume)
    {
    }

    public void UnloadMusic(int music)
    {
    }

    public void Update()
    {
    }
}
