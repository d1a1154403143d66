/*
 * Drives a headless game from the logo through home into a match, then leaves it again by the
 * pause popup or by an outcome popup. Scene changes and popups take many frames, so every step
 * waits with RunUntil on a condition and a frame limit, and a message names the step that stalled.
 * The return is checked for what happens behind the loading cover and for time running again
 * afterwards, with StopTime back at 0.
 */
using Vantor.Engine.Backend;
using Vantor.Game.Data;
using Vantor.Game.Match;
using Vantor.Game.Outcomes;
using Vantor.Game.Screens.Boot;
using Vantor.Game.Screens.Home;
using Vantor.Game.Screens.Play;
using Vantor.Game.Screens.Popups;
using Vantor.Game.Tests.Rigs;

namespace Vantor.Game.Tests.Screens;

/// <summary>Leaving a match for home from the pause and the outcome popups, as a player started through home does.</summary>
public sealed class PauseToHomeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each theory row, so every row starts from an empty data
    /// folder and no progress carries over.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("vantor-pause-home-").FullName;

    /// <summary>
    /// Runs after the test method has disposed its host, so the game is finished with the folder by
    /// then.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(Key.H)]
    [InlineData(Key.S)]
    [InlineData(Key.Escape)]
    public void While_the_cover_fades_in_on_the_way_home_the_match_stands_still(Key key)
    {
        using var host = TestHosts.Headless(11, folder);
        BootScenes.StartAtLogo(host.Engine, _ => DataStatUserManager.Instance.DataModel!.matchNumber = 1);
        // IsAlive is asked before Instance so that the wait does not reach for a singleton that is
        // not there yet. The cover must also be done, since home can be open while it is still
        // fading.
        Assert.True(host.RunUntil(() => HomePopup.instance is { IsOpen: true } && Loading.IsAlive && !Loading.Instance.IsChanging, 1200), "home never came");
        Assert.True(host.RunUntil(() => MainMenuCanvas.Instance.ArrivalDone, 600), "the arrival sequence never ended");
        HomePopup.instance!.PlayGame();
        Assert.True(host.RunUntil(() => MapLoader.IsAlive && MapLoader.Instance.IsFirstBoardLaid && !Loading.Instance.IsChanging, 1200), "no board");

        var user = DataStatUserManager.Instance.DataModel!;
        // Starts with two of each booster, so that one spent by the key would show as a changed
        // count.
        user.helpItem = [2, 2, 2];
        SupportItem.Instance.Setup(1);
        SupportItem.Instance.Setup(2);
        var screen = PlayingSceneCanvasControl.Instance;
        screen.PauseGame();

        // The popup's pictures are read on another thread: its button takes taps once it is open, however long that takes.
        Assert.True(host.RunUntil(() => screen.Opener.Open.TryGetValue(PlayPopups.Pause, out var open) && open.IsSettled, 3600), "the pause popup never opened");
        var pause = (PausePopup)screen.Opener.Open[PlayPopups.Pause];

        host.Tap(pause.homeButton!.SceneObject);
        Assert.True(Loading.Instance.IsChanging, "home did not go behind the cover");
        // The key has to land during the fade. The check after these frames guards that timing, as
        // a key pressed after the change would prove nothing.
        host.RunFrames(3);
        Assert.True(Loading.Instance.IsChanging && pause.IsOpen, "the cover was up before the key came");
        host.Press(key);
        host.RunFrames(3);

        // The board is being left: a key must not spend a booster on it, resume it, nor pause it again.
        Assert.Equal([2, 2, 2], user.helpItem);
        Assert.True(TimeScaleControl.Instance.isPause);
        // The pause popup may still be open, but no other may have joined it, which would happen
        // if the key opened something new.
        Assert.All(screen.Opener.Open.Values.Where(p => p.IsOpen), p => Assert.Same(pause, p));
        Assert.True(host.RunUntil(() => HomePopup.instance is { IsOpen: true } && !Loading.Instance.IsChanging, 1200), "home never came back");
        // The pause must not outlive the match, or home would stand still.
        Assert.Equal(0, TimeScaleControl.Instance.StopTime);
    }

    [Theory]
    [InlineData(PlayPopups.Losing)]
    [InlineData(PlayPopups.OutOfLives)]
    [InlineData(PlayPopups.Revive)]
    [InlineData(PlayPopups.Winning)]
    public void Going_home_from_an_outcome_popup_loads_home_behind_the_loading_cover(int number)
    {
        using var host = TestHosts.Headless(11, folder);
        var coverAtHome = new List<bool>();
        BootScenes.StartAtLogo(host.Engine, _ => DataStatUserManager.Instance.DataModel!.matchNumber = 1);
        Assert.True(host.RunUntil(() => HomePopup.instance is { IsOpen: true } && Loading.IsAlive && !Loading.Instance.IsChanging, 1200), "home never came");
        Assert.True(host.RunUntil(() => MainMenuCanvas.Instance.ArrivalDone, 600), "the arrival sequence never ended");
        HomePopup.instance!.PlayGame();
        Assert.True(host.RunUntil(() => MapLoader.IsAlive && MapLoader.Instance.IsFirstBoardLaid && !Loading.Instance.IsChanging, 1200), "no board");
        // Subscribed only once the board is up, so the first arrival at home is not recorded. The
        // single true expected below therefore means that home loaded exactly once on the way
        // back, with the cover shown at that moment.
        host.Engine.Scenes.SceneLoaded += scene =>
        {
            if (scene.BuildIndex == BootScenes.HomeIndex)
            {
                coverAtHome.Add(Loading.Instance.IsCoverShown);
            }
        };

        var screen = PlayingSceneCanvasControl.Instance;
        screen.ShowPopup(number, true, null);
        Assert.True(host.RunUntil(() => screen.Opener.Open.TryGetValue(number, out var open) && open.IsOpen, 3600), "the popup never opened");
        host.RunSeconds(0.5f);
        // Each popup names its way home differently, so the method is picked by type and called
        // directly instead of tapping a button. A popup type without a case throws, so a new row
        // in the theory needs an arm here.
        Action home = screen.Opener.Open[number] switch
        {
            LosingPopup losing => losing.WatchAdsToBackHome,
            OutOfLivesPopup outOfLives => outOfLives.WatchAdsBackToHome,
            RevivePopup revive => revive.ClosePopup,
            WinningPopup winning => winning.Home,
            var other => throw new InvalidOperationException("no way home from " + other),
        };
        home();

        Assert.True(host.RunUntil(() => HomePopup.instance is { IsOpen: true } && !Loading.Instance.IsChanging, 1200), "home never came back");
        Assert.Equal([true], coverAtHome);
        Assert.Equal(0, TimeScaleControl.Instance.StopTime);
    }
}
