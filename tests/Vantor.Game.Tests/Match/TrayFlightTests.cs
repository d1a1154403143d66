using System.Numerics;
using Vantor.Engine.Logging;
using Vantor.Game.Match;

namespace Vantor.Game.Tests.Match;

/// <summary>
/// A new flight of a tile must never take away what an earlier animation owes the tile: a clear
/// that has started, a flight back that has not landed, a flight already on its way to the slot.
/// </summary>
public class TrayFlightTests
{
    [Fact]
    public void A_tap_in_the_frame_after_a_triple_starts_clearing_does_not_freeze_it()
    {
        using var f = new MatchFixture().Empty();
        var t = f.AddMany(0, 0, 0, 1, 2);
        f.TapAll(t[0], t[1], t[2]);
        Assert.True(f.Host.RunUntil(() => t[0].isAnimation, 120));

        // Both a direct tap and one through hit testing reach the tray before the clear has stepped.
        t[3].OnSelected();
        f.Host.Tap(t[4].SceneObject);
        f.Settle();

        Assert.Equal([1, 2], f.TrayValues());
        Assert.DoesNotContain(t[0], f.Tiles.tilesInGame);
        Assert.DoesNotContain(f.Tray.holder, x => x.isAnimation);
        Assert.DoesNotContain(f.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_tile_inserted_before_a_clearing_triple_leaves_the_clear_to_finish_and_the_tray_closes_up()
    {
        using var f = new MatchFixture().Empty();
        var t = f.AddMany(5, 0, 0, 0, 5, 7);
        f.TapAll(t[0], t[1], t[2], t[3]);
        Assert.True(f.Host.RunUntil(() => t[1].isAnimation, 120));

        t[4].OnSelected();
        Assert.Equal([5, 5, 0, 0, 0], f.TrayValues());
        f.Settle();

        Assert.Equal([5, 5], f.TrayValues());
        Assert.Equal(2, f.Tiles.tilesInGame.Count(x => x.value == 5));
        for (var k = 0; k < f.Tray.holder.Count; k++)
        {
            Assert.True(Vector3.Distance(f.Tray.SlotPosition(k), f.Tray.holder[k].RectTransform.Position) < 0.01f);
        }

        // The tray still plays on: seven without a triple is lost, not frozen.
        f.TapAll(f.AddMany(1, 2, 3, 4, 6));
        f.Settle();
        Assert.Equal(-1, f.Game.isGameOver);
    }

    [Fact]
    public void A_tile_tapped_again_while_it_flies_back_lands_in_the_tray_and_the_wand_still_works()
    {
        using var f = new MatchFixture().Empty(layers: 3);
        f.User.helpItem = [3, 3, 0];
        var t = f.AddMany(0, 4, 0, 0, 8);
        f.TapAll(t[0], t[1]);
        f.Settle();

        SupportItem.Instance.MoveBack();
        f.Host.RunSeconds(0.2f);
        Assert.True(t[1].isMovingBack);
        t[1].OnSelected();
        f.Settle();

        Assert.False(t[1].isMovingBack);
        Assert.Equal([0, 4], f.TrayValues());

        SupportItem.Instance.HelpIdea();
        f.Settle();
        Assert.Equal(2, f.User.helpItem![1]);
        Assert.Equal([4], f.TrayValues());
    }

    [Fact]
    public void Quick_tapping_does_not_hold_back_a_triple_whose_slots_did_not_change()
    {
        using var f = new MatchFixture().Empty();
        var triple = f.AddMany(0, 0, 0);
        var others = f.AddMany(1, 2, 3, 4);
        f.TapAll(triple);
        foreach (var other in others)
        {
            f.Host.RunSeconds(0.2f);
            other.OnSelected();
        }

        // 0.8 s after the triple was tapped, with a tap every 0.2 s: it landed at 0.5 s and cleared.
        Assert.Equal([1, 2, 3, 4], f.TrayValues());
        f.Settle();
        for (var k = 0; k < others.Length; k++)
        {
            Assert.True(Vector3.Distance(f.Tray.SlotPosition(k), others[k].RectTransform.Position) < 0.01f);
            Assert.False(others[k].isMoving);
        }
    }

    [Fact]
    public void A_tile_whose_slot_stays_keeps_its_flight_and_one_pushed_along_flies_to_its_new_slot()
    {
        using var f = new MatchFixture().Empty();
        var t = f.AddMany(3, 6, 3);
        f.TapAll(t[0], t[1]);
        f.Host.RunSeconds(0.3f);
        t[2].OnSelected();
        Assert.Equal([3, 3, 6], f.TrayValues());

        // The first tile's slot did not change: it lands when its own flight ends, 0.5 s after its tap.
        f.Host.RunSeconds(0.25f);
        Assert.False(t[0].isMoving);
        Assert.True(t[1].isMoving);
        f.Settle();
        Assert.True(Vector3.Distance(f.Tray.SlotPosition(2), t[1].RectTransform.Position) < 0.01f);
        Assert.True(Vector3.Distance(f.Tray.SlotPosition(1), t[2].RectTransform.Position) < 0.01f);
    }
}
