/*
 * Checks the arithmetic of gifts without running a game: what GiftPayout adds to a StatUser, what
 * it only returns to the caller, and where bonus tiles land. Gift and Record build the two inputs,
 * a gift from kind and amount pairs and a record with three empty booster slots. The slots are
 * ordered Undo, MagicWand, Shuffle, and the expected arrays follow that order. The last test reads
 * the shipped JSON tables to make sure that every gift index used by the game has a payable entry.
 */
using System.Numerics;
using System.Text.Json;
using Vantor.Game.Data;
using Vantor.Game.Match.Boosters;
using Vantor.Game.Rewards;

namespace Vantor.Game.Tests.Rewards;

/// <summary>What the gifts pay, where the event bonus tiles land, and the shipped gift tables.</summary>
public class GiftPayoutTests
{
    /// <summary>
    /// Unix seconds, small enough that an end time some hours later still fits the record's int
    /// field.
    /// </summary>
    private const long Now = 1_800_000_000;

    private static WCConfig Gift(params (ItemType Kind, float Amount)[] items) =>
        new() { itemConfigs = [.. items.Select(i => new ItemConfig { itemType = (int)i.Kind, amounts = i.Amount })] };

    private static StatUser Record() => new() { helpItem = [0, 0, 0], giftStat = [false, false, false] };

    /// <summary>
    /// Boosters and coins take different routes: boosters go straight into the record, while the
    /// coins are only returned, so user.coin stays 0 and the caller must add them. Box and OneCoin
    /// pay nothing here.
    /// </summary>
    [Fact]
    public void A_home_gift_pays_boosters_at_once_and_leaves_the_coins_to_the_fly_in()
    {
        var user = Record();
        var claimed = new List<int>();

        // The amounts are paid by their whole part.
        var coins = GiftPayout.PayHome(user, Gift((ItemType.Undo, 2.9f), (ItemType.Shuffle, 1), (ItemType.BigCoin, 50), (ItemType.Box, 3), (ItemType.OneCoin, 4)), claimed, 0, Now);

        Assert.Equal([2, 0, 1], user.helpItem);
        Assert.Equal(50, coins);
        Assert.Equal(0, user.coin);
        // One entry is added per paid item, in gift order: 2 for Undo, 4 for Shuffle and 0 for
        // BigCoin. The two ignored kinds leave none.
        Assert.Equal([2, 4, 0], claimed);
    }

    /// <summary>
    /// The result is 70 and not the sum of 120, yet both rewards are listed as claimed.
    /// </summary>
    [Fact]
    public void A_later_coin_reward_of_a_home_gift_replaces_an_earlier_one()
    {
        var claimed = new List<int>();
        Assert.Equal(70, GiftPayout.PayHome(Record(), Gift((ItemType.BigCoin, 50), (ItemType.BigCoin, 70)), claimed, 0, Now));
        Assert.Equal([0, 0], claimed);
    }

    /// <summary>
    /// One life is worth an hour. In the first row the end lies 3600 seconds ahead and two lives
    /// add 7200, giving 10800 from now. In the last row the flag is still set but the end passed
    /// five seconds ago, so the hour counts from now.
    /// </summary>
    [Theory]
    // Running for another hour: two more hours from their end.
    [InlineData(true, 3600, 2, 3 * 3600)]
    // Run out: two hours from now.
    [InlineData(false, -100, 2, 2 * 3600)]
    [InlineData(true, -5, 1, 3600)]
    public void A_life_reward_extends_unlimited_lives_from_now_or_their_end_whichever_is_later(bool running, int endsIn, int lives, int until)
    {
        var user = Record();
        user.isInifiLive = running;
        user.timeInifiLive = (int)(Now + endsIn);
        var claimed = new List<int>();

        GiftPayout.PayHome(user, Gift((ItemType.Life, lives)), claimed, 0, Now);

        Assert.True(user.isInifiLive);
        Assert.Equal(Now + until, user.timeInifiLive);
        Assert.Equal([1], claimed);
    }

    /// <summary>
    /// Unlike the home gift, both coin kinds are added up, 50 + 5, and put into the record as well
    /// as returned. The life reward is ignored, so unlimited lives stay off.
    /// </summary>
    [Fact]
    public void The_thank_you_gift_pays_boosters_and_both_coin_kinds_straight_into_the_record()
    {
        var user = Record();
        user.helpItem = [1]; // an old record with one count: made whole first

        var coins = GiftPayout.PayThankYou(user, Gift((ItemType.MagicWand, 1), (ItemType.BigCoin, 50), (ItemType.OneCoin, 5), (ItemType.Life, 2)));

        Assert.Equal([1, 1, 0], user.helpItem);
        Assert.Equal(55, user.coin);
        Assert.Equal(55, coins);
        Assert.False(user.isInifiLive);
    }

    /// <summary>
    /// The positions fit a row 512 units wide, centred on zero and cut into equal whole-unit slots.
    /// For three tiles 512 / 3 is cut to 170, so the first centre is -256 + 85 = -171 and the next
    /// two follow at -1 and 169.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0f })]
    [InlineData(2, new[] { -128f, 128f })]
    [InlineData(3, new[] { -171f, -1f, 169f })]
    [InlineData(4, new[] { -192f, -64f, 64f, 192f })]
    public void Event_bonus_tiles_share_the_row_in_whole_units(int n, float[] xs)
    {
        Assert.Equal(xs.Select(x => new Vector2(x, 305)), Enumerable.Range(0, n).Select(k => GiftPayout.EventBonusTarget(k, n)));
    }

    [Fact]
    public void Event_bonus_tiles_come_coins_first_then_boosters_by_index_and_skip_zeros()
    {
        Assert.Equal([(ItemType.BigCoin, 40), (ItemType.Undo, 1), (ItemType.Shuffle, 2)], GiftPayout.EventBonusTiles(40, [1, 0, 2]));
        Assert.Equal([(ItemType.MagicWand, 3)], GiftPayout.EventBonusTiles(0, [0, 3, 0]));
    }

    /// <summary>
    /// The index is a booster slot, and -1 stands for coins, so an amount ends up in exactly one of
    /// the four places.
    /// </summary>
    [Theory]
    [InlineData(-1, 200, 200, 0, 0, 0)]
    [InlineData(1, 2, 0, 0, 2, 0)]
    [InlineData(2, 1, 0, 0, 0, 1)]
    public void An_R7_bonus_is_coins_for_index_minus_one_else_that_booster(int index, int amount, int coins, int undo, int wand, int shuffle)
    {
        var (c, boosters) = GiftPayout.R7Bonus(index, amount);
        Assert.Equal(coins, c);
        Assert.Equal([undo, wand, shuffle], boosters);
    }

    /// <summary>
    /// The rows sit on both sides of each border: 0 to 34 gives Shuffle, 35 to 84 Undo and 85 to 99
    /// MagicWand, which is 35, 50 and 15 of 100 draws.
    /// </summary>
    [Theory]
    [InlineData(0, ItemType.Shuffle)]
    [InlineData(34, ItemType.Shuffle)]
    [InlineData(35, ItemType.Undo)]
    [InlineData(84, ItemType.Undo)]
    [InlineData(85, ItemType.MagicWand)]
    [InlineData(99, ItemType.MagicWand)]
    public void The_progress_box_booster_follows_its_draw(int r, ItemType booster) => Assert.Equal(booster, GiftPayout.ProgressBooster(r));

    [Fact]
    public void The_shipped_gift_tables_have_every_gift_the_game_asks_for()
    {
        var root = Path.Combine(RemoteConfig.ShippedFiles.AssetsFolder, "config");
        var welcome = WelcomeBackConfig.Read(JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "welcome-back.json"))).RootElement);
        var thanks = WelcomeBackConfig.Read(JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "thank-you.json"))).RootElement);

        Assert.Equal(2, welcome.config.Count);
        for (var entry = 0; entry < 2; entry++)
        {
            for (var gift = 0; gift <= 10; gift++)
            {
                var g = welcome.Gift(entry, gift);
                Assert.NotNull(g);
                Assert.NotEmpty(g.itemConfigs);
                // Payment uses the whole part, so an amount below 1 would show a tile that pays
                // nothing. The kinds are limited to those PayHome pays out.
                Assert.All(g.itemConfigs, i => Assert.True(i.Amount >= 1 && i.Kind is ItemType.Undo or ItemType.MagicWand or ItemType.Shuffle or ItemType.BigCoin or ItemType.Life, $"gift {entry}/{gift}"));

                // Four tiles of 220 units must fit the popup's row.
                Assert.InRange(Math.Abs(g.endpos.X) + 110, 0, 450);
            }
        }

        // Without lives in use no gift hands out unlimited lives.
        Assert.DoesNotContain(welcome.config[1].wcConfigs.SelectMany(g => g.itemConfigs), i => i.Kind == ItemType.Life);
        Assert.NotNull(thanks.Gift(0, 0));
    }
}
