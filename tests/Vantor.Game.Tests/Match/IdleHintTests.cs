using Vantor.Engine.Logging;
using Vantor.Game.Match;

namespace Vantor.Game.Tests.Match;

public class IdleHintTests
{
    [Fact]
    public void A_tray_pair_and_one_free_alike_tile_make_the_cheap_hint()
    {
        using var f = new MatchFixture().Empty(layers: 3);
        var pair = f.AddMany(0, 0);
        f.TapAll(pair);
        f.Settle();
        var top = f.Add(0, 1);
        var coverA = f.Add(1, 1);
        var coverB = f.Add(1, 1);
        var deep = f.Add(1, 2, coverA, coverB);
        var other = f.Add(2, 1);

        f.Tiles.IdleToHint();

        var hinted = f.Tiles.indexTile.Select(k => f.Tiles.tilesInGame[k]).ToArray();
        Assert.Equal(3, hinted.Length);
        Assert.Contains(top, hinted);
        Assert.Contains(pair[0], hinted);
        Assert.Contains(pair[1], hinted);
        Assert.NotNull(top.idleToHint);
        Assert.Null(deep.idleToHint);
        Assert.Null(other.idleToHint);
    }

    [Fact]
    public void No_hint_when_no_triple_fits_the_room_left_in_the_tray()
    {
        using var f = new MatchFixture().Empty(layers: 3);
        f.TapAll(f.AddMany(0, 1, 2, 3, 4, 5));
        f.Settle();
        var cap = f.Add(7, 1);
        f.Add(6, 2, cap);
        f.Add(6, 1);
        f.Add(6, 1);
        f.Add(0, 2, f.Add(8, 1));

        f.Tiles.IdleToHint();

        Assert.Empty(f.Tiles.indexTile);
        Assert.DoesNotContain(f.Tiles.tilesInGame, t => t.idleToHint is not null);
    }

    [Fact]
    public void Among_board_triples_the_one_with_lower_cost_and_layer_sum_wins()
    {
        using var f = new MatchFixture().Empty(layers: 3);
        var cheapEarly = new[] { f.Add(3, 1), f.Add(3, 1), f.Add(3, 1) };
        var cover = f.Add(9, 1);
        var dear = new[] { f.Add(4, 1), f.Add(4, 1), f.Add(4, 2, cover) };

        f.Tiles.IdleToHint();

        var hinted = f.Tiles.indexTile.Select(k => f.Tiles.tilesInGame[k]).ToHashSet();
        Assert.True(hinted.SetEquals(cheapEarly));
        Assert.NotNull(dear);
    }

    /// <summary>
    /// Undo gives the returned tile a number one higher, and a tile it covers again keeps the lower
    /// number it had when freed, so after an undo a free tile can stand outside 1..layers. The idle
    /// hint must still count it: here the only triple of the board needs it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tile_renumbered_by_undo_still_makes_the_idle_hint(bool coveredAgain)
    {
        using var f = new MatchFixture();
        f.User.PlayerLevel = 9;

        // A real level, not the first-play board the demonstration board lies on.
        MapLoader.Instance.LoadNextMap();
        f.Empty(layers: 2);
        f.User.helpItem = [3, 0, 0];
        TileBaseTest drifted;
        if (coveredAgain)
        {
            // Taken, undone and taken again, the top tile frees the one below twice: 2, then 1, then 0.
            var top = f.Add(7, 1);
            drifted = f.Add(0, 2, top);
            top.OnSelected();
            f.Settle();
            SupportItem.Instance.MoveBack();
            f.Settle();
            top.OnSelected();
            f.Settle();
        }
        else
        {
            // A free tile of the lower layer, taken and undone, comes back numbered 3 on a 2-layer board.
            drifted = f.Add(0, 2);
            drifted.OnSelected();
            f.Settle();
            SupportItem.Instance.MoveBack();
            f.Settle();
        }

        Assert.True(drifted.IsFree);
        Assert.NotInRange(drifted.layer, 1, 2);
        var pair = new[] { f.Add(0, 1), f.Add(0, 1) };
        f.Add(5, 1);
        f.Game.ReSetNoti();

        f.Host.RunSeconds(f.Game.counterIdle + 0.5f);

        var hinted = f.Tiles.indexTile.Select(k => f.Tiles.tilesInGame[k]).ToHashSet();
        Assert.True(hinted.SetEquals([drifted, .. pair]));
        Assert.NotNull(drifted.idleToHint);
        Assert.DoesNotContain(f.Lines, l => l.Level == LogLevel.Error);
    }
}
