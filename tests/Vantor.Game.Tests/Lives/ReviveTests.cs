/*
 * Tests the offers made after a lost match: reviving for coins or a video, giving up, and
 * restarting. Lost builds a board, taps seven tiles into the tray and returns once the game is
 * lost; Clears then fixes how many triples a revive removes. The tests press the revive popup's
 * buttons or keys, let the match settle, and compare tray, board, coins and isGameOver, which is
 * -1 for a loss, 0 for a running match and 1 for a win. Settings that shape the offer go in
 * through Lost's before callback, because the popup belongs to the loss that Lost itself causes.
 */
using Vantor.Engine.Backend;
using Vantor.Game.Ads;
using Vantor.Game.Data;
using Vantor.Game.Match;
using Vantor.Game.Outcomes;
using Vantor.Game.Screens.Play;
using Vantor.Game.Screens.Popups;
using Vantor.Game.Tests.Match;

namespace Vantor.Game.Tests.Lives;

/// <summary>A lost match and its revive popup, played headless through hit testing.</summary>
public class ReviveTests
{
    /// <summary>Seven tiles tapped into the tray (a loss), the board tiles left beside them.</summary>
    private static MatchFixture Lost(int[] tray, int[] board, int coins = 1000, Action<MatchFixture>? before = null)
    {
        var f = new MatchFixture().Empty();
        f.User.coin = coins;
        MapManager.Instance.isfirstMatch = false;
        MapManager.Instance.isHardMatch = false;
        // Runs before any tile is laid or tapped, so remote settings and lives are in place when
        // the loss comes.
        before?.Invoke(f);
        var inTray = f.AddMany(tray);
        f.AddMany(board);
        f.TapAll(inTray);
        f.Settle();
        // The tray must hold no three alike, or a triple would clear on the way and seven taps
        // would not lose; this check catches such a setup.
        Assert.Equal(-1, f.Game.isGameOver);
        return f;
    }

    /// <summary>
    /// The four entries go by the revives already used on the level. Filling them alike makes the
    /// number of triples independent of that count, and -1 in items keeps boosters out of the
    /// result.
    /// </summary>
    private static void Clears(RevivePopup revive, int triples)
    {
        revive.trio = [triples, triples, triples, triples];
        revive.items = [-1, -1, -1, -1];
    }

    [Fact]
    public void A_coin_revive_clears_the_pair_with_a_board_tile_then_a_single_with_two_and_the_match_goes_on_to_a_win()
    {
        // The pair of 1s takes one 1 from the board, then the single 0 takes two 0s. The tray
        // keeps 2, 3, 4, 5 and the board 11 - 1 - 2 = 8 tiles.
        using var f = Lost([0, 1, 1, 2, 3, 4, 5], [0, 0, 1, 2, 2, 3, 3, 4, 4, 5, 5]);
        var revive = f.Revive;
        Clears(revive, 2);
        Assert.Equal(100, revive.Price);

        f.Host.Tap(revive.btnReviveCoin!.SceneObject);
        f.Settle();

        Assert.False(revive.IsOpen);
        Assert.Equal(0, f.Game.isGameOver);
        Assert.Equal([2, 3, 4, 5], f.TrayValues());
        // tilesInGame also holds the tiles in the tray, so these are taken off to count the board
        // alone.
        Assert.Equal(8, f.Tiles.tilesInGame.Count - f.Tray.holder.Count);
        Assert.Equal(900, f.User.coin);
        Assert.False(TimeScaleControl.Instance.isPause);
        Assert.Equal(1, revive.time);

        // The match runs again: the rest of the board is played to a win.
        foreach (var t in f.Tiles.tilesInGame.Where(t => !f.Tray.holder.Contains(t)).ToList())
        {
            f.TapAll(t);
            f.Settle();
        }

        Assert.Equal(1, f.Game.isGameOver);
    }

    [Fact]
    public void A_tray_without_a_pair_still_clears_two_triples_from_its_first_two_tiles()
    {
        using var f = Lost([0, 1, 2, 3, 4, 5, 6], [0, 0, 1, 1, 2, 2, 3, 3, 4, 4, 5, 5, 6, 6]);
        var revive = f.Revive;
        // One triple is asked for, but without a pair the revive raises it to two: 0 and 1 each
        // take their two partners from the board, and five tiles stay in the tray.
        Clears(revive, 1);

        f.Host.Tap(revive.btnReviveCoin!.SceneObject);
        f.Settle();

        Assert.Equal([2, 3, 4, 5, 6], f.TrayValues());
        Assert.Equal(0, f.Game.isGameOver);
    }

    /// <summary>
    /// The popup's own trio values apply here. With a pair the first revive clears one set; without
    /// one the count is at least two, and after three used revives it is three.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 1, 2, 3, 4, 5 }, 0, "Clear 1 set from the tray and keep playing!")]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6 }, 0, "Clear 2 sets from the tray and keep playing!")]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6 }, 1, "Clear 2 sets from the tray and keep playing!")]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6 }, 3, "Clear 3 sets from the tray and keep playing!")]
    public void The_text_counts_the_sets_the_revive_clears_in_words_that_agree(int[] tray, int used, string words)
    {
        using var f = Lost(tray, [0, 0, 1, 1, 2, 2, 3, 3, 4, 4, 5, 5, 6, 6]);
        var revive = f.Revive;
        // The text is made when the popup is shown, so it is closed, given its count of used
        // revives and shown again.
        revive.DoOnDisable();
        f.Settle();
        revive.time = used;
        PlayingSceneCanvasControl.Instance.ShowPopup(PlayPopups.Revive, true, null);

        Assert.Equal(words, f.Revive.trioTxt!.text!.Text);
    }

    [Fact]
    public void Too_few_coins_do_nothing_and_a_double_tap_pays_once()
    {
        using (var f = Lost([0, 1, 2, 3, 4, 5, 6], [0, 0, 1, 1, 2, 2, 3, 3, 4, 4, 5, 5, 6, 6], coins: 99))
        {
            var revive = f.Revive;
            f.Host.Tap(revive.btnReviveCoin!.SceneObject);
            f.Settle();
            Assert.True(revive.IsOpen);
            Assert.Equal((99, -1, 7), (f.User.coin, f.Game.isGameOver, f.Tray.holder.Count));
        }

        // After one payment of 100 there is still money for another, so a balance of 200 proves
        // that the second tap and the Enter key cost nothing.
        using (var f = Lost([0, 1, 2, 3, 4, 5, 6], [0, 0, 1, 1, 2, 2, 3, 3, 4, 4, 5, 5, 6, 6], coins: 300))
        {
            var revive = f.Revive;
            f.Host.Tap(revive.btnReviveCoin!.SceneObject);
            f.Host.Tap(revive.btnReviveCoin!.SceneObject);
            f.Host.Press(Key.Enter);
            f.Settle();
            Assert.Equal(200, f.User.coin);
            Assert.Equal(0, f.Game.isGameOver);
        }
    }

    [Fact]
    public void A_coin_revive_with_a_bonus_booster_pays_it_onto_the_booster_bar()
    {
        using var f = Lost([0, 1, 2, 3, 4, 5, 6], [0, 0, 1, 1, 2, 2, 3, 3, 4, 4, 5, 5, 6, 6]);
        var revive = f.Revive;
        // Each entry is an index into helpItem, the same for any number of used revives, so
        // booster 2 is the bonus whichever entry is read.
        revive.items = [2, 2, 2, 2];
        var before = f.User.helpItem![2];

        f.Host.Tap(revive.btnReviveCoin!.SceneObject);
        f.Settle();

        // The saved amount, the button and the map's own amounts are separate copies, and all
        // three have to grow by one.
        Assert.Equal(before + 1, f.User.helpItem[2]);
        Assert.Equal(before + 1, SupportItem.Instance.btnSupportItem[2]!.Quantity);
        Assert.Equal(before + 1, MapManager.Instance.amounts[2]);
    }

    [Fact]
    public void A_revive_that_clears_the_last_tiles_leaves_the_win_standing()
    {
        // Three pairs take one board tile each and the single 3 takes the last two, so four
        // triples remove all 12 tiles. The win this causes must not be overwritten by the 0 of a
        // resumed match.
        using var f = Lost([0, 0, 1, 1, 2, 2, 3], [0, 1, 2, 3, 3]);
        var revive = f.Revive;
        Clears(revive, 4);

        f.Host.Tap(revive.btnReviveCoin!.SceneObject);
        f.Settle();

        Assert.Equal(1, f.Game.isGameOver);
        Assert.Empty(f.Tiles.tilesInGame);
    }

    [Fact]
    public void The_price_follows_the_revives_used_on_the_level_and_starts_again_on_a_new_one()
    {
        using var f = Lost([0, 1, 2, 3, 4, 5, 6], [0, 0, 1, 1, 2, 2, 3, 3, 4, 4, 5, 5, 6, 6]);
        var screen = PlayingSceneCanvasControl.Instance;
        var revive = f.Revive;
        Assert.Equal(revive.lCoin[0], revive.Price);

        // Beyond the last entry the price stays at lCoin[3], as the 9 shows. Closing and showing
        // again makes the popup work out its price anew.
        foreach (var (used, price) in new[] { (1, revive.lCoin[1]), (3, revive.lCoin[3]), (9, revive.lCoin[3]) })
        {
            revive.DoOnDisable();
            f.Settle();
            revive.time = used;
            screen.ShowPopup(PlayPopups.Revive, true, null);
            Assert.Equal(price, f.Revive.Price);
        }

        revive.DoOnDisable();
        f.Settle();
        // The count of used revives is still 9 here; showing the popup on another level has to
        // reset it to 0.
        f.User.PlayerLevel += 1;
        screen.ShowPopup(PlayPopups.Revive, true, null);
        Assert.Equal(revive.lCoin[0], f.Revive.Price);
        Assert.Equal(0, f.Revive.time);
    }

    [Fact]
    public void A_video_revive_not_ready_says_so_and_a_watched_one_clears_one_step_without_using_up_a_revive()
    {
        using var f = Lost([0, 1, 1, 2, 3, 4, 5], [0, 0, 1, 2, 2, 3, 3, 4, 4, 5, 5], before: f => f.Remote.DefaultReviveBy = "Video");
        var revive = f.Revive;
        // Three triples are set up so that the single one cleared below shows that a video ignores
        // this number.
        Clears(revive, 3);
        Assert.False(revive.OffersCoins);
        Assert.True(revive.btnAds!.SceneObject.ActiveInHierarchy);
        Assert.Same(revive.btnAds, revive.Focus!.Primary); // the main button is the offer on show, not the hidden coin one

        f.Host.Tap(revive.btnAds.SceneObject);
        f.Host.RunFrames(2);
        Assert.Equal(TOAST.TOAST_LOADING_AD, ToastNotification.Instance.Last);
        Assert.True(revive.IsOpen);
        Assert.Equal((1000, -1), (f.User.coin, f.Game.isGameOver));

        // The popup stayed open after the failed try, so the same button can be tapped again with
        // a working placement.
        var watched = new WatchedPlacement();
        VantorAdManager.Instance.rewarded = watched;
        f.Host.Tap(revive.btnAds.SceneObject);
        f.Settle();
        Assert.Equal(1, watched.Shows);
        Assert.Equal([0, 2, 3, 4, 5], f.TrayValues()); // the first step only
        Assert.Equal(0, f.Game.isGameOver);
        Assert.Equal(0, revive.time);

        // The next loss on the level offers coins.
        f.Game.IsGameOver = -1;
        Assert.True(f.Revive.OffersCoins);
        Assert.Same(f.Revive.btnReviveCoin, f.Revive.Focus!.Primary);
    }

    /// <summary>
    /// Without life mode no losing popup takes part, so the match is recorded while countLosing
    /// stays as it was. The time recorded for the loss is the estimate times LostTimeFactor, not
    /// the time played.
    /// </summary>
    [Fact]
    public void Giving_up_without_lives_records_the_match_and_leaves_the_losing_streak_alone()
    {
        using var f = Lost([0, 1, 2, 3, 4, 5, 6], [0, 0, 1, 1, 2, 2, 3, 3, 4, 4, 5, 5, 6, 6]);
        var streak = f.User.countLosing;
        var matches = f.User.matchs!.Count;
        _ = f.Revive;

        f.Host.Press(Key.Escape);
        f.Host.RunFrames(3);

        Assert.Equal(streak, f.User.countLosing);
        Assert.Equal(matches + 1, f.User.matchs!.Count);
        Assert.False(f.User.matchs[^1].isWin);
        Assert.Equal(MatchBookkeeping.LostTimeFactor * f.User.matchs[^1].estimateTime, f.User.matchs[^1].realPassTime, 3);
    }

    /// <summary>
    /// With life mode on, closing the revive offer leads to the losing popup. The streak has
    /// already grown when that opens, before the retry is tapped, and the retry takes the lives
    /// from 3 to 2.
    /// </summary>
    [Fact]
    public void Giving_up_with_lives_goes_through_the_losing_popup_which_counts_the_loss_and_retries()
    {
        using var f = Lost([0, 1, 2, 3, 4, 5, 6], [0, 0, 1, 1, 2, 2, 3, 3, 4, 4, 5, 5, 6, 6], before: f =>
        {
            f.Remote.DefaultLifeMode = true;
            f.User.PlayerLevel = 8;
            f.User.lives = 3;
            f.User.timeRestoreLives = (int)f.Host.Now;
        });
        var streak = f.User.countLosing;
        var revive = f.Revive;

        f.Host.Tap(revive.btnClose!.SceneObject);
        var losing = MatchFixture.WaitForPopup<LosingPopup>(f.Host)!;
        Assert.False(revive.IsOpen);
        Assert.Equal(streak + 1, f.User.countLosing);

        f.Host.Tap(losing.tryAgain!.SceneObject);
        f.Host.RunFrames(3);
        Assert.False(losing.IsOpen);
        Assert.Equal(0, f.Game.isGameOver);
        Assert.Equal(2, f.User.lives); // the retry's start spent one
    }

    /// <summary>
    /// Level 5 restarts at once and isGameOver becomes 0; level 6 opens the options popup first and
    /// the match stays lost at -1.
    /// </summary>
    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void Restart_asks_first_from_level_6_while_lives_are_in_use(int level, bool asks)
    {
        using var f = Lost([0, 1, 2, 3, 4, 5, 6], [0, 0, 1, 1, 2, 2, 3, 3, 4, 4, 5, 5, 6, 6], before: f =>
        {
            f.Remote.DefaultLifeMode = true;
            f.User.PlayerLevel = level;
            f.User.lives = 3;
            f.User.timeRestoreLives = (int)f.Host.Now;
        });
        var revive = f.Revive;

        f.Host.Tap(revive.btnRestart!.SceneObject);
        f.Host.RunFrames(3);

        var options = PlayingSceneCanvasControl.Instance.Opener.Open.Values.OfType<OptionsPopup>().FirstOrDefault(p => p.IsOpen);
        Assert.Equal(asks, options is not null);
        Assert.Equal(asks ? -1 : 0, f.Game.isGameOver);
        if (!asks)
        {
            return;
        }

        // The heart shows the life leaving will cost; keeping on goes back to the revive offer.
        options = MatchFixture.WaitForPopup<OptionsPopup>(f.Host)!;
        Assert.Equal("4", options.liveTxt!.Text);
        f.Host.Press(Key.Escape);
        Assert.True(f.Revive.IsOpen);
    }

    /// <summary>
    /// Rewards at once inside Show without calling closed, and counts the calls so the test can
    /// tell that one tap showed one video.
    /// </summary>
    private sealed class WatchedPlacement : IRewardedPlacement
    {
        public int Shows;

        public bool IsReady => true;

        public void Show(Action rewarded, Action closed)
        {
            Shows++;
            rewarded();
        }
    }
}
