/*
 * Plays sounds and streamed music through raylib, giving callers integer handles in place of
 * raylib's structs. The constructor tries once to open the device; if that fails, loading returns
 * -1 and the dictionaries stay empty, so later calls find nothing to act on. Update has to run
 * regularly during playback, because it feeds the music streams and frees the voices of sounds
 * that have ended.
 */
using Raylib_cs;
using Vantor.Engine.Backend;
using R = Raylib_cs.Raylib;

namespace Vantor.Engine.Raylib;

/// <summary>
/// Sound through raylib's audio device. A machine without one (a CI box, a muted VM) leaves
/// <see cref="IsAvailable"/> false and every call a no-op rather than a crash.
/// </summary>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    private readonly Dictionary<int, Sound> sounds = new();
    private readonly Dictionary<int, Music> music = new();
    /// <summary>
    /// Handles of the tracks Update feeds, each also a key of music. A paused track stays in, as
    /// does one that has run to its end, until it is stopped or unloaded.
    /// </summary>
    private readonly HashSet<int> playing = new();
    /// <summary>
    /// Sounds and music share this counter, so a handle names one or the other: load a sound, then
    /// a track, and they get 1 and 2, and PlaySound(2) does nothing.
    /// </summary>
    private int nextHandle = 1;

    public RaylibAudio(bool enable = true)
    {
        if (!enable)
        {
            return;
        }

        try
        {
            // Stderr is restored when this block ends, even if opening the device throws.
            using (new QuietStderr())
            {
                R.InitAudioDevice();
            }

            IsAvailable = R.IsAudioDeviceReady();
        }
        catch (Exception)
        {
            IsAvailable = false;
        }
    }

    public bool IsAvailable { get; }

    public int LoadSound(string path)
    {
        if (!IsAvailable || !File.Exists(path))
        {
            return -1;
        }

        var s = R.LoadSound(path);
        if (!R.IsSoundValid(s))
        {
            return -1;
        }

        sounds[nextHandle] = s;
        return nextHandle++;
    }

    public void PlaySound(int sound, float volume)
    {
        if (sounds.TryGetValue(sound, out var s))
        {
            // An alias shares the samples but plays on its own voice, so repeats overlap instead of restarting.
            var alias = R.LoadSoundAlias(s);
            R.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
            R.PlaySound(alias);
            // Remembered because the voice must outlive this call; Update unloads it once it stops
            // playing.
            aliases.Add(alias);
        }
    }

    public void UnloadSound(int sound)
    {
        if (sounds.Remove(sound, out var s))
        {
            R.UnloadSound(s);
        }
    }

    public int LoadMusic(string path)
    {
        if (!IsAvailable || !File.Exists(path))
        {
            return -1;
        }

        var m = R.LoadMusicStream(path);
        if (!R.IsMusicValid(m))
        {
            return -1;
        }

        music[nextHandle] = m;
        return nextHandle++;
    }

    public void PlayMusic(int handle, float volume, bool loop)
    {
        if (!music.TryGetValue(handle, out var m))
        {
            return;
        }

        m.Looping = loop;
        // The lookup gave a copy of the struct, so the new Looping value is stored back for Update
        // to pass to raylib.
        music[handle] = m;
        R.SetMusicVolume(m, Math.Clamp(volume, 0f, 1f));
        R.PlayMusicStream(m);
        playing.Add(handle);
    }

    public void PauseMusic(int handle)
    {
        if (music.TryGetValue(handle, out var m))
        {
            R.PauseMusicStream(m);
        }
    }

    public void ResumeMusic(int handle)
    {
        if (music.TryGetValue(handle, out var m))
        {
            R.ResumeMusicStream(m);
        }
    }

    public void StopMusic(int handle)
    {
        if (music.TryGetValue(handle, out var m))
        {
            R.StopMusicStream(m);
            playing.Remove(handle);
        }
    }

    public void SetMusicVolume(int handle, float volume)
    {
        if (music.TryGetValue(handle, out var m))
        {
            R.SetMusicVolume(m, Math.Clamp(volume, 0f, 1f));
        }
    }

    public void UnloadMusic(int handle)
    {
        if (music.Remove(handle, out var m))
        {
            playing.Remove(handle);
            R.UnloadMusicStream(m);
        }
    }

    public void Update()
    {
        foreach (var h in playing)
        {
            // The lookup cannot miss, as UnloadMusic drops a handle from both collections.
            R.UpdateMusicStream(music[h]);
        }

        // Runs backwards so that RemoveAt shifts only entries already checked.
        for (var i = aliases.Count - 1; i >= 0; i--)
        {
            if (!R.IsSoundPlaying(aliases[i]))
            {
                R.UnloadSoundAlias(aliases[i]);
                aliases.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        if (!IsAvailable)
        {
            return;
        }

        // Aliases go before the sounds whose samples they share, and the device closes last.
        foreach (var a in aliases)
        {
            R.UnloadSoundAlias(a);
        }

        foreach (var m in music.Values)
        {
            R.UnloadMusicStream(m);
        }

        foreach (var s in sounds.Values)
        {
            R.UnloadSound(s);
        }

        aliases.Clear();
        music.Clear();
        sounds.Clear();
        R.CloseAudioDevice();
    }

    private readonly List<Sound> aliases = new();
}
