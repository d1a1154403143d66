/*
 * Checks the tray's rules by tapping tiles on an emptied board: where a tapped tile is inserted,
 * when three alike clear, and when the match is won or lost. Each test builds its own
 * MatchFixture, adds tiles by value with AddMany, taps them and lets Settle run the animations out
 * before reading the tray. Asserts that stand between a tap and Settle look at tiles still in
 * flight, so moving them past Settle would change what they prove.
 */
using Vantor.Game.Match;

namespace Vantor.Game.Tests.Match;

public class TrayTests
{
    [Fact]
    public void A_tapped_tile_stands_after_the_last_alike_tile()
    {
        using var f = new MatchFixture().Empty();
        var t = f.AddMany(0, 1, 0);
        f.TapAll(t[0], t[1]);
        t[2].OnSelected();
        Assert.Equal([0, 0, 1], f.TrayValues());
        // The undo list keeps the order of the taps (0, 1, 0) while the tray itself is grouped by
        // value (0, 0, 1).
        Assert.Equal([t[0], t[1], t[2]], f.Tray.moveBackHolder);
    }

    [Fact]
    public void Three_alike_clear_only_once_all_three_have_settled_and_a_pair_stays()
    {
        using var f = new MatchFixture().Empty();
        var t = f.AddMany(0, 0, 1, 1, 0, 5);
        f.TapAll(t[0], t[1], t[2]);
        f.Settle();
        f.TapAll(t[3], t[4]);
        // The second 1 goes after the first one and the third 0 is inserted ahead of both, so the
        // triple is complete by value before its last tile has landed.
        Assert.Equal([0, 0, 0, 1, 1], f.TrayValues());

        // A flight lasts longer than 0.3 s, so nothing may be marked for clearing yet.
        f.Host.RunSeconds(0.3f);
        Assert.Equal(5, f.Tray.holder.Count);
        Assert.DoesNotContain(f.Tray.holder, x => x.isAnimation || x.isDestroy);

        f.Settle();
        Assert.Equal([1, 1], f.TrayValues());
        Assert.DoesNotContain(t[4], f.Tiles.tilesInGame);
        Assert.False(t[4].SceneObject.ActiveSelf);
        Assert.Equal(1, f.Tiles.tilesInGame.Count(x => x.value == 5));
    }

    [Fact]
    public void A_fourth_alike_tile_stays_in_the_tray()
    {
        using var f = new MatchFixture().Empty();
        // The first three 2s leave as a triple; the fourth has no partners left and stays beside
        // the 9.
        f.TapAll(f.AddMany(2, 2, 2, 2, 9));
        f.Settle();
        Assert.Equal([2, 9], f.TrayValues());
        Assert.Equal(0, f.Game.isGameOver);
    }

    [Fact]
    public void Sort_order_is_thirty_plus_slot_after_insertion_and_after_gathering()
    {
        using var f = new MatchFixture().Empty();
        var t = f.AddMany(4, 1, 2, 1, 3, 1, 8);
        f.TapAll(t[0], t[1], t[2], t[3], t[4]);
        AssertOrders(f);
        // The third 1 lands in the middle and pushes 2 and 3 along; once the triple clears, those
        // two move back. The orders must be renumbered both times.
        t[5].OnSelected();
        AssertOrders(f);
        f.Settle();
        Assert.Equal([4, 2, 3], f.TrayValues());
        AssertOrders(f);

        static void AssertOrders(MatchFixture f)
        {
            for (var k = 0; k < f.Tray.holder.Count; k++)
            {
                Assert.True(f.Tray.holder[k].canvasFly!.OverrideSorting);
                Assert.Equal(Stray.FirstSortOrder + k, f.Tray.holder[k].canvasFly!.SortingOrder);
            }
        }
    }

    [Fact]
    public void A_full_tray_without_a_triple_is_lost_once_and_only_after_every_tile_settles()
    {
        using var f = new MatchFixture().Empty();
        var t = f.AddMany(0, 1, 2, 3, 4, 5, 6, 7);
        f.TapAll(t.Take(6).ToArray());
        f.Settle();
        t[6].OnSelected();
        f.Host.RunSeconds(0.3f);
        Assert.Equal(0, f.Game.isGameOver);

        f.Settle();
        // The extra frames give a repeated loss the chance to show up in the count below.
        f.Host.RunFrames(30);
        Assert.Equal(-1, f.Game.isGameOver);
        Assert.Equal(1, f.Count("end"));
        Assert.True(f.Revive.IsOpen);
    }

    [Fact]
    public void Seven_tiles_whose_last_three_are_alike_clear_instead_of_losing()
    {
        using var f = new MatchFixture().Empty();
        // The seventh tile fills the tray and also completes the 2s, so the clear has to be judged
        // before the loss. The untapped 9 keeps the board from being won.
        var t = f.AddMany(0, 0, 1, 1, 2, 2, 2, 9);
        f.TapAll(t.Take(6).ToArray());
        f.Settle();
        t[6].OnSelected();
        f.Settle();
        Assert.Equal(0, f.Game.isGameOver);
        Assert.Equal([0, 0, 1, 1], f.TrayValues());
        Assert.Equal(0, f.Count("end"));
    }

    [Fact]
    public void Clearing_the_last_triple_scores_it_then_wins()
    {
        using var f = new MatchFixture().Empty();
        var t = f.AddMany(6, 6, 6);
        f.TapAll(t);
        // Waits for the result and the empty tray together, because the asserts need both. A
        // timeout is not checked here but fails the asserts that follow.
        f.Host.RunUntil(() => f.Game.isGameOver != 0 && f.Tray.holder.Count == 0, 600);
        Assert.Equal(1, f.Game.isGameOver);
        Assert.Equal(0, Vantor.Game.Match.Timer.Instance.lastCurTile);
        Assert.Empty(f.Tiles.tilesInGame);
        Assert.True(f.WinThrough().IsOpen);
    }

    [Fact]
    public void Two_triples_leaving_in_one_frame_each_count_for_the_streak_and_the_stars()
    {
        using var f = new MatchFixture().Empty();
        var t = f.AddMany(0, 0, 1, 1, 0, 1, 9);
        f.TapAll(t[0], t[1], t[2], t[3]);
        f.Settle();
        // The counters are reset once the first four tiles have settled, so the total of 2 comes
        // from the two triples below alone.
        var combo = IngameComboSystem.Instance;
        combo.isStartCombo = false;
        combo.totalMatch = 0;

        // Both taps re-aim every flight, so all six land, start clearing and leave together.
        f.TapAll(t[4], t[5]);
        f.Settle();

        Assert.Empty(f.Tray.holder);
        Assert.Equal(2, combo.totalMatch);
        Assert.Equal(1, Vantor.Game.Match.Timer.Instance.lastCurTile);
    }
}
