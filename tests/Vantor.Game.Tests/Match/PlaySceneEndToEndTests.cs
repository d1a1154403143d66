using Vantor.Game.Match;

namespace Vantor.Game.Tests.Match;

/// <summary>Plays the demonstration board through real hit testing, tile by tile, as a player would with the mouse.</summary>
public class PlaySceneEndToEndTests
{
    [Fact]
    public void Careful_play_clears_the_board_and_wins()
    {
        using var f = new MatchFixture();
        var taps = 0;
        while (f.Game.isGameOver == 0 && taps < 60)
        {
            var pick = Choose(f, preferPairs: true);
            Assert.NotNull(pick);
            f.Host.Tap(pick!.SceneObject);
            Assert.True(pick.isClick, "the tap reached the tile through hit testing");
            taps++;
            if (f.Tiles.tilesInGame.Count > 3)
            {
                f.Settle();
            }
            else
            {
                // The last triple: the post-win popups wait for the player, so the screen never rests.
                f.Host.RunUntil(() => f.Game.isGameOver != 0 && f.Tiles.tilesInGame.Count == 0, 600);
            }
        }

        Assert.Equal(1, f.Game.isGameOver);
        Assert.Equal(30, taps);
        Assert.Empty(f.Tiles.tilesInGame);
        Assert.False(MapLoader.Instance.holder!.SceneObject.ActiveSelf);
        Assert.True(f.WinThrough().IsOpen);
    }

    [Fact]
    public void Taking_pairs_of_everything_fills_the_tray_and_loses_then_restart_on_the_revive_popup_lays_a_fresh_board()
    {
        using var f = new MatchFixture();
        var taps = 0;
        while (f.Game.isGameOver == 0 && taps < 30)
        {
            var pick = Choose(f, preferPairs: false);
            Assert.NotNull(pick);
            f.Host.Tap(pick!.SceneObject);
            taps++;
            f.Settle();
        }

        Assert.Equal(-1, f.Game.isGameOver);
        Assert.Equal(7, f.Tray.holder.Count);
        var revive = f.Revive;
        Assert.True(TimeScaleControl.Instance.isPause);

        f.Host.Tap(revive.btnRestart!.SceneObject);
        f.Host.RunFrames(2);
        Assert.False(revive.IsOpen);
        Assert.False(TimeScaleControl.Instance.isPause);
        Assert.Equal(0, f.Game.isGameOver);
        Assert.Empty(f.Tray.holder);
        Assert.Equal(30, f.Tiles.tilesInGame.Count);
        Assert.All(f.Tiles.tilesInGame, t => Assert.True(t.SceneObject.ActiveSelf && !t.isClick));
    }

    /// <summary>
    /// Careful: finish a pair in the tray, else take the kind with most free tiles. Reckless: never
    /// take a third alike, so the tray fills with pairs.
    /// </summary>
    private static TileBaseTest? Choose(MatchFixture f, bool preferPairs)
    {
        var free = f.Tiles.tilesInGame.Where(t => t.IsFree).ToList();
        int InTray(int v) => f.Tray.holder.Count(t => t.value == v);
        if (preferPairs)
        {
            return free.OrderByDescending(t => InTray(t.value)).ThenByDescending(t => free.Count(o => o.value == t.value)).FirstOrDefault();
        }

        return free.Where(t => InTray(t.value) < 2).OrderBy(t => InTray(t.value)).FirstOrDefault() ?? free.FirstOrDefault();
    }
}
