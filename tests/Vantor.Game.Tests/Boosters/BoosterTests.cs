/*
 * Exercises the three boosters of a match, numbered by slot: 0 takes a tapped tile back, 1 (the
 * wand) completes a triple and 2 shuffles the board. A test builds a match with chosen stocks
 * through WithBoosters, adds tiles by picture number, taps some of them into the tray and lets the
 * flights settle before it uses the booster bar. It then compares the tray, the board and the
 * remaining stock, since a booster that cannot act must also leave its count alone. Later tests
 * cover what the bar shows when a stock is empty or an event grants extra items, and the keys that
 * trigger each slot.
 */
using Vantor.Engine.Backend;
using Vantor.Engine.Logging;
using Vantor.Game.Events;
using Vantor.Game.Match;
using Vantor.Game.Tests.Match;

namespace Vantor.Game.Tests.Boosters;

public class BoosterTests
{
    /// <summary>
    /// Looked up again on each use instead of being kept in a field, so a test reaches the instance
    /// that is current once its own fixture exists.
    /// </summary>
    private static SupportItem Bar => SupportItem.Instance;

    private static SpecialEventsSystem Events => SpecialEventsSystem.Instance;

    /// <summary>
    /// The order of the three counts is the slot order that helpItem, btnSupportItem, Frees and
    /// Plus are indexed by. The caller owns the fixture and must dispose it.
    /// </summary>
    private static MatchFixture WithBoosters(int undo, int wand, int shuffle)
    {
        var f = new MatchFixture().Empty(layers: 3);
        f.User.helpItem = [undo, wand, shuffle];
        return f;
    }

    [Fact]
    public void Undo_with_two_alike_sends_the_second_back_and_covers_again_what_it_had_freed()
    {
        using var f = WithBoosters(2, 0, 0);
        var first = f.Add(0);
        var second = f.Add(0);
        // The last argument is the covering tile, so tapping second frees this one and taking
        // second back must cover it again.
        var below = f.Add(5, 2, second);
        f.TapAll(first, second);
        f.Settle();
        Assert.True(below.IsFree);

        // Two 0s do not clear, so both are still in the tray and the later one, second, is the one
        // returned. The stock drops from 2 to 1.
        Bar.MoveBack();
        f.Settle();

        Assert.Equal([first], f.Tray.holder);
        Assert.False(second.isClick);
        // Checked after settling, because the tile has to fly back to its saved board position
        // first.
        Assert.Equal(second.savePosition, second.RectTransform.LocalPosition);
        Assert.True(second.button!.Interactable);
        Assert.Contains(second, below.parentTiles);
        Assert.False(below.IsFree);
        Assert.Equal(1, f.User.helpItem![0]);
    }

    [Fact]
    public void Undo_does_nothing_and_spends_nothing_while_a_tile_flies()
    {
        using var f = WithBoosters(2, 0, 0);
        var a = f.Add(0);
        a.OnSelected();
        // One frame instead of a full settle: the tile is already in the holder but still on its
        // way there.
        f.Host.RunFrame();

        Bar.MoveBack();

        Assert.Equal([a], f.Tray.holder);
        Assert.Equal(2, f.User.helpItem![0]);
    }

    [Fact]
    public void Undo_does_nothing_and_spends_nothing_while_a_triple_clears()
    {
        using var f = WithBoosters(2, 0, 0);
        var t = f.AddMany(1, 0, 0, 0);
        f.TapAll(t);
        // Stops in the middle of the clearing, once a held tile is flagged as animating or being
        // destroyed. Settling here would let the three 0s vanish and leave the 1 open to undo.
        Assert.True(f.Host.RunUntil(() => f.Tray.holder.Any(x => x.isAnimation || x.isDestroy)));

        Bar.MoveBack();
        f.Settle();

        Assert.Equal([t[0]], f.Tray.holder);
        Assert.Equal(2, f.User.helpItem![0]);
    }

    [Fact]
    public void Undo_after_the_last_tapped_tile_cleared_returns_the_one_tapped_before_it()
    {
        using var f = WithBoosters(1, 0, 0);
        var t = f.AddMany(1, 0, 0, 0, 2);
        // The 1 goes in first and the three 0s clear, so the last three taps have no tile left to
        // return. Undo must step over them to t[0].
        f.TapAll(t[0], t[1], t[2], t[3]);
        f.Settle();
        Assert.Equal([t[0]], f.Tray.holder);

        Bar.MoveBack();
        f.Settle();

        Assert.Empty(f.Tray.holder);
        Assert.False(t[0].isClick);
        Assert.Equal(0, f.User.helpItem![0]);
    }

    [Fact]
    public void A_free_event_undo_is_spent_before_the_players_own()
    {
        using var f = WithBoosters(0, 0, 0);
        // Left from a P2 level whose event has ended since: still spent first, with no badge.
        f.User.ActiveEventUndoItems(1);
        var a = f.Add(3);
        a.OnSelected();
        f.Settle();

        Bar.MoveBack();
        f.Settle();

        Assert.Empty(f.Tray.holder);
        Assert.Equal(0, Events.SpItemUndo);
        Assert.Equal(0, f.User.helpItem![0]);
        // The player's own count was 0 from the start, so only the absence of the offer's log line
        // shows that the event item counted as stock.
        Assert.Equal(0, f.Count("Devlog popup 8 is not built yet"));
    }

    [Fact]
    public void The_wand_on_two_different_tiles_takes_two_more_of_the_first_covered_or_not_and_they_clear()
    {
        using var f = WithBoosters(0, 1, 0);
        var x = f.Add(4);
        var y = f.Add(6);
        var freeX = f.Add(4);
        var cover = f.Add(8);
        var coveredX = f.Add(4, 2, cover);
        // The tray holds 4 and 6. The first tile, 4, sets the picture, so the wand needs the two
        // other 4s: one free and one under cover.
        f.TapAll(x, y);
        f.Settle();

        Bar.HelpIdea();
        // Checked before settling: the covered tile is taken within the call itself, while its
        // cover stays on the board.
        Assert.True(coveredX.isClick);
        f.Settle();

        Assert.Equal([y], f.Tray.holder);
        Assert.DoesNotContain(freeX, f.Tiles.tilesInGame);
        Assert.DoesNotContain(coveredX, f.Tiles.tilesInGame);
        Assert.Contains(cover, f.Tiles.tilesInGame);
        Assert.Equal(0, f.User.helpItem![1]);
    }

    [Fact]
    public void The_wand_on_six_tiles_without_an_alike_pair_does_nothing_and_spends_nothing()
    {
        using var f = WithBoosters(0, 1, 0);
        f.TapAll(f.AddMany(0, 1, 2, 3, 4, 5));
        // Two matching 0s are on offer, yet completing the lone 0 would add two tiles to the six
        // held. Only a pair, which needs one more, can be finished here.
        f.AddMany(0, 0);
        f.Settle();

        Bar.HelpIdea();
        f.Settle();

        Assert.Equal([0, 1, 2, 3, 4, 5], f.TrayValues());
        Assert.Equal(1, f.User.helpItem![1]);
    }

    [Fact]
    public void The_wand_on_six_tiles_finishes_the_first_pair()
    {
        using var f = WithBoosters(0, 1, 0);
        // The 2s are the only pair, so one 2 comes from the board and three leave the tray: six
        // held, plus one, minus three makes four. The spare 0 on the board is not used.
        f.TapAll(f.AddMany(0, 1, 2, 2, 3, 4));
        f.AddMany(2, 0);
        f.Settle();

        Bar.HelpIdea();
        f.Settle();

        Assert.Equal([0, 1, 3, 4], f.TrayValues());
    }

    [Fact]
    public void The_wand_on_an_empty_tray_takes_the_three_last_registered_tiles_of_the_last_tiles_picture()
    {
        using var f = WithBoosters(0, 1, 0);
        // The last tile shows a 3, and the 3s sit at indexes 0, 2, 3 and 5. Counting from the end
        // gives 5, 3 and 2, so t[0] stays although it matches.
        var t = f.AddMany(3, 1, 3, 3, 1, 3);
        f.Host.RunFrame();

        Bar.HelpIdea();

        Assert.True(t[2].isClick && t[3].isClick && t[5].isClick);
        Assert.False(t[0].isClick);
        f.Settle();
        Assert.Equal([t[0], t[1], t[4]], f.Tiles.tilesInGame);
        Assert.Empty(f.Tray.holder);
    }

    [Fact]
    public void Shuffle_keeps_the_tray_and_the_boards_pictures_and_spends_one()
    {
        using var f = WithBoosters(0, 0, 2);
        var inTray = f.AddMany(7, 8);
        var board = f.AddMany(0, 1, 2, 3, 4, 5, 6, 0, 1, 2, 3, 4);
        f.TapAll(inTray);
        f.Settle();
        // Sorted, because a shuffle may move pictures between tiles but must keep how many there
        // are of each: two each of 0 to 4, one 5 and one 6.
        var before = board.Select(t => t.value).Order().ToArray();

        Bar.ShuffleBoard();

        Assert.Equal(inTray, f.Tray.holder);
        Assert.Equal([7, 8], f.TrayValues());
        Assert.Equal(before, board.Select(t => t.value).Order().ToArray());
        Assert.Equal(1, f.User.helpItem![2]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_booster_with_none_left_opens_the_offer_instead_of_acting(int slot)
    {
        using var f = WithBoosters(0, 0, 0);
        var t = f.AddMany(0, 1, 2, 3);
        f.TapAll(t[0], t[1]);
        f.Settle();
        var values = f.Tiles.tilesInGame.Select(x => x.value).ToArray();

        // Indexed by slot, so the theory's number picks both the action and the offerType expected
        // afterwards.
        Action[] use = [Bar.MoveBack, Bar.HelpIdea, Bar.ShuffleBoard];
        use[slot]();
        f.Settle();

        Assert.Equal(1, f.Count("Devlog popup 8 is not built yet"));
        Assert.Equal(slot, Bar.offerType);
        Assert.Equal([0, 1], f.TrayValues());
        Assert.Equal(values, f.Tiles.tilesInGame.Select(x => x.value).ToArray());
        Assert.Equal([0, 0, 0], f.User.helpItem!);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void With_none_left_the_free_badge_shows_while_booster_ads_are_allowed_else_the_plus(int adsWatched, bool free)
    {
        using var f = WithBoosters(0, 0, 0);
        f.User.helpAdCount = adsWatched;
        // With a limit of 1, zero ads watched leaves one allowed and shows the free badge; one
        // watched reaches the limit and shows the plus.
        f.Remote.DefaultHelpAdLimit = 1;

        Bar.ShowFreeSpriteAll();

        for (var slot = 0; slot < SupportItem.Slots; slot++)
        {
            Assert.Equal(free, Bar.Frees[slot]!.ActiveSelf);
            Assert.Equal(!free, Bar.Plus[slot]!.ActiveSelf);
            Assert.False(Bar.btnSupportItem[slot]!.quantity!.ActiveSelf);
        }
    }

    [Fact]
    public void An_event_booster_keeps_the_count_badge_and_shows_the_event_badge_only_while_its_event_runs()
    {
        using var f = WithBoosters(0, 0, 0);
        // This event grants shuffles, so slot 2 alone is checked for a badge. Its own stock is 0,
        // but the free badge must stay hidden while the event supplies items.
        Events.TurnOnP1();
        Bar.SyncSpecialEventItems();
        for (var slot = 0; slot < SupportItem.Slots; slot++)
        {
            Bar.Setup(slot);
        }

        Bar.ShowFreeSpriteAll();

        var shuffle = Bar.btnSupportItem[2]!;
        Assert.True(shuffle.EventBadgeShows);
        Assert.Equal("+2", shuffle.txtEventQuantity!.Text);
        Assert.False(Bar.Frees[2]!.ActiveSelf);
        Assert.False(Bar.btnSupportItem[0]!.EventBadgeShows);

        // Long enough for the badge's entrance to finish, so alpha and scale must both have come
        // to rest at 1.
        f.Host.RunSeconds(5.2f);
        Assert.Equal(1f, shuffle.eventQuantity!.Alpha, 3);
        Assert.Equal(1f, shuffle.eventQuantity.RectTransform.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(0.3f, 0f, 1f)]
    [InlineData(1f, 0f, 2f)]
    [InlineData(1.7f, 1f, 2f)]
    [InlineData(3.9f, 1f, 2f)]
    [InlineData(5.2f, 1f, 1f)]
    public void The_event_badge_fades_in_late_swells_and_calms_down_after_the_whole_entrance(float seconds, float alpha, float scale)
    {
        using var f = WithBoosters(0, 0, 0);
        Events.TurnOnP2();
        f.User.ActiveEventUndoItems(1);
        Bar.SyncSpecialEventItems();
        var badge = Bar.btnSupportItem[0]!.eventQuantity!;

        f.Host.RunSeconds(seconds);

        Assert.Equal(alpha, badge.Alpha, 2);
        Assert.Equal(scale, badge.RectTransform.LocalScale.X, 2);
    }

    [Theory]
    [InlineData(Key.U, 0)]
    [InlineData(Key.H, 1)]
    [InlineData(Key.S, 2)]
    public void The_booster_keys_use_the_boosters(Key key, int slot)
    {
        using var f = WithBoosters(1, 1, 1);
        // One layout gives each booster something to do: the tapped 0 can be undone, the two other
        // 0s complete it for the wand, and the untapped tiles can be shuffled.
        var t = f.AddMany(0, 0, 1, 2, 0);
        t[0].OnSelected();
        f.Settle();

        f.Host.Press(key);
        f.Settle();

        Assert.Equal(0, f.User.helpItem![slot]);
        Assert.DoesNotContain(f.Lines, l => l.Level == LogLevel.Error && l.Line.StartsWith("DevlogError", StringComparison.Ordinal));
    }
}
