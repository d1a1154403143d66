/*
 * Checks the rules of the tile board: which tiles are covered, how layers shift as covers are
 * taken, when taps are refused, and what the tile list and shuffle preserve. Most tests empty the
 * fixture's board and build small stacks with Add, whose last arguments are the covering tiles,
 * then select tiles directly. Direct selection skips hit testing and takes effect at once, so no
 * frames are run.
 */
using Vantor.Game.Match;
using Vantor.Game.Tests.Rigs;

namespace Vantor.Game.Tests.Match;

public class TileBoardTests
{
    [Fact]
    public void A_tile_under_two_parents_frees_only_when_both_are_taken_and_drops_one_layer()
    {
        using var f = new MatchFixture().Empty();
        var a = f.Add(0, 1);
        var b = f.Add(1, 1);
        var c = f.Add(2, 2, a, b);
        Assert.False(c.button!.Interactable);
        Assert.False(c.bg!.RaycastTarget);
        Assert.Equal(c.deactiveButtonColor, c.bg.Color);

        a.OnSelected();
        Assert.False(c.button.Interactable);
        // Taking one of two covers changes nothing: the layer drops only with the last one.
        Assert.Equal(2, c.layer);

        b.OnSelected();
        Assert.True(c.button.Interactable);
        Assert.True(c.bg.RaycastTarget && c.icon!.RaycastTarget);
        Assert.Equal(c.activeButtonColor, c.icon.Color);
        Assert.Equal(1, c.layer);
    }

    [Fact]
    public void Freeing_a_tile_pulls_its_deep_cone_up_layer_by_layer()
    {
        // Eight layers give layer numbers 5 and 7 their own holders, 8 - 5 = 3 and 8 - 7 = 1; with
        // the default of three both would clamp to holder 0.
        using var f = new MatchFixture().Empty(layers: 8);
        var top = f.Add(0, 1);
        var freed = f.Add(1, 2, top);
        var child = f.Add(2, 5, freed);
        var grandchild = f.Add(3, 7, child);
        var shallow = f.Add(4, 2, freed);

        top.OnSelected();

        // Each tile is pulled up to one layer below its cover: 2 becomes 1, then 5 becomes 2 and 7
        // becomes 3. The shallow tile is already at 2 and stays.
        Assert.Equal(1, freed.layer);
        Assert.Equal(2, child.layer);
        Assert.Equal(3, grandchild.layer);
        Assert.Equal(2, shallow.layer);
    }

    [Theory]
    [InlineData(7, 0)]
    [InlineData(0, 1)]
    [InlineData(0, -1)]
    public void Taps_are_refused_with_a_full_tray_or_after_the_end(int inTray, int state)
    {
        using var f = new MatchFixture().Empty();
        // Seven different pictures fill the tray without forming a triple that would clear it.
        // With inTray at 0 they all stay on the board and only the end state can refuse the tap.
        var filler = f.AddMany(0, 1, 2, 3, 4, 5, 6).Take(inTray).ToArray();
        f.TapAll(filler);
        var cover = f.Add(9, 1);
        var under = f.Add(8, 2, cover);
        f.Game.isGameOver = state;

        cover.OnSelected();

        Assert.False(cover.isClick);
        Assert.Equal(inTray, f.Tray.holder.Count);
        // The covered tile still has its parent, so the refused tap freed nothing beneath it.
        Assert.Single(under.parentTiles);
        Assert.DoesNotContain(cover, f.Tray.moveBackHolder);
    }

    [Fact]
    public void Tiles_match_by_id_in_every_list()
    {
        ErrorLines.Expect("DevlogError: Tile manager not contain tile");
        using var f = new MatchFixture().Empty();
        var a = f.Add(0);
        var before = f.Tiles.count;
        f.Tiles.AddTile(a);
        Assert.Equal(before, f.Tiles.count);
        Assert.Contains(f.Lines, l => l.Line == "Tile manager contain tile " + a.id);

        f.Tiles.RemoveTile(a);
        // The second removal finds no such tile and must log it rather than throw.
        f.Tiles.RemoveTile(a);
        Assert.Contains(f.Lines, l => l.Line == "DevlogError: Tile manager not contain tile " + a.id);
    }

    [Fact]
    public void Board_shuffle_keeps_tray_pictures_and_the_board_multiset()
    {
        using var f = new MatchFixture(seed: 11);
        var board = f.Tiles.tilesInGame;
        var free = board.Where(t => t.IsFree).Take(3).ToArray();
        f.TapAll(free);
        var trayBefore = f.Tray.holder.Select(t => (t.id, t.value)).ToArray();
        // Tapped tiles can still be in the board list, so they are filtered out. Sorting compares
        // the pictures as a multiset, as the shuffle may move them between tiles but not add or
        // lose any.
        var boardBefore = board.Where(t => !f.Tray.holder.Contains(t)).Select(t => t.value).Order().ToArray();
        var positionsBefore = board.Select(t => (t.id, t.savePosition, t.layer)).ToArray();

        f.Tiles.ShuffleBoard(f.Tray.holder);

        Assert.Equal(trayBefore, f.Tray.holder.Select(t => (t.id, t.value)).ToArray());
        Assert.Equal(boardBefore, board.Where(t => !f.Tray.holder.Contains(t)).Select(t => t.value).Order().ToArray());
        Assert.Equal(positionsBefore, board.Select(t => (t.id, t.savePosition, t.layer)).ToArray());
        // The sprite must follow the new value; a value outside the picture list gives null here,
        // so such a tile must show no sprite.
        Assert.All(board, t => Assert.Same(f.Tiles.tileType.ElementAtOrDefault(t.value), t.icon!.Sprite));
    }

    [Fact]
    public void Parent_count_follows_the_first_parent_chain()
    {
        using var f = new MatchFixture().Empty();
        var a = f.Add(0, 1);
        var b = f.Add(1, 1);
        var mid = f.Add(2, 2, a, b);
        var low = f.Add(3, 3, mid);
        // Sums the parents at each step while following only the first one: low has 1, mid has 2
        // and a has 0, which makes 3.
        Assert.Equal(3, f.Tiles.ParentCount(low, 0));
        Assert.Equal(0, f.Tiles.ParentCount(a, 0));
    }
}
