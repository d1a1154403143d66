/*
 * Drives the how-to-play video popup in a headless game host and checks the frame on show, the
 * recording picked for each language and the message that replaces a clip that cannot be loaded.
 * Each test calls Home first, which runs the game until the home screen is idle; popups are opened
 * only after that. Opening and closing take several frames, so the tests wait with RunUntil on the
 * opener's Open map before they cast or miss an entry. Game state sits in singletons such as
 * MainMenuCanvas and TimeScaleControl, while files go to one temporary folder.
 */
using Vantor.Engine.Assets;
using Vantor.Engine.Hosting;
using Vantor.Game.Content;
using Vantor.Game.Data;
using Vantor.Game.Match;
using Vantor.Game.Screens.Boot;
using Vantor.Game.Screens.Home;
using Vantor.Game.Screens.Popups;
using Vantor.Game.Screens.Video;
using Vantor.Game.Tests.Rigs;
using Vantor.Sdk.Device;
using Xunit;

namespace Vantor.Game.Tests.Screens;

/// <summary>The how-to-play popup opened from the settings: the clip plays on the engine clock and stops on close.</summary>
public sealed class VideoPopupTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no two cases share this
    /// folder and no saved state carries over.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("vantor-video-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_settings_open_the_clip_by_number_it_advances_on_the_clock_and_stops_on_close()
    {
        using var host = Home();
        var screen = MainMenuCanvas.Instance;
        // Taken before a popup opens, so the check at the end compares with this count instead of
        // assuming it starts at zero.
        var pausesBefore = TimeScaleControl.Instance.StopTime;
        screen.ShowPopup(HomePopups.Setting, false, null);
        Assert.True(host.RunUntil(() => screen.Opener.Open.ContainsKey(HomePopups.Setting), 60));
        ((SettingPopup)screen.Opener.Open[HomePopups.Setting]).OpenHowToPlay();
        // The video opens on top of the settings, which stay in the Open map and are closed
        // separately below.
        Assert.True(host.RunUntil(() => screen.Opener.Open.ContainsKey(HomePopups.Video), 60));
        var video = (VideoManager)screen.Opener.Open[HomePopups.Video];
        var player = video.videoPlayer!;

        Assert.True(player.IsPlaying);
        Assert.False(video.unavailableText!.SceneObject.ActiveSelf);
        var clip = player.Clip!;
        Assert.True(clip.Frames.Count > 1);
        // Same reference, not an equal picture: the target must show exactly the sprite at the
        // player's current frame index.
        Assert.Same(clip.Frames[player.Frame], player.target!.Sprite);
        var start = player.Frame;
        host.RunFrames(30);
        Assert.NotEqual(start, player.Frame);
        Assert.Same(clip.Frames[player.Frame], player.target.Sprite);

        // Past the end it starts again rather than freezing on the last frame.
        host.RunFrames((int)(clip.Frames.Count / clip.Fps * 60) + 10);
        // The run above is the clip's length in host frames at 60 a second, plus ten. A clip of 90
        // frames at 15 fps lasts 6 seconds, so 370 frames carry it past its end.
        Assert.True(player.IsPlaying);

        // The video closes first, then the settings beneath it. The stop count is compared only
        // after 40 more frames, when both have had time to finish closing.
        video.DoOnDisable();
        Assert.False(player.IsPlaying);
        var stopped = player.Frame;
        host.RunFrames(30);
        Assert.Equal(stopped, player.Frame);
        screen.Opener.Open[HomePopups.Setting].DoOnDisable();
        host.RunFrames(40);
        Assert.Equal(pausesBefore, TimeScaleControl.Instance.StopTime);
    }

    /// <summary>The board's texts are part of the recording, so each language plays its own; one without a recording plays the English one.</summary>
    [Theory]
    [InlineData(Language.English, "video/howto/en")]
    [InlineData(Language.Japanese, "video/howto/ja")]
    [InlineData(Language.Korean, "video/howto/ko")]
    public void The_clip_is_the_recording_in_the_language_being_played(Language language, string address)
    {
        using var host = Home();
        // Selected before the popup opens, because the clip is already loaded by the time the
        // popup is inspected.
        LocalizeManager.Instance.SelectLanguage(language);
        var screen = MainMenuCanvas.Instance;
        screen.ShowPopup(HomePopups.Video, false, null);
        Assert.True(host.RunUntil(() => screen.Opener.Open.ContainsKey(HomePopups.Video), 60));
        var video = (VideoManager)screen.Opener.Open[HomePopups.Video];

        Assert.Equal(address, video.videoPlayer!.Clip!.Address);
        Assert.True(video.videoPlayer.IsPlaying);

        // A clip recorded in English only stands in for every language.
        host.Engine.Assets.Add(new AssetEntry("video/other/en/clip", AssetKind.Json, ["video/howto/en/clip.json"]));
        // Only the English clip entry exists under this base address, so Japanese and Korean must
        // fall back to it, while English finds it directly.
        Assert.Equal("video/other/en", video.InLanguage("video/other"));
    }

    /// <summary>
    /// "missing" keeps the clip's description but points its first sheet at an image that does not
    /// exist; "broken" points the description itself at an unrelated JSON file. Both must end in
    /// the same message.
    /// </summary>
    [Theory]
    [InlineData("missing")]
    [InlineData("broken")]
    public void A_clip_that_cannot_be_read_says_so_and_closes_cleanly(string how)
    {
        using var host = Home();
        if (how == "missing")
        {
            // Announced before the popup loads anything, so the error line this case provokes
            // counts as expected.
            ErrorLines.Expect("no-such-sheet.png");
            host.Engine.Assets.Add(new AssetEntry("video/howto/en/sheet0", AssetKind.Sprite, ["video/howto/en/no-such-sheet.png"]));
        }
        else
        {
            host.Engine.Assets.Add(new AssetEntry("video/howto/en/clip", AssetKind.Json, ["config/review.json"]));
        }

        var screen = MainMenuCanvas.Instance;
        var pausesBefore = TimeScaleControl.Instance.StopTime;
        screen.ShowPopup(HomePopups.Video, false, null);
        Assert.True(host.RunUntil(() => screen.Opener.Open.ContainsKey(HomePopups.Video), 60));
        var video = (VideoManager)screen.Opener.Open[HomePopups.Video];
        // A failed load still opens the popup; the text is shown and the player's object is hidden
        // in its place.
        Assert.True(video.unavailableText!.SceneObject.ActiveSelf);
        Assert.Equal("The video cannot be played.", video.unavailableText.text!.Text);
        Assert.False(video.videoPlayer!.SceneObject.ActiveSelf);

        // The tap waits until the popup has settled, then goes to its primary focus target, so
        // closing is tested through input and not by a direct call.
        Assert.True(host.RunUntil(() => video.IsSettled, 60));
        host.Tap(video.Focus!.Primary!.SceneObject);
        Assert.True(host.RunUntil(() => !screen.Opener.Open.ContainsKey(HomePopups.Video), 60));
        host.RunFrames(40);
        Assert.Equal(pausesBefore, TimeScaleControl.Instance.StopTime);
    }

    /// <summary>
    /// Boots to the home screen and hands the running host to the caller, who must dispose it.
    /// Notifications are kept in the test's folder.
    /// </summary>
    private GameHost Home()
    {
        var host = TestHosts.Headless(11, folder);
        BootScenes.StartAtLogo(host.Engine, e =>
        {
            DeviceServices.Instance.notifications = new FileNotificationStore(folder);
            DataStatUserManager.Instance.DataModel!.matchNumber = 1;
        });
        // Home being open is not enough: the loading screen must also be idle, and the arrival
        // sequence awaited next must be over, or it could still be running when a test opens its
        // popup.
        Assert.True(host.RunUntil(() => HomePopup.instance is { IsOpen: true } && Loading.IsAlive && !Loading.Instance.IsChanging, 1200), "home never came");
        Assert.True(host.RunUntil(() => MainMenuCanvas.Instance.ArrivalDone, 600), "the arrival sequence never ended");
        return host;
    }
}
