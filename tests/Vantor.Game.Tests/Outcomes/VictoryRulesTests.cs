using Vantor.Game.Data;
using Vantor.Game.Outcomes;

namespace Vantor.Game.Tests.Outcomes;

/// <summary>The rules a win decides: the theme it opens, the card it reveals, the step on the progress path.</summary>
public class VictoryRulesTests
{
    private static readonly int[] Unlocks = [1, 10, 25, 40];

    private static StatUser Player(int level, params bool[] unlocked)
    {
        var user = new StatUser { PlayerLevel = level, unlockTheme = [.. unlocked], collections = [] };
        for (var i = 0; i < 27; i++)
        {
            user.collections.Add(new Collection { itemCollections = [0, 0, 0, 0, 0] });
        }

        return user;
    }

    [Theory]
    // A new player's first theme opens at level 1 without the unlock popup.
    [InlineData(1, new[] { false, false, false, false }, 0, false, new[] { true, false, false, false })]
    // Reaching level 10 opens theme 1, and the popup tells of it.
    [InlineData(10, new[] { true, false, false, false }, 1, true, new[] { true, true, false, false })]
    // A jump past two unlock levels opens the highest and every one below it.
    [InlineData(30, new[] { false, false, false, false }, 2, true, new[] { true, true, true, false })]
    // Everything the level allows is open already: nothing happens.
    [InlineData(12, new[] { true, true, false, false }, -1, false, new[] { true, true, false, false })]
    public void A_win_opens_the_highest_theme_its_level_reaches(int level, bool[] before, int opened, bool announced, bool[] after)
    {
        var user = Player(level, before);

        var index = ThemeUnlock.CalculateUnlockTheme(user, Unlocks.Length, i => Unlocks[i], out var announce);

        Assert.Equal((opened, announced), (index, announce));
        Assert.Equal(after, user.unlockTheme);
    }

    [Theory]
    // f = 3: 3 ÷ 0.45 − 1 = 5.67, × 0.4 + 20 = 22.27.
    [InlineData(3f, 22)]
    [InlineData(1f, 20)]
    [InlineData(100f, 38)]
    public void The_pacing_window_grows_with_how_often_the_player_plays(float f, int window) => Assert.Equal(window, CardDraw.Window(f));

    [Fact]
    public void At_the_lowest_match_frequency_every_win_gives_a_card_even_on_a_fifth_level()
    {
        var user = Player(10);
        CardDraw.CalculateNewCard(user, 1f, forced: false, _ => 5, new Random(1));

        Assert.Equal((0, 0), (user.endValue, user.indexSprite));
        Assert.Equal((20, user.matchNumber), (user.matchToCollect, user.lastMatchCalculate));
    }

    [Theory]
    // 3 cards missing with 6 matches left: p = 0.5, so a draw of 49 gives the card and 50 does not.
    [InlineData(16, 49, 99, 0)]
    [InlineData(16, 50, 99, -1)]
    // Then the 31 % draw gives one all the same, from a barely started collection.
    [InlineData(16, 50, 30, 1)]
    // 1 match left (q below 2): p = 3, a card for sure.
    [InlineData(21, 99, 99, 0)]
    public void Missing_cards_come_within_the_window(int matchesSinceStart, int first, int second, int collection)
    {
        var user = Player(7);
        user.collections![0].current = 2;
        user.collections[0].itemCollections = [1, 1, 0, 0, 0];
        user.matchToCollect = 22;
        user.lastMatchCalculate = 100;
        user.matchNumber = 100 + matchesSinceStart;

        CardDraw.CalculateNewCard(user, 3f, forced: false, _ => 5, new Draws(first, second));

        Assert.Equal(collection, user.endValue);
        if (collection == 0)
        {
            Assert.Equal(2, user.indexSprite);
        }
    }

    [Fact]
    public void The_last_card_goes_to_a_barely_started_collection_when_there_is_one_else_it_completes_this_one()
    {
        var user = Player(7);
        user.collections![0].current = 4;
        user.collections[0].itemCollections = [1, 1, 1, 1, 0];
        user.matchToCollect = 22;
        user.lastMatchCalculate = 100;
        user.matchNumber = 105;

        CardDraw.CalculateNewCard(user, 3f, forced: false, _ => 5, new Draws(10));
        Assert.Equal((1, 0), (user.endValue, user.indexSprite));

        // Every later collection more than a fifth done: the last card of the first.
        foreach (var c in user.collections.Skip(1))
        {
            c.current = 2;
            c.itemCollections = [1, 1, 0, 0, 0];
        }

        CardDraw.CalculateNewCard(user, 3f, forced: false, _ => 5, new Draws(10));
        Assert.Equal((0, 4), (user.endValue, user.indexSprite));
    }

    [Fact]
    public void One_card_of_five_still_counts_as_barely_started()
    {
        var user = Player(7);
        user.collections![0].itemCollections = [1, 1, 1, 1, 0];
        user.collections[0].current = 4;
        user.collections[1].itemCollections = [0, 1, 0, 0, 0];
        user.collections[1].current = 1;
        user.matchToCollect = 22;
        user.lastMatchCalculate = 100;
        user.matchNumber = 105;

        // The 31 % draw succeeds (10): the last card of collection 0 goes to collection 1, its first free card.
        CardDraw.CalculateNewCard(user, 3f, forced: false, _ => 5, new Draws(10));

        Assert.Equal((1, 0), (user.endValue, user.indexSprite));
    }

    [Fact]
    public void With_every_collection_completed_once_the_cards_go_round_to_the_first_again()
    {
        var user = Player(7);
        foreach (var c in user.collections!)
        {
            c.complete = 1;
        }

        CardDraw.CalculateNewCard(user, 1f, forced: false, _ => 5, new Random(1));

        Assert.Equal(0, user.endValue);
    }

    [Fact]
    public void A_claimed_collection_starts_a_new_window()
    {
        var user = Player(7);
        user.matchToCollect = 30;
        user.lastMatchCalculate = 5;
        user.matchNumber = 40;
        user.isCompleteCollection = true;

        CardDraw.CalculateMatchToCollect(user, 3f);

        Assert.Equal((22, 40, false), (user.matchToCollect, user.lastMatchCalculate, user.isCompleteCollection));
    }

    [Theory]
    // At level 30 the path has 5 steps: from step 4 the figure reaches the gift and the path starts over.
    [InlineData(30, 4, 5, 0, true)]
    // At level 31 it has 10: the same step 4 moves on to 5 without a gift.
    [InlineData(31, 4, 5, 5, false)]
    [InlineData(31, 9, 10, 0, true)]
    [InlineData(2, 0, 1, 1, false)]
    // A step kept from a long path that no longer fits the short one comes back onto it.
    [InlineData(12, 8, 5, 0, true)]
    public void The_figure_moves_a_step_a_win_and_opens_the_gift_every_5th_or_10th(int level, int before, int walked, int stored, bool gift)
    {
        Assert.Equal((walked, stored, gift), WinProgress.Step(before, level));
    }

    /// <summary>Random draws from 0 to 99 given in advance, then 99.</summary>
    private sealed class Draws(params int[] values) : Random
    {
        private int next;

        public override int Next(int minValue, int maxValue) => next < values.Length ? values[next++] : maxValue - 1;
    }
}
