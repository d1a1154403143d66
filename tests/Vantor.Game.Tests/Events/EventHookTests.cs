/*
 * Plays levels on a headless play screen with one special event switched on and checks what the
 * event changes in wins, losses, rewards and level starts. Ready empties the board, sets the
 * player to level 25, turns the event on and adds three tiles of one kind; tapping them wins the
 * level. Lost takes such a board to a full tray, from where the revive popup decides how the loss
 * ends. The events, the screen, the map and the star box are shared instances that the tests set
 * up and read directly.
 */
using Vantor.Game.Data;
using Vantor.Game.Events;
using Vantor.Game.Match;
using Vantor.Game.Outcomes;
using Vantor.Game.Rewards;
using Vantor.Game.Screens.Play;
using Vantor.Game.Screens.Popups;
using Vantor.Game.Tests.Match;

namespace Vantor.Game.Tests.Events;

/// <summary>A running event at the places the game asks it, played headless on the real play screen.</summary>
public sealed class EventHookTests
{
    /// <summary>
    /// Looked up at each use and not kept in a field, so a test gets the instance that is current
    /// and not one from an earlier fixture.
    /// </summary>
    private static SpecialEventsSystem Events => SpecialEventsSystem.Instance;

    private static PlayingSceneCanvasControl Screen => PlayingSceneCanvasControl.Instance;

    /// <summary>An emptied board at level 25 with the event running and one triple to win it.</summary>
    private static (MatchFixture F, TileBaseTest[] Triple) Ready(SpecialEventType type)
    {
        var f = new MatchFixture().Empty();
        f.User.timeLike = 1;
        f.User.PlayerLevel = 25;
        MapManager.Instance.isfirstMatch = false;
        MapManager.Instance.isHardMatch = false;

        // The booster lessons (due from level 5 when the tray holds four to six) have tests of their own.
        var lessons = TutorialManager.Instance;
        (lessons.isTutorialUndo, lessons.isTutorialHint, lessons.isTutorialShuffle) = (false, false, false);

        // The level the record stands at is one the difficulty model knows, as it is in play.
        f.User.AddLevel(1, MapManager.Instance.levelDatas);
        Events.TurnOnEvent(0, type);
        // Kind 6 is not among the tiles Lost adds, 0 to 5, so the triple never helps or disturbs a
        // loss played on the same board.
        return (f, f.AddMany(6, 6, 6));
    }

    /// <summary>Seven tiles tapped into the tray (a loss) with the board tiles to revive with beside them.</summary>
    private static MatchFixture Lost(MatchFixture f)
    {
        f.User.coin = 1000;
        // Seven tiles with no three alike: the only pair is kind 1, so nothing clears and the tray
        // fills up.
        var tray = f.AddMany(0, 1, 1, 2, 3, 4, 5);
        // Together with the tray these make each kind from 0 to 5 a full triple, for example one 0
        // in the tray and two here, so the board can still be played after a revive.
        f.AddMany(0, 0, 1, 2, 2, 3, 3, 4, 4, 5, 5);
        f.TapAll(tray);
        f.Settle();
        // A lost game is marked by -1; after a successful revive the value is 0 again.
        Assert.Equal(-1, f.Game.isGameOver);
        return f;
    }

    [Fact]
    public void A_win_during_the_extra_star_event_pays_one_star_more_into_the_box()
    {
        var (f, triple) = Ready(SpecialEventType.R1);
        using var _ = f;
        var box = StarBoxManager.Instance;
        // The box starts empty with a goal of 40, so the stars found in it at the end are what
        // this one win paid.
        box.starToBox = 40;
        box.currentStar = 0;

        f.TapAll(triple);
        f.Host.RunUntil(() => Screen.Opener.Open.Values.OfType<VictoryPopup>().Any(v => v.IsOpen), 900);

        Assert.Equal(1, box.starExtra);
        // Read before the payout has run. It does not include the event's star, which is why one
        // is added in the check below.
        var stars = box.starsClaimed;
        // Waits until no victory popup is open without its tap prompt, so the stars have been paid
        // in by the time the box is read.
        f.Host.RunUntil(() => !Screen.Opener.Open.Values.OfType<VictoryPopup>().Any(v => v.IsOpen && !v.IsTapShown), 1200);
        Assert.Equal(stars + 1, box.currentStar);
    }

    [Fact]
    public void A_win_during_the_streak_event_counts_and_asks_for_the_streak_popup_after_the_star_box()
    {
        var (f, triple) = Ready(SpecialEventType.Q1);
        using var _ = f;

        f.TapAll(triple);
        f.WinThrough();

        Assert.Equal(1, Events.Q1GetCurrentEventStreak());
        // Counts openings instead of looking for an open popup, since it may have been closed
        // again on the way through the win.
        Assert.True(PopupOpener.OpenCounts(f.Host.Engine).GetValueOrDefault("play:" + PlayPopups.SpecialEvent) >= 1, "the streak popup did not open after the win");
    }

    [Fact]
    public void Giving_up_during_the_streak_event_first_shows_the_streak_panel_and_its_revive_gives_the_streak_back()
    {
        var (f, _) = Ready(SpecialEventType.Q1);
        using var __ = f;
        f.User.SetNewMaxEventStreak(5);
        // The streak is written straight into the record, below the maximum of 5, which saves
        // playing three wins first.
        f.User.EventWinStreak = 3;
        Lost(f);
        var revive = f.Revive;
        // The loss itself sets the streak to 0, before the player has decided anything. The 3
        // expected after the revive therefore has to be given back and is not merely left alone.
        Assert.Equal(0, Events.Q1GetCurrentEventStreak());

        // The first attempt to close does not end the popup; it swaps the coin offer for the
        // streak panel.
        revive.ClosePopup();
        Assert.True(revive.IsOpen);
        Assert.True(revive.specialEventsPanel!.ActiveSelf);
        Assert.False(revive.reviveCoin!.ActiveSelf);
        // Lets the panel finish sliding in, with a tenth of a second to spare, so that the button
        // is in its final place when it is tapped.
        f.Host.RunSeconds(RevivePopup.StreakSlideSeconds + 0.1f);
        Assert.Equal(0f, revive.specialEventsPanel.RectTransform.AnchoredPosition.X, 1);

        f.Host.Tap(revive.btnKeepStreakCoin!.SceneObject);
        f.Settle();

        Assert.False(revive.IsOpen);
        Assert.Equal(0, f.Game.isGameOver);
        Assert.Equal(3, Events.Q1GetCurrentEventStreak());
    }

    [Fact]
    public void A_second_give_up_goes_through_and_the_streak_is_gone()
    {
        var (f, _) = Ready(SpecialEventType.Q1);
        using var __ = f;
        f.User.SetNewMaxEventStreak(3);
        f.User.EventWinStreak = 2;
        Lost(f);
        var revive = f.Revive;

        // The first call only brings up the streak panel, so it takes the second to close the
        // popup and accept the loss.
        revive.ClosePopup();
        revive.ClosePopup();
        f.Settle();

        Assert.False(revive.IsOpen);
        Assert.Equal(0, Events.Q1GetCurrentEventStreak());
    }

    [Fact]
    public void Without_a_streak_to_lose_giving_up_goes_through_at_once()
    {
        var (f, _) = Ready(SpecialEventType.Q1);
        using var __ = f;
        Lost(f);
        var revive = f.Revive;

        // No streak was set, so there is nothing to warn about and a single call is enough.
        revive.ClosePopup();

        Assert.False(revive.specialEventsPanel!.ActiveSelf);
        f.Settle();
        Assert.False(revive.IsOpen);
    }

    [Fact]
    public void A_won_level_during_the_free_shuffle_event_refills_the_next_levels_two_and_the_badge_shows_them()
    {
        var (f, triple) = Ready(SpecialEventType.P1);
        using var _ = f;
        // Uses up one of the two free shuffles. Starting from a full two, the refill on the next
        // level could not be seen.
        Assert.True(Events.ConsumeShuffle());
        Assert.Equal(1, Events.SpItemShuffle);

        f.TapAll(triple);
        f.PlayOn();
        f.Host.RunSeconds(PlayingSceneCanvasControl.BarSeconds + 0.2f);

        Assert.Equal(2, Events.SpItemShuffle);
        // Place 2 is the shuffle button, following the order undo, hint, shuffle.
        var shuffle = SupportItem.Instance.btnSupportItem[2]!;
        Assert.True(shuffle.EventBadgeShows);
        Assert.Equal("+2", shuffle.txtEventQuantity!.Text);
    }

    [Fact]
    public void During_the_chest_event_the_star_box_shows_its_bonus_as_event_tiles_and_pays_it()
    {
        var (f, _) = Ready(SpecialEventType.R2);
        using var __ = f;
        var box = StarBoxManager.Instance;
        // Allows the box to open without earning the stars for it first.
        box.canOpenBox = true;
        Screen.ShowPopup(PlayPopups.StarBoxOpen, false, null);
        var chest = Screen.Opener.Open.Values.OfType<StarBoxOpenPopup>().First();
        f.Host.RunUntil(() => chest.IsRewardReady, 600);
        // An active event tag is what marks a gift tile as the event's bonus, so ordinary rewards
        // are left out of the count.
        var shown = chest.SceneObject.GetComponentsInChildren<GiftItem>().Where(t => t.eventTag is { ActiveSelf: true }).ToList();
        var (coins, boosters) = (f.User.coin, f.User.helpItem!.Take(3).Sum());
        // The chest's own amounts are noted before it closes. The checks below expect exactly
        // these sums, so the bonus has to be part of them already.
        var paid = (chest.randomCoin, chest.helpitem.Sum());

        // Escape closes the opened chest, and the player's coins and boosters are read after that.
        f.Host.Press(Vantor.Engine.Backend.Key.Escape);
        f.Host.RunFrames(2);

        // One bonus a chest: 50 coins with a booster, or two of one booster.
        Assert.InRange(shown.Count, 1, 2);
        Assert.Equal(coins + paid.randomCoin, f.User.coin);
        Assert.Equal(boosters + paid.Item2, f.User.helpItem!.Take(3).Sum());
    }

    [Fact]
    public void During_the_theme_preview_event_a_level_starts_with_the_preview_popup_in_a_theme_ahead()
    {
        var (f, triple) = Ready(SpecialEventType.R5);
        using var _ = f;
        f.User.indexTheme = 2;

        f.TapAll(triple);
        f.PlayOn();
        f.Host.RunFrames(5);

        Assert.Contains(Screen.Opener.Open.Values, p => p is HappyPopup { IsOpen: true });
        // The player's own theme is 2, so a larger number shows that the level really starts in a
        // theme still ahead.
        Assert.True(Vantor.Game.Content.InGameConfig.Instance.currentTheme > 2);
    }
}
