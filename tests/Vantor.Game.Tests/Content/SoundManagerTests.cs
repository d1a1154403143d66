/*
 * Checks how SoundManager steers the engine's audio through track changes, the music and sound
 * switches and advertisement breaks. Most tests first wait in Loaded for the clips, then call the
 * manager and read the result from rig.Engine.Audio. A paused track still reports IsMusicPlaying,
 * so a pause is told from a stop by IsMusicPaused.
 */
using Vantor.Game.Content;

namespace Vantor.Game.Tests.Content;

public sealed class SoundManagerTests
{
    private static SoundManager Loaded(ContentRig rig)
    {
        var s = SoundManager.Instance;
        // Clips arrive while frames run. The wait covers each music track but only the Match3
        // effect, so a test that needs another effect to be heard must wait for that one as well.
        rig.Pump(() => s.musics.All(m => m is not null) && s.sounds[(int)SoundStamp.Match3] is not null);
        return s;
    }

    [Fact]
    public void Music_switched_off_and_on_resumes_the_paused_track()
    {
        using var rig = new ContentRig();
        var s = Loaded(rig);
        var audio = rig.Engine.Audio;
        s.PlayMusic(0);
        Assert.True(audio.IsMusicPlaying);
        s.IsMusic = false;
        Assert.True(audio.IsMusicPaused);
        s.IsMusic = true;
        Assert.False(audio.IsMusicPaused);
        Assert.True(audio.IsMusicPlaying);
        Assert.Same(s.musics[0], audio.CurrentMusic);
    }

    /// <summary>
    /// Unlike the music switch, an advertisement stops the track outright: neither playing nor
    /// paused is reported. The manager still knows track 2 and starts it again afterwards.
    /// </summary>
    [Fact]
    public void An_advertisement_stops_the_track_and_afterwards_it_starts_again()
    {
        using var rig = new ContentRig();
        var s = Loaded(rig);
        var audio = rig.Engine.Audio;
        s.PlayMusic(2);
        s.TurnOffMusicWhenWatchingAds();
        Assert.False(audio.IsMusicPlaying);
        Assert.False(audio.IsMusicPaused);
        s.TurnOnMusicAfterWatchingAds();
        Assert.True(audio.IsMusicPlaying);
        Assert.Same(s.musics[2], audio.CurrentMusic);
    }

    /// <summary>
    /// With the switch off, neither advertisement call may touch the track, so it can still resume
    /// from its paused place later.
    /// </summary>
    [Fact]
    public void With_music_off_advertisements_leave_the_paused_track_as_it_is()
    {
        using var rig = new ContentRig();
        var s = Loaded(rig);
        var audio = rig.Engine.Audio;
        s.PlayMusic(0);
        s.IsMusic = false;
        s.TurnOffMusicWhenWatchingAds();
        s.TurnOnMusicAfterWatchingAds();
        Assert.True(audio.IsMusicPaused);
        Assert.True(audio.IsMusicPlaying);
    }

    /// <summary>
    /// The advertisement call silences the track without changing which one is current. Asking for
    /// 0 again is therefore ignored and the music stays silent, while asking for 1 is a real change
    /// and starts playing.
    /// </summary>
    [Fact]
    public void Asking_for_the_playing_track_does_not_restart_it_and_another_track_replaces_it()
    {
        using var rig = new ContentRig();
        var s = Loaded(rig);
        var audio = rig.Engine.Audio;
        s.PlayMusic(0);
        s.TurnOffMusicWhenWatchingAds();
        s.PlayMusic(0);
        Assert.False(audio.IsMusicPlaying);
        s.PlayMusic(1);
        Assert.True(audio.IsMusicPlaying);
        Assert.Same(s.musics[1], audio.CurrentMusic);
    }

    /// <summary>
    /// Going to track 2 and back ends on the same index, so only the dropped pause shows that the
    /// changes were noticed while music was off.
    /// </summary>
    [Fact]
    public void With_music_off_a_track_change_drops_the_paused_place_so_music_on_starts_from_the_beginning()
    {
        using var rig = new ContentRig();
        var s = Loaded(rig);
        var audio = rig.Engine.Audio;
        s.PlayMusic(0);
        s.IsMusic = false;
        s.PlayMusic(2);
        s.PlayMusic(0);

        // Nothing is left paused to resume: the track will be played afresh.
        Assert.False(audio.IsMusicPaused);
        s.IsMusic = true;
        Assert.True(audio.IsMusicPlaying);
        Assert.Same(s.musics[0], audio.CurrentMusic);
    }

    /// <summary>
    /// Loaded is skipped on purpose: the request is made before waiting, and the manager has to
    /// remember it until the clip is there.
    /// </summary>
    [Fact]
    public void A_track_asked_for_before_its_clip_arrives_starts_on_arrival()
    {
        using var rig = new ContentRig();
        var s = SoundManager.Instance;
        s.PlayMusic(0);
        rig.Pump(() => rig.Engine.Audio.IsMusicPlaying);
        Assert.Same(s.musics[0], rig.Engine.Audio.CurrentMusic);
    }

    [Fact]
    public void Effects_play_only_with_sound_on()
    {
        using var rig = new ContentRig();
        var s = Loaded(rig);
        var audio = rig.Engine.Audio;
        s.PlaySound(SoundStamp.Match3);
        Assert.Equal("Match3", audio.LastEffect);
        s.isSound = false;
        s.PlaySound(SoundStamp.Win);
        // The count stays at 1 because the Win request came after sound was switched off.
        Assert.Equal(1, audio.EffectsPlayed);
    }

    [Fact]
    public void The_switches_live_in_the_player_record()
    {
        using var rig = new ContentRig();
        var record = Vantor.Game.Data.DataStatUserManager.Instance;
        // The record is loaded first so that DataModel exists when the switches write to it.
        record.Load();
        var s = Loaded(rig);
        s.IsMusic = false;
        s.isSound = false;
        Assert.False(record.DataModel!.isMusic);
        Assert.False(record.DataModel.isSound);
    }
}
