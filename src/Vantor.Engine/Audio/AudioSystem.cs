/*
 * Keeps the music and effect state for the game and passes sound work on to an IAudioBackend.
 * Paths become AudioClip handles in the load methods, clips go to the play methods, and Release
 * gives the handle back. State is recorded even when no sound can be made, so a muted run still
 * reports its current music and effect count. GameEngine drives Update once a frame and calls
 * StopAll on shutdown.
 */
using Vantor.Engine.Backend;
using Vantor.Engine.Logging;

namespace Vantor.Engine.Audio;

/// <summary>
/// A music channel with one current clip and an effects channel whose one-shots overlap. With no
/// sound device everything still works, silently, after one log line.
/// </summary>
public sealed class AudioSystem
{
    private readonly IAudioBackend backend;
    private readonly Log log;
    private bool saidMuted;
    private AudioClip? music;
    private float musicVolume = 1f;

    public AudioSystem(IAudioBackend backend, Log log)
    {
        this.backend = backend;
        this.log = log;
    }

    public bool IsAvailable => backend.IsAvailable;

    public AudioClip? CurrentMusic => music;

    public bool IsMusicPlaying { get; private set; }

    public bool IsMusicPaused { get; private set; }

    /// <summary>Effects played so far (tests and the diagnostic panel read it).</summary>
    public int EffectsPlayed { get; private set; }

    public string? LastEffect { get; private set; }

    /// <summary>
    /// The load is passed as a delegate so SafeLoad can skip it when muted and catch what it
    /// throws. A path "sfx/click.wav" gives the name "click".
    /// </summary>
    public AudioClip LoadEffect(string path) => new(Path.GetFileNameWithoutExtension(path), SafeLoad(() => backend.LoadSound(path), path), false);

    public AudioClip LoadMusic(string path) => new(Path.GetFileNameWithoutExtension(path), SafeLoad(() => backend.LoadMusic(path), path), true);

    public void PlayEffect(AudioClip clip, float volume = 1f)
    {
        // Counted before the validity check, so muted and failed clips count too.
        EffectsPlayed++;
        LastEffect = clip.Name;
        SayMutedOnce();
        if (clip.IsValid && backend.IsAvailable)
        {
            backend.PlaySound(clip.Handle, volume);
        }
    }

    public void PlayMusic(AudioClip clip, float volume = 1f, bool loop = true)
    {
        // Only a different clip is stopped here; playing the current one again goes straight to
        // the backend's PlayMusic.
        if (music is not null && music != clip && music.IsValid)
        {
            backend.StopMusic(music.Handle);
        }

        music = clip;
        musicVolume = volume;
        IsMusicPlaying = true;
        IsMusicPaused = false;
        SayMutedOnce();
        if (clip.IsValid && backend.IsAvailable)
        {
            backend.PlayMusic(clip.Handle, volume, loop);
        }
    }

    public void PauseMusic()
    {
        if (music is null || !IsMusicPlaying)
        {
            return;
        }

        // IsMusicPlaying stays true while paused, so a paused track has both flags set.
        IsMusicPaused = true;
        if (music.IsValid && backend.IsAvailable)
        {
            backend.PauseMusic(music.Handle);
        }
    }

    public void ResumeMusic()
    {
        if (music is null || !IsMusicPaused)
        {
            return;
        }

        IsMusicPaused = false;
        if (music.IsValid && backend.IsAvailable)
        {
            backend.ResumeMusic(music.Handle);
        }
    }

    public void StopMusic()
    {
        if (music is not null && music.IsValid && backend.IsAvailable)
        {
            backend.StopMusic(music.Handle);
        }

        // The clip stays in CurrentMusic after a stop; only Release clears it.
        IsMusicPlaying = false;
        IsMusicPaused = false;
    }

    public float MusicVolume
    {
        get => musicVolume;
        set
        {
            // Kept even with no music, but the next PlayMusic overwrites it with its own volume
            // argument.
            musicVolume = value;
            if (music is not null && music.IsValid && backend.IsAvailable)
            {
                backend.SetMusicVolume(music.Handle, value);
            }
        }
    }

    public void Release(AudioClip clip)
    {
        if (!clip.IsValid || !backend.IsAvailable)
        {
            return;
        }

        if (clip.IsMusic)
        {
            if (music == clip)
            {
                // Stopping comes before unloading, while the handle is still live; clearing the
                // field keeps later calls from using an unloaded handle.
                StopMusic();
                music = null;
            }

            backend.UnloadMusic(clip.Handle);
        }
        else
        {
            backend.UnloadSound(clip.Handle);
        }
    }

    internal void Update()
    {
        if (backend.IsAvailable)
        {
            backend.Update();
        }
    }

    internal void StopAll() => StopMusic();

    private int SafeLoad(Func<int> load, string path)
    {
        if (!backend.IsAvailable)
        {
            SayMutedOnce();
            // With no device nothing is loaded: 0 only makes IsValid true for a file that exists,
            // and -1 marks a missing one.
            return File.Exists(path) ? 0 : -1;
        }

        try
        {
            // A negative handle and an exception both end as an invalid clip and a log line, so a
            // bad file does not stop the caller.
            var h = load();
            if (h < 0)
            {
                log.Error($"DevlogError sound {path} could not be loaded");
            }

            return h;
        }
        catch (Exception e)
        {
            log.Error($"DevlogError sound {path} could not be loaded: {e.Message}");
            return -1;
        }
    }

    private void SayMutedOnce()
    {
        if (!backend.IsAvailable && !saidMuted)
        {
            saidMuted = true;
            log.Info("no sound device: the game runs muted");
        }
    }
}
