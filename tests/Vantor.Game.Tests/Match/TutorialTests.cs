/*
 * Runs headless games on a temporary save folder, plays the first board by taps, and checks the
 * tutorial's state, the board and the flags saved in Tutorial.dat. Play starts a game and waits
 * for its board, NextLifted waits until the tutorial is ready for a tap, and FollowTutorial
 * repeats wait and tap until the tutorial ends. A test that needs a second run quits and disposes
 * the first, then calls Play again on the same folder, so that what the first run saved is what
 * the second one reads.
 */
using Vantor.Engine.Backend;
using Vantor.Engine.Hosting;
using Vantor.Game.Data;
using Vantor.Game.Match;
using Vantor.Game.Screens.Play;
using Vantor.Game.Tests.Rigs;
using Vantor.Game.Screens.Popups;
using Vantor.Game.Tools;

namespace Vantor.Game.Tests.Match;

/// <summary>The first-board tutorial and the booster lessons, played headless through real hit testing.</summary>
public sealed class TutorialTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees another's
    /// saves, while two runs within one test share them.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("vantor-tutorial-").FullName;
    /// <summary>
    /// Games that Dispose still has to close. A test that disposes one itself must also remove it
    /// from here, or it would be disposed twice.
    /// </summary>
    private readonly List<GameHost> hosts = [];

    public void Dispose()
    {
        // The games go before the folder, since they keep their saves in it.
        foreach (var h in hosts)
        {
            h.Dispose();
        }

        Directory.Delete(folder, recursive: true);
    }

    private string TutorialFile => Path.Combine(folder, "Tutorial.dat");

    /// <summary>
    /// Looked up at each use instead of being stored, so that after a second Play it gives the
    /// manager of the current run.
    /// </summary>
    private static TutorialManager Tutorial => TutorialManager.Instance;

    private static List<TileBaseTest> Board => TileManager.Instance.tilesInGame;

    /// <summary>A run of the game on this test's folder, in the play scene once its first board is laid.</summary>
    private GameHost Play()
    {
        var host = TestHosts.Headless(5, folder);
        hosts.Add(host);
        // The play scene has to be registered before it can be loaded by its build index.
        PlayScene.Register(host.Engine);
        host.Engine.Scenes.LoadScene(PlayScene.BuildIndex);

        Assert.True(MatchFixture.RunUntilReady(host), "the play scene laid its first board");
        return host;
    }

    /// <summary>Frames until the tutorial raises tiles to tap (or ends); the raised tiles then.</summary>
    private static TileBaseTest[] NextLifted(GameHost host)
    {
        // Reads as (tiles raised and block panel off) or tutorial over. Raised tiles alone are not
        // enough, because the panel may still be up. The wait gives up after 1200 frames and fails
        // the test.
        Assert.True(host.RunUntil(() => Tutorial.LiftedTiles.Count > 0 && !Tutorial.blockPanel!.ActiveSelf || !Tutorial.isTutorial, 1200),
            "the tutorial went on to raise a tile");
        // A copy, so the caller's tiles stay the same when the tutorial changes its own list after
        // the tap.
        return [.. Tutorial.LiftedTiles];
    }

    /// <summary>Plays the first board as the tutorial asks, one raised tile at a time; the number of taps.</summary>
    private static int FollowTutorial(GameHost host, Action<int>? afterTap = null, List<string>? texts = null)
    {
        var overlay = host.Engine.FindObjectOfType<TutorialOverlay>()!;
        var taps = 0;
        // The limit of 20 stops the loop if the tutorial never ends; a full run takes 10 taps.
        while (Tutorial.isTutorial && taps < 20)
        {
            var lifted = NextLifted(host);
            // The tutorial can end during the wait, which leaves nothing raised and no first tile
            // to tap.
            if (lifted.Length == 0)
            {
                break;
            }

            // Read before the tap, which may move the tutorial on to its next text. A step with
            // the panel hidden adds "-", so the list keeps one entry per tap.
            texts?.Add(overlay.panelText!.SceneObject.ActiveSelf ? overlay.textHowToPlayer!.Key : "-");
            host.Tap(lifted[0].SceneObject);
            Assert.True(lifted[0].isClick, "the tap on the raised tile reached it");
            taps++;
            // The callback gets the number of taps so far, starting at 1, and runs before the two
            // frames below.
            afterTap?.Invoke(taps);
            host.RunFrames(2);
        }

        return taps;
    }

    [Fact]
    public void A_new_player_is_walked_through_the_first_board_by_taps_on_the_raised_tiles_and_the_end_is_saved()
    {
        var host = Play();
        Assert.True(MapLoader.Instance.IsTutorialBoard);
        Assert.True(Tutorial.isTutorial);
        var overlay = host.Engine.FindObjectOfType<TutorialOverlay>()!;
        var texts = new List<string>();
        var heldTriple = false;

        var taps = FollowTutorial(host, texts: texts, afterTap: tap =>
        {
            if (tap == 3)
            {
                // The first triple stays in the tray while it is explained, then clears.
                host.RunSeconds(1.5f);
                // Has to be captured here, because by the end of the tutorial this triple has
                // cleared. After 1.5 s the tiles have long landed, so only the tutorial can be
                // holding them.
                heldTriple = Stray.Instance.holder.Count == 3 && Tutorial.isWaitToMatch && overlay.BlackPanel.SceneObject.ActiveSelf;
            }
        });

        Assert.True(heldTriple, "the triple was held and explained under the dimming");
        Assert.Equal(10, taps);
        Assert.False(Tutorial.isTutorial);
        Assert.Equal(["TUTORIAL_0", "TUTORIAL_1", "TUTORIAL_1", "-", "-", "-", "-", "-", "TUTORIAL_3", "-"], texts);

        // The player then finishes the board as a normal level, the dimming gone.
        Assert.True(host.RunUntil(() => !overlay.BlackPanel.SceneObject.ActiveSelf, 120));
        // The board starts with 30 tiles and ten taps clear three triples: 30 - 9 = 21. A tile
        // standing in the tray still counts as in the game.
        Assert.Equal(21, Board.Count);
        // Read back from disk, so the flags are known to be saved and not just changed in memory.
        // Only the first-board flag is off; the other lessons are still to come.
        Assert.True(SaveFileCodec.TryReadFile<TutorialStatus>(TutorialFile, out var saved));
        Assert.False(saved!.isHowToPlay);
        Assert.True(saved.isHint && saved.isShuffle && saved.isUndo && saved.isForst && saved.isNew);
    }

    [Fact]
    public void While_the_tutorial_waits_for_a_raised_tile_every_other_tap_and_booster_key_does_nothing()
    {
        var host = Play();
        var lifted = NextLifted(host);
        // A free tile would normally answer a tap, so if this one does not, the tutorial is what
        // held it back.
        var other = Board.First(t => t.IsFree && !lifted.Contains(t));
        host.Tap(other.SceneObject);
        host.Tap(SupportItem.Instance.btnSupportItem[1]!.btnExecute!.SceneObject);
        host.Press(Key.H);
        host.Press(Key.Escape);
        host.RunFrames(3);

        Assert.False(other.isClick);
        Assert.Empty(Stray.Instance.holder);
        Assert.Empty(PlayingSceneCanvasControl.Instance.Opener.Open);

        // The match clock and the idle hint stand still while the tutorial runs.
        host.RunSeconds(20);
        Assert.Equal(0f, Vantor.Game.Match.Timer.Instance.realPassTime);
        Assert.False(GameManager.Instance.isNoti);
    }

    [Fact]
    public void Leaving_and_coming_back_mid_tutorial_restarts_it_on_a_fresh_first_board()
    {
        var host = Play();
        var first = NextLifted(host)[0];
        var firstKind = first.value;
        host.Tap(first.SceneObject);
        // Waiting for the next raised tile makes sure the first tap has been taken in, so the
        // interruption comes at step two.
        NextLifted(host);
        Assert.Single(Stray.Instance.holder);

        var window = host.HeadlessBackend!;
        // Leaving is simulated by minimising the window without focus, and coming back by
        // restoring it. The frames after each change let the game notice it.
        window.SetWindowState(new WindowState(false, Focused: false, Minimized: true));
        host.RunFrames(2);
        window.SetWindowState(new WindowState(false, Focused: true, Minimized: false));
        host.RunFrames(2);

        Assert.True(Tutorial.isTutorial);
        Assert.Empty(Stray.Instance.holder);
        // All 30 tiles are back, the tapped one included, and the match number below stays at 1,
        // so the restart does not count as another match.
        Assert.Equal(30, Board.Count);
        Assert.All(Board, t => Assert.False(t.isClick));
        Assert.Equal(1, DataStatUserManager.Instance.DataModel!.matchNumber);
        Assert.Empty(PlayingSceneCanvasControl.Instance.Opener.Open);

        // Step one again: the same tile as the first time, on its own.
        var again = NextLifted(host);
        Assert.Single(again);
        // Compared by value, since the restarted board need not hold the same tile objects.
        Assert.Equal(firstKind, again[0].value);
        Assert.Equal(10, FollowTutorial(host));
    }

    [Theory]
    // the pause popup's restart
    [InlineData(true)]
    // the retry of a lost match (the losing, revive and out-of-lives popups)
    [InlineData(false)]
    public void Restarting_the_first_board_after_the_tutorial_lays_it_again_with_the_tutorial_from_its_start(bool fromPause)
    {
        var host = Play();
        var firstKind = NextLifted(host)[0].value;
        Assert.Equal(10, FollowTutorial(host));
        // The block panel can outlast the tutorial, and the restart is only tried once it has
        // gone.
        Assert.True(host.RunUntil(() => !Tutorial.blockPanel!.ActiveSelf, 300), "the board became the player's");

        if (fromPause)
        {
            var screen = PlayingSceneCanvasControl.Instance;
            // This case goes through the real popup and its button, with half a second for the
            // popup to open; the other case calls the restart directly.
            screen.PauseGame();
            host.RunSeconds(0.5f);
            var pause = (Vantor.Game.Outcomes.PausePopup)screen.Opener.Open[PlayPopups.Pause];
            host.Tap(pause.restartButton!.SceneObject);
        }
        else
        {
            Vantor.Game.Outcomes.LostMatch.Restart();
        }

        host.RunFrames(3);
        Assert.True(MapLoader.Instance.IsTutorialBoard);
        Assert.True(Tutorial.isTutorial);
        Assert.Equal(30, Board.Count);
        Assert.Empty(Stray.Instance.holder);
        // The result is back to 0, so the new match does not begin as won or lost.
        Assert.Equal(0, GameManager.Instance.IsGameOver);
        var again = NextLifted(host);
        Assert.Single(again);
        Assert.Equal(firstKind, again[0].value);
        Assert.Equal(10, FollowTutorial(host));
    }

    [Fact]
    public void Quitting_mid_tutorial_brings_the_tutorial_board_back_at_the_next_start()
    {
        var host = Play();
        host.Tap(NextLifted(host)[0].SceneObject);
        host.RunFrames(5);
        host.Quit();
        host.RunFrames(2);
        host.Dispose();
        // Already disposed above, so it must not stay in the list for Dispose.
        hosts.Remove(host);

        var next = Play();
        Assert.True(MapLoader.Instance.IsTutorialBoard);
        Assert.True(Tutorial.isTutorial);
        Assert.Equal(10, FollowTutorial(next));
    }

    [Theory]
    // A new player with a damaged file still gets the first board's tutorial.
    [InlineData(false)]
    // A player past the first level with a damaged file plays on, and no lesson is invented for them.
    [InlineData(true)]
    public void An_unreadable_tutorial_file_is_kept_aside_and_first_run_flags_are_used(bool pastFirstLevel)
    {
        // Announced before the run that meets the damaged file and logs the error.
        ErrorLines.Expect("could not read");
        if (pastFirstLevel)
        {
            // A first run on the same folder saves a player at level 6. It must be closed before
            // the file is damaged, so that its own save cannot replace the bytes below.
            var seed = Play();
            DataStatUserManager.Instance.DataModel!.PlayerLevel = 6;
            seed.Quit();
            seed.Dispose();
            hosts.Remove(seed);
        }

        File.WriteAllBytes(TutorialFile, [0x00, 0x01, 0x00, 0x00, 0xff, 0x13, 0x37]);
        Play();

        // The suffix of the set-aside copy varies, so it is matched by pattern; exactly one copy
        // may exist.
        Assert.Single(Directory.GetFiles(folder, "Tutorial.dat.unreadable-*"));
        // For a new player both flags are on; for a player at level 6 both are off.
        Assert.Equal(!pastFirstLevel, Tutorial.isTutorial);
        Assert.Equal(!pastFirstLevel, Tutorial.isTutorialHint);
        Assert.True(Tutorial.isTutorialForst);
        // A readable file stands under the usual name again, written with the flags chosen for
        // this player.
        Assert.True(SaveFileCodec.TryReadFile<TutorialStatus>(TutorialFile, out var saved));
        Assert.True(saved!.isNew);
        Assert.Equal(!pastFirstLevel, saved.isHowToPlay);
    }

    [Fact]
    public void The_tutorial_file_holds_one_record_of_its_six_flags_in_their_saved_order()
    {
        Play();
        var output = new StringWriter();
        // The command reads the file from the test's folder and writes it as JSON; 0 is its exit
        // code for success.
        Assert.Equal(0, SaveShowCommand.Run(["--data-dir", folder, "Tutorial.dat"], output, TextWriter.Null));

        using var json = System.Text.Json.JsonDocument.Parse(output.ToString());
        var record = json.RootElement;
        Assert.Equal("TutorialStatus", record.GetProperty("class").GetString());
        // Compared as a sequence, so renaming, adding or reordering a saved flag fails the test.
        Assert.Equal(["isHowToPlay", "isUndo", "isHint", "isShuffle", "isForst", "isNew"],
            record.GetProperty("members").EnumerateObject().Select(m => m.Name));
    }
}
