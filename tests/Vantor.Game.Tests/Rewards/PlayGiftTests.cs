/*
 * Plays gift scenes on the real play screen through a headless match and checks the player's
 * record against what the popups show. Matches are won by adding three equal items to an emptied
 * board and tapping them; the other gift box tests skip the match and open the box through
 * ShowPopup. From there each test runs frames until a popup reaches a state, taps or presses back,
 * and compares balances with values read beforehand. All of them reach the game through
 * singletons, so a MatchFixture has to exist before Screen or Open is used.
 */
using System.Numerics;
using Vantor.Engine.Backend;
using Vantor.Game.Match;
using Vantor.Game.Outcomes;
using Vantor.Game.Rewards;
using Vantor.Game.Screens.Play;
using Vantor.Game.Screens.Popups;
using Vantor.Game.Tests.Match;

namespace Vantor.Game.Tests.Rewards;

/// <summary>The play screen's gifts: the thank-you before the rating request and the progress gift box.</summary>
public class PlayGiftTests
{
    private static PlayingSceneCanvasControl Screen => PlayingSceneCanvasControl.Instance;

    /// <summary>
    /// Filters on IsOpen because being listed in the opener is not enough to count as open. Gives
    /// null when no such popup is open, which the tests use to assert absence.
    /// </summary>
    private static T? Open<T>()
        where T : PopupBase => Screen.Opener.Open.Values.OfType<T>().FirstOrDefault(p => p.IsOpen);

    [Fact]
    public void The_thank_you_gift_pays_as_it_appears_and_closing_it_leads_to_the_rating_request()
    {
        using var f = new MatchFixture().Empty();
        f.Remote.DefaultMatchRating = 16;
        f.Remote.thankYouGift.giftStat.rating = true;
        f.User.matchNumber = 16;
        f.User.giftStat = [false, false, false];
        var coins = f.User.coin;
        // A copy, so that a payout written into the same array cannot move the baseline.
        var held = f.User.helpItem!.ToArray();

        f.TapAll(f.AddMany(5, 5, 5));
        var thanks = MatchFixture.WaitForPopup<ThankYouPopup>(f.Host)!;

        // Paid before the player has done anything.
        var gift = thanks.configs!;
        // Item types 3 and 4 are summed as coins, while types 0 to 2 double as indexes into
        // helpItem in the loop below.
        Assert.Equal(coins + gift.itemConfigs.Where(i => i.itemType is 3 or 4).Sum(i => i.Amount), f.User.coin);
        for (var b = 0; b < 3; b++)
        {
            Assert.Equal(held[b] + gift.itemConfigs.Where(i => i.itemType == b).Sum(i => i.Amount), f.User.helpItem![b]);
        }

        // The third flag records that this gift was given; the next test starts with it set and
        // gets no gift.
        Assert.True(f.User.giftStat[2]);
        Assert.Equal(gift.itemConfigs.Count, thanks.Tiles.Count);

        f.Host.Tap(thanks.Focus!.Primary!.SceneObject);
        var rating = MatchFixture.WaitForPopup<RatingPopUp>(f.Host)!;
        Assert.False(thanks.IsOpen);
        Assert.Equal(string.Empty, Screen.thankYouGift);
        Assert.False(Screen.isClosePu);

        // The win waits for the rating request, and goes on once it closes.
        rating.DisLike();
        Assert.True(f.Host.RunUntil(() => Open<CongratPopup>() is not null, 120));
    }

    [Fact]
    public void Once_given_the_next_rating_request_comes_without_the_gift()
    {
        using var f = new MatchFixture().Empty();
        f.Remote.DefaultMatchRating = 16;
        f.Remote.thankYouGift.giftStat.rating = true;
        f.User.matchNumber = 16;
        f.User.giftStat = [false, false, true];

        f.TapAll(f.AddMany(5, 5, 5));

        Assert.NotNull(MatchFixture.WaitForPopup<RatingPopUp>(f.Host));
        Assert.Null(Open<ThankYouPopup>());
    }

    [Fact]
    public void The_fifth_win_opens_the_gift_box_which_pays_coins_and_a_booster_that_the_booster_bar_then_shows()
    {
        using var f = new MatchFixture().Empty();
        // Four wins are already counted, so the match won below is the fifth.
        f.User.indexProgress = 4;
        f.TapAll(f.AddMany(5, 5, 5));
        var next = f.WinThrough();
        Assert.True(next.GiftOpened);

        var box = Open<OpenGiftPopup>()!;
        Assert.NotNull(box);
        Assert.True(f.Host.RunUntil(() => box.IsCollectReady, 600));
        Assert.Equal(30, box.PaidCoins);
        Assert.Equal(1, box.PaidBoosters.Sum());
        // Two tiles, one for the 30 coins and one for the single booster. Collecting must hand
        // both back to the pool, hence the zero further down.
        Assert.Equal(2, box.poolItem!.SpawnedCount);

        f.Host.Tap(box.btnCollect!.SceneObject);

        Assert.False(box.IsOpen);
        Assert.Equal(0, box.poolItem.SpawnedCount);
        // The saved count, the map's copy and the number on the button are held separately, so a
        // payout that updates only the record would fail here.
        for (var b = 0; b < 3; b++)
        {
            Assert.Equal(f.User.helpItem![b], MapManager.Instance.amounts[b]);
            Assert.Equal(f.User.helpItem[b], SupportItem.Instance.btnSupportItem[b]!.Quantity);
        }
    }

    [Fact]
    public void A_running_events_waiting_bonus_is_paid_with_the_box_and_drawn_anew()
    {
        using var f = new MatchFixture();
        f.User.PlayerLevel = 3;
        var bonus = new R7Bonus(-1, 200);
        var coins = f.User.coin;
        // The callback attaches the bonus while the popup is being shown, ahead of the payout that
        // has to include it.
        Screen.ShowPopup(PlayPopups.OpenGift, false, p => ((OpenGiftPopup)p).eventBonus = bonus);
        f.Host.RunFrame();
        var box = Open<OpenGiftPopup>()!;

        Assert.True(f.Host.RunUntil(() => box.IsCollectReady, 600));

        Assert.Equal(1, bonus.Taken);
        // The box's own 30 coins plus the bonus of 200.
        Assert.Equal(230, box.PaidCoins);
        Assert.Equal(coins + 230, f.User.coin);
        var eventTile = box.poolItem!.Holder.Engine.FindObjectsOfType<GiftItem>().Single(t => t.eventTag!.ActiveSelf && t.SceneObject.ActiveInHierarchy);
        Assert.Equal(new Vector2(0, 305), eventTile.RectTransform.AnchoredPosition);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Offline_the_box_asks_for_a_connection_first_and_pays_only_when_one_comes(bool connects)
    {
        using var f = new MatchFixture();
        var online = false;
        // The probe reads the local variable at each call, so setting online later changes the
        // answer while the box is still waiting.
        f.Host.Engine.Platform.NetworkProbe = () => online;
        f.User.PlayerLevel = 20;
        var coins = f.User.coin;
        Screen.ShowPopup(PlayPopups.OpenGift, false, null);
        f.Host.RunFrame();
        var box = Open<OpenGiftPopup>()!;
        var ask = MatchFixture.WaitForPopup<CantOpenBoxPU>(f.Host)!;
        f.Host.RunSeconds(3f);
        Assert.Equal(coins, f.User.coin);

        if (connects)
        {
            online = true;
            // Nothing is tapped here: the connection coming back is enough for the box to go on
            // and pay.
            Assert.True(f.Host.RunUntil(() => box.IsCollectReady, 600));
            Assert.Equal(coins + 30, f.User.coin);
            return;
        }

        ask.ClosePopupWithoutInternet();
        f.Host.RunFrames(2);
        Assert.False(box.IsOpen);
        // Extra time after closing, so that a late payout would still be caught.
        f.Host.RunSeconds(2f);
        Assert.Equal(coins, f.User.coin);
    }

    [Fact]
    public void Back_collects_only_once_the_box_has_paid()
    {
        using var f = new MatchFixture();
        f.User.PlayerLevel = 3;
        Screen.ShowPopup(PlayPopups.OpenGift, false, null);
        f.Host.RunFrame();
        var box = Open<OpenGiftPopup>()!;
        // Half a second in, the box is open but not yet ready to collect, so back has to leave it
        // open.
        f.Host.RunSeconds(0.5f);

        f.Host.Press(Key.Escape);
        Assert.True(box.IsOpen);

        Assert.True(f.Host.RunUntil(() => box.IsCollectReady, 600));
        f.Host.Press(Key.Escape);
        Assert.False(box.IsOpen);
    }

    /// <summary>
    /// Counts how often the box takes the bonus, and returns true each time, so a second take would
    /// show up both in Taken and in the coins.
    /// </summary>
    private sealed class R7Bonus(int index, int amount) : IChestEventBonus
    {
        public int Taken { get; private set; }

        public bool Take(out int coins, out int[] boosters)
        {
            Taken++;
            (coins, boosters) = GiftPayout.R7Bonus(index, amount);
            return true;
        }
    }
}
