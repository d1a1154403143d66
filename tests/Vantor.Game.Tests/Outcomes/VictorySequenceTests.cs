/*
 * Plays a won level on a headless host from the last tap to the next-level screen, checking what
 * each popup shows, pays and gives back. Ready deals a board of one triple, Win taps it away and
 * writes the star counts while the celebration is open, and Until steps frames to each later
 * stage. The star box, the map loader and the pause count are reached through static instances, so
 * a test builds its fixture before touching them and disposes it at the end. The star counts must
 * be in place before the victory opens, because that popup flies and pays them.
 */
using Vantor.Engine.Backend;
using Vantor.Game.Match;
using Vantor.Game.Outcomes;
using Vantor.Game.Rewards;
using Vantor.Game.Screens.Play;
using Vantor.Game.Screens.Popups;
using Vantor.Game.Tests.Match;
using Vantor.Game.Tests.Rigs;

namespace Vantor.Game.Tests.Outcomes;

/// <summary>A won level through the celebration, the victory with its stars, the star box and the next-level screen.</summary>
public class VictorySequenceTests
{
    /// <summary>
    /// Looked up at each use instead of cached, so no test holds on to the screen of an earlier
    /// fixture.
    /// </summary>
    private static PlayingSceneCanvasControl Screen => PlayingSceneCanvasControl.Instance;

    /// <summary>
    /// Filters on IsOpen as well as on type, so a popup that has closed counts as absent; null
    /// means no popup of that type is open now.
    /// </summary>
    private static T? Open<T>()
        where T : PopupBase => Screen.Opener.Open.Values.OfType<T>().FirstOrDefault(p => p.IsOpen);

    /// <summary>
    /// Evaluates the condition once more after the run, so running out of frames fails here and not
    /// at a later, misleading assert. The condition therefore has to be free of side effects and
    /// still hold when asked again.
    /// </summary>
    private static void Until(MatchFixture f, Func<bool> condition, int frames = 900)
    {
        f.Host.RunUntil(condition, frames);
        Assert.True(condition(), "the sequence never got there");
    }

    /// <summary>An empty board with one triple, ready to be won.</summary>
    private static (MatchFixture F, TileBaseTest[] Triple) Ready()
    {
        var f = new MatchFixture().Empty();
        f.User.timeLike = 1;
        return (f, f.AddMany(6, 6, 6));
    }

    /// <summary>Wins the board and, while the celebration shows, sets the stars the win pays (as a score would have).</summary>
    private static void Win(MatchFixture f, TileBaseTest[] triple, int stars, int extra = 0)
    {
        f.TapAll(triple);
        // Returns with the celebration still open, which leaves the caller time to act before the
        // victory appears.
        Until(f, () => Open<CongratPopup>() is not null);
        StarBoxManager.Instance.starsClaimed = stars;
        StarBoxManager.Instance.starExtra = extra;
    }

    [Fact]
    public void A_win_goes_from_the_last_tap_through_every_popup_to_the_next_level()
    {
        var (f, triple) = Ready();
        using var _ = f;
        var box = StarBoxManager.Instance;
        box.starToBox = 4;
        box.currentStar = 2;
        // Baselines are read before the win, since every later check on level, coins, boosters and
        // progress is a difference from them.
        var level = f.User.PlayerLevel;
        var coins = f.User.coin;
        var boosters = f.User.helpItem!.Take(3).Sum();
        var progress = f.User.indexProgress;

        // The celebration, closing by itself.
        Win(f, triple, 3);
        // The level has already gone up while the celebration shows; the same check at the end
        // proves that no later popup raises it again.
        Assert.Equal(level + 1, f.User.PlayerLevel);

        // The victory: three stars show, fly into the box on curves with their trails, and fill it.
        Until(f, () => Open<VictoryPopup>() is { } v && v.victoryStars.Take(3).All(s => s.IsFlying));
        // Kept in a variable because Open stops finding the popup once it closes, and its closing
        // is polled further down.
        var victory = Open<VictoryPopup>()!;
        f.Host.RunFrames(10);
        Assert.All(victory.victoryStars.Take(3), s => Assert.True(s.efxTrail!.Visible > 0));
        // Index 3 is the first place for an extra star, so it stays still in a win that pays only
        // claimed ones.
        Assert.False(victory.victoryStars[3].IsFlying);

        // The emptied tray left with the board and the bars: the box does not stand on it.
        Assert.Equal(0f, Screen.trayGroup!.Alpha);
        Until(f, () => !victory.IsOpen);
        Assert.True(box.canOpenBox);
        // Two stars in the box plus three claimed make 5; a full box takes 4, which leaves 1 and
        // sets canOpenBox.
        Assert.Equal(1, box.currentStar);
        Assert.Equal(0, box.starsClaimed);

        // The star box opens, pays, and the next-level screen follows.
        Until(f, () => Open<StarBoxOpenPopup>() is { IsRewardReady: true });
        var chest = Open<StarBoxOpenPopup>()!;
        // The amounts are read from the chest before Enter collects them, because the test has to
        // compare with whatever this chest holds.
        var paid = (chest.randomCoin, chest.helpitem.Sum());
        f.Host.Press(Key.Enter);
        var next = f.WinThrough();
        Assert.Equal(coins + paid.randomCoin, f.User.coin);
        Assert.Equal(boosters + paid.Item2, f.User.helpItem!.Take(3).Sum());
        Assert.False(box.canOpenBox);
        Assert.Equal(progress + 1, f.User.indexProgress);

        // The preview is the next board, laid by the generator in the screen and taking no taps.
        var board = MapLoader.Instance.holder!;
        // While it is a preview the board hangs under the popup's holder; pressing play must move
        // it out, as the last block checks.
        Assert.Same(next.holderMap, board.SceneObject.Parent);
        Assert.Equal(MapLoader.Instance.levelStat.totalTiles, f.Tiles.tilesInGame.Count);
        Assert.False(next.canvasHolderMap!.BlocksRaycasts);

        f.Host.Tap(next.btns[1]!.SceneObject);
        f.Host.RunFrames(2);
        Assert.False(next.IsOpen);
        Assert.Equal(0, f.Game.isGameOver);
        Assert.NotSame(next.holderMap, board.SceneObject.Parent);
        // Zero here means each popup on the way gave back the pause it took.
        Assert.Equal(0, TimeScaleControl.Instance.StopTime);
        Assert.Equal(level + 1, f.User.PlayerLevel);
        // The bars need BarSeconds to return, so the tray that was at alpha 0 is checked only
        // after that time and a small margin.
        f.Host.RunSeconds(PlayingSceneCanvasControl.BarSeconds + 0.1f);
        Assert.Equal(1f, Screen.trayGroup.Alpha);
    }

    /// <summary>
    /// Claimed stars use places 0 to 2 and extra ones start at 3. With 2 claimed and 2 extra,
    /// places 0, 1, 3 and 4 fly and place 2 stays empty.
    /// </summary>
    [Fact]
    public void Extra_stars_of_an_event_fly_after_the_claimed_ones_and_are_paid_in_too()
    {
        var (f, triple) = Ready();
        using var _ = f;
        var box = StarBoxManager.Instance;
        box.starToBox = 20;
        box.currentStar = 0;

        // Two extra stars: what the event scheduler answers for this win once it runs.
        Win(f, triple, 2, extra: 2);
        Until(f, () => Open<VictoryPopup>() is { } v && v.victoryStars[3].IsFlying && v.victoryStars[4].IsFlying);
        var victory = Open<VictoryPopup>()!;
        Assert.False(victory.victoryStars[2].IsFlying);
        Until(f, () => victory.IsTapShown);

        // 0 + 2 claimed + 2 extra = 4, well below the 20 needed, so no star box opens in between.
        Assert.Equal(4, box.currentStar);
        Assert.Equal("4/20", victory.starTxt!.Text);
        f.Host.Press(Key.Enter);
        Until(f, () => !victory.IsOpen);
        Assert.Equal(0, box.starExtra);
    }

    /// <summary>
    /// Closes the victory when its first star has only just taken off. No frame runs between the
    /// close and the asserts, so the close call itself must pay the rest: 5 + 3 = 8.
    /// </summary>
    [Fact]
    public void Stars_not_yet_paid_when_the_victory_closes_are_paid_then()
    {
        var (f, triple) = Ready();
        using var _ = f;
        var box = StarBoxManager.Instance;
        box.starToBox = 20;
        box.currentStar = 5;
        Win(f, triple, 3);
        Until(f, () => Open<VictoryPopup>() is { } v && v.victoryStars[0].IsFlying);
        var victory = Open<VictoryPopup>()!;

        // The back key does nothing while the stars fly; a close from outside still pays them.
        f.Host.Press(Key.Escape);
        Assert.True(victory.IsOpen);
        victory.DoOnDisable();

        Assert.Equal(8, box.currentStar);
        Assert.Equal(0, victory.UnpaidStars);
    }

    /// <summary>
    /// Shows the victory directly, with no win behind it, and calls the extra-star step by hand
    /// with zero. The popup must close within that call and log its error line.
    /// </summary>
    [Fact]
    public void Extra_stars_announced_but_none_when_shown_close_the_victory_with_an_error()
    {
        var (f, _) = Ready();
        using var fixture = f;
        ErrorLines.Expect(VictoryPopup.ExtraZeroError);
        Screen.ShowPopup(PlayPopups.Victory, false, null);
        var victory = Open<VictoryPopup>()!;

        victory.AnimateShowExtraStars(0);

        Assert.False(victory.IsOpen);
        Assert.Contains(f.Lines, l => l.Line == VictoryPopup.ExtraZeroError);
    }

    [Fact]
    public void A_win_with_no_stars_shows_the_tap_to_continue_after_a_pause()
    {
        var (f, triple) = Ready();
        using var _ = f;
        f.User.indexProgress = 0;
        Win(f, triple, 0);
        Until(f, () => Open<VictoryPopup>() is not null);
        var victory = Open<VictoryPopup>()!;
        // Brackets the pause: the prompt is still hidden after two seconds and must appear within
        // the next 120 frames.
        f.Host.RunSeconds(2f);
        Assert.False(victory.IsTapShown);
        Until(f, () => victory.IsTapShown, 120);

        f.Host.Press(Key.Escape);
        Until(f, () => !victory.IsOpen, 60);
    }

    [Fact]
    public void The_next_level_screen_opens_the_gift_box_on_the_fifth_win_and_back_is_home()
    {
        var (f, triple) = Ready();
        using var _ = f;
        // Four wins are already counted, so this one is the fifth: the gift opens and the count
        // goes back to 0 instead of reaching 5.
        f.User.indexProgress = 4;
        Win(f, triple, 1);

        var next = f.WinThrough();

        Assert.True(next.GiftOpened);
        Assert.Equal(0, f.User.indexProgress);
        var box = PlayingSceneCanvasControl.Instance.Opener.Open.Values.OfType<OpenGiftPopup>().Single(p => p.IsOpen);
        f.Host.RunUntil(() => box.IsCollectReady, 600);
        // The gift box lies on top and takes the first back press; the second one reaches the
        // next-level screen beneath it.
        f.Host.Press(Key.Escape);
        Assert.False(box.IsOpen);
        f.Host.RunFrames(3);
        f.Host.Press(Key.Escape);
        f.Host.RunFrames(3);
        Assert.False(next.IsOpen);
    }

    [Fact]
    public void The_celebration_gives_back_the_life_the_level_cost()
    {
        var (f, triple) = Ready();
        using var _ = f;
        f.Remote.DefaultLifeMode = true;
        f.User.PlayerLevel = 8;
        f.User.lives = 3;
        f.User.timeRestoreLives = (int)f.Host.Now;
        Win(f, triple, 1);

        // Win returns as soon as the celebration is open, so the step from 3 lives to 4 has
        // happened by then, before the victory.
        Assert.Equal(4, f.User.lives);
        Until(f, () => Open<CongratPopup>() is null && Open<VictoryPopup>() is not null, 200);
    }
}
