using Vantor.Engine.Hosting;
using Vantor.Game.Data;
using Vantor.Game.Rewards;
using Vantor.Game.Screens.Boot;
using Vantor.Game.Tests.Rigs;

namespace Vantor.Game.Tests.Rewards;

/// <summary>The lucky spin's rules: where a spin lands, when the button offers one, what a prize pays, and the record keeping the pool.</summary>
public sealed class SpinRulesTests : IDisposable
{
    private const long Now = 1_800_000_000;
    private readonly string folder = Directory.CreateTempSubdirectory("vantor-spin-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>Gives the draws a test asks for, in order.</summary>
    private sealed class Scripted(params double[] values) : Random
    {
        private int next;

        public override double NextDouble() => values[next++];

        public override int Next(int minValue, int maxValue) => minValue + (int)(values[next++] * (maxValue - minValue));
    }

    /// <summary>A wheel of (spinScore, maxClaim) slots.</summary>
    private static SpinConfig Wheel(params (int Score, int Max)[] slots) => new()
    {
        types = slots.Select(s => new SpinType { amount = 1, type = (int)SpinGift.Coin, spinScore = s.Score, maxClaim = s.Max }).ToList(),
    };

    private static readonly SpinConfig Ranked = Wheel((0, 5), (3, 3), (2, 3), (5, 2), (6, 2), (7, 2), (9, 1), (10, 1));

    [Theory]
    // Few matches a day aim high, many aim low; halves go to the even neighbour (54: 0.5 → 0).
    [InlineData(1.8f, 10)]
    [InlineData(1f, 10)]
    [InlineData(5.4f, 5)]
    [InlineData(54f, 0)]
    [InlineData(float.NaN, 10)]
    public void The_free_spin_target_follows_the_match_frequency(float f, int target)
    {
        Assert.Equal(target, SpinDraw.TargetScore(f));
    }

    [Fact]
    public void The_free_spin_takes_the_first_slot_that_reaches_the_target_and_has_wins_left()
    {
        var pool = new List<int>(new int[8]);

        // Target 5: slot 3 twice (its limit), then slot 4.
        Assert.Equal([3, 3, 4, 4, 5], Enumerable.Range(0, 5).Select(_ => SpinDraw.CalculateItemSpin(Ranked, pool, 5.4f)));
        Assert.Equal([0, 0, 0, 2, 2, 1, 0, 0], pool);

        // Target 10: the jackpot once a cycle, then the scan drops to 0 and starts again at slot 0.
        Assert.Equal(7, SpinDraw.CalculateItemSpin(Ranked, pool, 1f));
        Assert.Equal(0, SpinDraw.CalculateItemSpin(Ranked, pool, 1f));
        Assert.Equal([1, 0, 0, 2, 2, 1, 0, 1], pool);
    }

    [Fact]
    public void A_spent_pool_starts_over_and_a_wheel_with_no_wins_at_all_lands_on_slot_0()
    {
        // Every slot at its limit (and an empty pool, as a fresh week leaves it) starts over first.
        var small = Wheel((0, 1), (0, 1), (0, 1), (0, 1), (0, 1), (0, 1), (0, 1), (0, 1));
        var full = Enumerable.Repeat(1, 8).ToList();
        Assert.Equal(0, SpinDraw.CalculateItemSpin(small, full, 54f));
        Assert.Equal([1, 0, 0, 0, 0, 0, 0, 0], full);
        var empty = new List<int>();
        Assert.Equal(0, SpinDraw.CalculateItemSpin(small, empty, 54f));
        Assert.Equal(8, empty.Count);

        var none = Wheel((0, 0), (0, 0), (0, 0), (0, 0), (0, 0), (0, 0), (0, 0), (0, 0));
        var pool = new List<int>(new int[8]);
        Assert.Equal(0, SpinDraw.CalculateItemSpin(none, pool, 1f));
        Assert.All(pool, c => Assert.Equal(0, c));
    }

    [Theory]
    [InlineData(1, new[] { 0f })]
    [InlineData(2, new[] { -128f, 128f })]
    [InlineData(3, new[] { -171f, -1f, 169f })]
    public void A_spins_event_bonus_tiles_stand_in_the_chests_row_lower_down(int n, float[] xs)
    {
        Assert.Equal(xs.Select(x => new System.Numerics.Vector2(x, 352)), Enumerable.Range(0, n).Select(k => ClaimSpinPopup.EventTileAt(k, n)));
    }

    [Theory]
    [InlineData(0.0, 7)]
    [InlineData(0.00299, 7)]
    [InlineData(0.00301, 6)]
    [InlineData(0.01299, 6)]
    [InlineData(0.01301, 5)]
    [InlineData(0.02299, 5)]
    [InlineData(0.02301, 2)]
    [InlineData(0.03299, 2)]
    public void The_coin_spin_pays_its_rare_slots_at_fixed_odds(double r, int slot)
    {
        Assert.Equal(slot, SpinDraw.SpinUsingCoin(new Scripted(r)));
    }

    [Fact]
    public void The_coin_spin_shares_the_rest_between_slots_0_1_3_and_4()
    {
        Assert.Equal([0, 1, 4, 3], new[] { 0.0, 0.25, 0.5, 0.75 }.Select(k => SpinDraw.SpinUsingCoin(new Scripted(0.5, k))));

        // Over many seeded spins: 0.3 % jackpot, 1 % each for 6, 5 and 2, 24.175 % each for the rest.
        var random = new Random(7);
        var counts = new int[8];
        const int n = 400_000;
        for (var i = 0; i < n; i++)
        {
            counts[SpinDraw.SpinUsingCoin(random)]++;
        }

        double[] expected = [24.175, 24.175, 1, 24.175, 24.175, 1, 1, 0.3];
        for (var s = 0; s < 8; s++)
        {
            Assert.InRange(counts[s] * 100.0 / n, expected[s] * 0.9, expected[s] * 1.1);
        }
    }

    [Theory]
    [InlineData(0.0, 1)]
    [InlineData(0.92, 1)]
    [InlineData(0.9211, 2)]
    [InlineData(0.9711, 3)]
    [InlineData(0.996, 4)]
    public void The_mystery_box_pays_one_to_four_boosters_by_weight(double r, int count)
    {
        Assert.Equal(count, SpinDraw.MysteryCount(new Scripted(r)));
    }

    [Theory]
    [InlineData(40, 5)]
    [InlineData(10, 15)]
    [InlineData(1, 30)]
    [InlineData(0, 5)]
    [InlineData(-3, 5)]
    [InlineData(500, 5)]
    public void A_coin_offer_grants_more_spins_to_a_poorer_player(int coins, int spins)
    {
        Assert.Equal(spins, SpinOffer.CalculateTimeSpin(coins));
    }

    [Fact]
    public void The_coin_offer_bar_rises_as_boosters_run_out()
    {
        Assert.Equal(7.92f, SpinOffer.CalculateToShowOfferSpin(1f, 1), 4);
        Assert.Equal(6.48f, SpinOffer.CalculateToShowOfferSpin(3f, 4), 4);
        Assert.True(float.IsPositiveInfinity(SpinOffer.CalculateToShowOfferSpin(2f, 0)));
        Assert.Equal("00:29:59", SpinOffer.FormatCountdown(1799));
        Assert.Equal("25:00:01", SpinOffer.FormatCountdown(90001));
    }

    private static StatUser Player(int level, int coins = 100, int boosters = 1)
    {
        var user = new StatUser { coin = coins, helpItem = [boosters, 0, 0] };
        user.PlayerLevel = level;
        return user;
    }

    [Fact]
    public void The_free_spin_is_offered_for_half_an_hour_then_again_after_a_day()
    {
        var user = Player(5);
        var first = SpinOffer.Decide(user, lifeMode: true, Now, true, 2f, new Random(1));
        Assert.Equal((true, 0, 1800, "SPIN_FREE"), (first.Shown, first.IndexSpin, first.CounterExist, first.NameKey));
        Assert.Equal(Now + 1800, user.timeToShowSpin);

        // Still standing ten minutes later, with its time left.
        var later = SpinOffer.Decide(user, true, Now + 600, true, 2f, new Random(1));
        Assert.Equal((true, 0, 1200), (later.Shown, later.IndexSpin, later.CounterExist));

        // Used at once (its offer ends 3 s before now): nothing until more than a day has passed.
        user.timeToShowSpin = (int)Now - 3;
        Assert.False(SpinOffer.Decide(user, true, Now + 86_397, true, 2f, new Random(1)).Shown);
        Assert.True(SpinOffer.Decide(user, true, Now + 86_398, true, 2f, new Random(1)).Shown);
    }

    [Theory]
    // Below level 5 nothing with lives in use; without lives the coin button is always there.
    [InlineData(4, true, false, 1)]
    [InlineData(4, false, true, 1)]
    // From level 5 without lives a free offer takes the coin button's place.
    [InlineData(5, false, true, 0)]
    public void Without_lives_the_button_always_offers_coin_spins(int level, bool lifeMode, bool shown, int index)
    {
        var offer = SpinOffer.Decide(Player(level), lifeMode, Now, true, 2f, new Random(1));
        Assert.Equal((shown, index), (offer.Shown, offer.IndexSpin));
    }

    [Fact]
    public void A_coin_offer_comes_from_level_10_on_the_home_page_once_a_day_and_twice_a_week()
    {
        // The free offer of today is over; the day's draw is 50, above the bar of one booster (7.92).
        StatUser Ready(int level)
        {
            var u = Player(level, coins: 10);
            u.timeToShowSpin = (int)Now - 100;
            return u;
        }

        var user = Ready(10);
        var offer = SpinOffer.Decide(user, true, Now, true, 2f, new Scripted(0.5));
        Assert.Equal((true, 1, 1800, 15, true), (offer.Shown, offer.IndexSpin, offer.CounterExist, offer.SpinAllow, offer.ReplayReveal));
        Assert.Equal((15, 1, true, (int)Now + 1800), (user.countSpin, user.countSpinAppear, user.isShowSpinCoinInThisDay, user.timeToShowSpinCoin));

        // The offer stands with its time left and is not counted again.
        var standing = SpinOffer.Decide(user, true, Now + 1000, true, 2f, new Scripted(0.5));
        Assert.Equal((true, 800, false, 1), (standing.Shown, standing.CounterExist, standing.ReplayReveal, user.countSpinAppear));

        // Over: not again the same day.
        Assert.False(SpinOffer.Decide(user, true, Now + 2000, true, 2f, new Scripted(0.5)).Shown);

        // Not below level 10, not off the home page, not a third time in a week, not on a draw below the bar, not without boosters.
        Assert.False(SpinOffer.Decide(Ready(9), true, Now, true, 2f, new Scripted(0.5)).Shown);
        Assert.False(SpinOffer.Decide(Ready(10), true, Now, false, 2f, new Scripted(0.5)).Shown);
        var week = Ready(10);
        week.countSpinAppear = 2;
        Assert.False(SpinOffer.Decide(week, true, Now, true, 2f, new Scripted(0.5)).Shown);
        Assert.False(SpinOffer.Decide(Ready(10), true, Now, true, 2f, new Scripted(0.07)).Shown);
        Assert.True(SpinOffer.Decide(Ready(10), true, Now, true, 2f, new Scripted(0.08)).Shown);
        var none = Ready(10);
        none.helpItem = [0, 0, 0];
        Assert.False(SpinOffer.Decide(none, true, Now, true, 2f, new Scripted(0.99)).Shown);
    }

    [Theory]
    // A life prize of 3 with 4 lives and a maximum of 5 leaves 5; above the maximum nothing is taken away.
    [InlineData(4, 3, 5)]
    [InlineData(1, 3, 4)]
    [InlineData(7, 1, 7)]
    public void A_life_prize_never_lifts_lives_past_the_maximum(int lives, int prize, int after)
    {
        var user = Player(10);
        user.lives = lives;
        var claimed = new List<int>();
        SpinPayout.PayPrize(user, new SpinType { type = (int)SpinGift.Live, amount = prize }, 5, claimed);
        Assert.Equal(after, user.lives);
        Assert.Equal([1], claimed);
    }

    [Fact]
    public void Prizes_pay_coins_boosters_and_the_jackpot_two_of_each_booster()
    {
        var user = Player(10, coins: 7);
        user.helpItem = [1, 1];
        var claimed = new List<int>();

        Assert.Equal(50, SpinPayout.PayPrize(user, new SpinType { type = (int)SpinGift.Coin, amount = 50 }, 5, claimed));
        Assert.Equal(0, SpinPayout.PayPrize(user, new SpinType { type = (int)SpinGift.Hint, amount = 2 }, 5, claimed));
        Assert.Equal(0, SpinPayout.PayPrize(user, new SpinType { type = (int)SpinGift.Shuffle, amount = 1 }, 5, claimed));
        SpinPayout.PayJackpot(user, claimed);

        Assert.Equal(57, user.coin);
        Assert.Equal([3, 5, 3], user.helpItem);
        Assert.Equal([3, 4, 2, 3, 4], claimed);
    }

    [Fact]
    public void The_shipped_prize_table_has_two_wheels_whose_last_slot_is_the_jackpot()
    {
        using var host = TestHosts.Headless(1, folder);
        var table = SpinDataConfig.Load(host.Engine)!;
        foreach (var kind in new[] { SpinDataConfig.FreeWheel, SpinDataConfig.CoinWheel })
        {
            var wheel = table.Wheel(kind).types;
            Assert.Equal(SpinGift.Jackpot, (SpinGift)wheel[SpinConfig.JackpotSlot].type);
            Assert.All(wheel.Take(7), s => Assert.NotEqual(SpinGift.Jackpot, (SpinGift)s.type));
            Assert.All(wheel, s => Assert.False(string.IsNullOrEmpty(s.amountTxt)));
        }

        // The free wheel must always have somewhere to land in a fresh pool.
        Assert.Contains(table.Wheel(0).types, s => s.spinScore == 0 && s.maxClaim > 0);
    }

    [Fact]
    public void The_pool_and_the_offer_times_survive_a_save_and_the_next_run()
    {
        GameHost Boot()
        {
            var host = TestHosts.Headless(3, folder, new Engine.Core.EngineOptions { LogToStderr = false, LogToFile = false, Offline = true });
            PersistentServices.Ensure(host.Engine);
            host.RunFrame();
            return host;
        }

        using (var host = Boot())
        {
            var user = DataStatUserManager.Instance.DataModel!;
            user.poolSpin = [1, 0, 2, 0, 0, 3, 0, 1];
            (user.timeToShowSpin, user.timeToShowSpinCoin, user.countSpin, user.countSpinAppear, user.isShowSpinCoinInThisDay) = (11, 22, 4, 2, true);
            DataStatUserManager.Instance.Save();
        }

        using (Boot())
        {
            var user = DataStatUserManager.Instance.DataModel!;
            Assert.Equal([1, 0, 2, 0, 0, 3, 0, 1], user.poolSpin);
            Assert.Equal((11, 22, 4, 2, true), (user.timeToShowSpin, user.timeToShowSpinCoin, user.countSpin, user.countSpinAppear, user.isShowSpinCoinInThisDay));
        }
    }
}
