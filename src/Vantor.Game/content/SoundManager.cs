using Vantor.Engine.Audio;
using Vantor.Game.Data;

namespace Vantor.Game.Content;

/// <summary>
/// One music track at a time and the sound effects, honouring the player's switches in the player
/// record. Clips load once for the run; a track asked for before its clip arrives starts on arrival.
/// </summary>
public sealed class SoundManager : MonoSingleton<SoundManager>
{
    /// <summary>Music tracks: 0 home and start, 1 the card collection, 2 the play board.</summary>
    public static readonly string[] MusicAddresses = ["music/home", "music/reward", "music/play"];

    public const int HomeTrack = 0;
    public const int CollectionTrack = 1;
    public const int PlayTrack = 2;

    public AudioClip?[] sounds = new AudioClip?[Enum.GetValues<SoundStamp>().Length];
    public AudioClip?[] musics = new AudioClip?[MusicAddresses.Length];

    private AudioClip? bGM;
    private int wantedTrack = -1;
    private bool localMusic = true;
    private bool localSound = true;
    private bool loadsStarted;

    public bool IsMusic
    {
        get => Record?.isMusic ?? localMusic;
        set
        {
            if (Record is { } r)
            {
                r.isMusic = value;
            }
            else
            {
                localMusic = value;
            }

            if (!value)
            {
                Engine.Audio.PauseMusic();
            }
            else
            {
                StartChannel();
            }
        }
    }

    public bool isSound
    {
        get => Record?.isSound ?? localSound;
        set
        {
            if (Record is { } r)
            {
                r.isSound = value;
            }
            else
            {
                localSound = value;
            }
        }
    }

    /// <summary>The clip of the music channel; writing the current clip again keeps it playing.</summary>
    public AudioClip? BGM
    {
        set
        {
            if (bGM is not null && ReferenceEquals(bGM, value))
            {
                return;
            }

            // A paused track is dropped too: the channel takes the new clip now, and the place where
            // the old one paused means nothing for it.
            if (ChannelPlaying || Engine.Audio.IsMusicPaused)
            {
                Engine.Audio.StopMusic();
            }

            bGM = value;
            if (IsMusic)
            {
                StartChannel();
            }
        }
    }

    /// <summary>The music channel is sounding (a paused track does not count).</summary>
    private bool ChannelPlaying => Engine.Audio.IsMusicPlaying && !Engine.Audio.IsMusicPaused && ReferenceEquals(Engine.Audio.CurrentMusic, bGM);

    private static StatUser? Record => DataStatUserManager.IsAlive ? DataStatUserManager.Instance.DataModel : null;

    public void PlaySound(SoundStamp sound)
    {
        var i = (int)sound;
        if (!isSound || i < 0 || i >= sounds.Length || sounds[i] is not { } clip)
        {
            return;
        }

        Engine.Audio.PlayEffect(clip);
    }

    public void PlayMusic(int track)
    {
        if (track < 0 || track >= musics.Length)
        {
            return;
        }

        wantedTrack = track;
        if (musics[track] is { } clip)
        {
            BGM = clip;
        }
    }

    /// <summary>An advertisement is about to play: the track stops and will start again from its beginning.</summary>
    public void TurnOffMusicWhenWatchingAds()
    {
        if (ChannelPlaying)
        {
            Engine.Audio.StopMusic();
        }
    }

    public void TurnOnMusicAfterWatchingAds()
    {
        if (!ChannelPlaying && IsMusic)
        {
            StartChannel();
        }
    }

    /// <summary>Starts the clip loads; they stay loaded for the whole run.</summary>
    public void LoadClips()
    {
        if (loadsStarted)
        {
            return;
        }

        loadsStarted = true;
        foreach (var stamp in Enum.GetValues<SoundStamp>())
        {
            var i = (int)stamp;
            AddressableLoadManager.GetPermanentAssetAsync<AudioClip>("sound/" + stamp, clip => sounds[i] = clip ?? sounds[i]);
        }

        for (var t = 0; t < MusicAddresses.Length; t++)
        {
            var track = t;
            AddressableLoadManager.GetPermanentAssetAsync<AudioClip>(MusicAddresses[t], clip =>
            {
                musics[track] = clip ?? musics[track];
                if (clip is not null && wantedTrack == track)
                {
                    BGM = clip;
                }
            });
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (!WasDiscarded)
        {
            LoadClips();
        }
    }

    private void StartChannel()
    {
        if (bGM is null || ChannelPlaying)
        {
            return;
        }

        var audio = Engine.Audio;
        if (audio.IsMusicPaused && ReferenceEquals(audio.CurrentMusic, bGM))
        {
            audio.ResumeMusic();
        }
        else
        {
            audio.PlayMusic(bGM, 1f, loop: true);
        }
    }
}
