namespace Vantor.Engine.Backend;

/// <summary>Sound output. Handles are the backend's own; -1 means the clip could not be loaded.</summary>
public interface IAudioBackend
{
    bool IsAvailable { get; }

    int LoadSound(string path);

    void PlaySound(int sound, float volume);

    void UnloadSound(int sound);

    int LoadMusic(string path);

    void PlayMusic(int music, float volume, bool loop);

    void PauseMusic(int music);

    void ResumeMusic(int music);

    void StopMusic(int music);

    void SetMusicVolume(int music, float volume);

    void UnloadMusic(int music);

    /// <summary>Feeds streaming music; called once a frame.</summary>
    void Update();
}
