using System.Numerics;
using Vantor.Game.Data;
using Vantor.Game.Match.Boosters;

namespace Vantor.Game.Rewards;

/// <summary>What the gift popups pay into the player record, kept apart from their pictures so the rules can be checked on their own.</summary>
public static class GiftPayout
{
    /// <summary>Hours of unlimited lives one life reward is worth, in seconds.</summary>
    public const int SecondsPerLife = 3600;

    /// <summary>Width the event bonus tiles share, centred under the box.</summary>
    public const int EventRowWidth = 512;

    public const float EventRowY = 305f;

    /// <summary>The fly-in kind of the home screen for a booster: 2 undo, 3 magic wand, 4 shuffle.</summary>
    public const int FlyBoosterBase = 2;

    public const int FlyCoins = 0;
    public const int FlyLives = 1;

    /// <summary>
    /// Pays a home gift (welcome back, surprise, the other game's gift): boosters at once, unlimited
    /// lives at once, and the coins through the home screen's fly-in. The fly-in kinds are appended
    /// to <paramref name="claimed"/>; the coins to fly in are returned (a later coin reward of the
    /// same gift replaces an earlier one).
    /// </summary>
    public static int PayHome(StatUser user, WCConfig gift, List<int> claimed, int coins, long now)
    {
        foreach (var item in gift.itemConfigs)
        {
            var a = item.Amount;
            switch (item.Kind)
            {
                case ItemType.Undo or ItemType.MagicWand or ItemType.Shuffle:
                    Boosters(user)[item.itemType] += a;
                    claimed.Add(item.itemType + FlyBoosterBase);
                    break;
                case ItemType.BigCoin:
                    coins = a;
                    claimed.Add(FlyCoins);
                    break;
                case ItemType.Life:
                    ExtendInfiniteLives(user, a, now);
                    claimed.Add(FlyLives);
                    break;
            }
        }

        return coins;
    }

    /// <summary>The thank-you gift: boosters and coins straight into the record, with no fly-in; the coins paid are returned.</summary>
    public static int PayThankYou(StatUser user, WCConfig gift)
    {
        var coins = 0;
        foreach (var item in gift.itemConfigs)
        {
            var a = item.Amount;
            switch (item.Kind)
            {
                case ItemType.Undo or ItemType.MagicWand or ItemType.Shuffle:
                    Boosters(user)[item.itemType] += a;
                    break;
                case ItemType.BigCoin or ItemType.OneCoin:
                    user.coin += a;
                    coins += a;
                    break;
            }
        }

        return coins;
    }

    /// <summary>Unlimited lives for <paramref name="lives"/> more hours, counted from now or from when the running ones end, whichever is later.</summary>
    public static void ExtendInfiniteLives(StatUser user, int lives, long now)
    {
        var from = Math.Max(now, user.timeInifiLive);
        user.isInifiLive = true;
        user.timeInifiLive = (int)Math.Clamp(from + ((long)lives * SecondsPerLife), int.MinValue, int.MaxValue);
    }

    /// <summary>The progress box's one booster from a draw of 0 to 99: below 35 a shuffle, below 85 an undo, else a magic wand.</summary>
    public static ItemType ProgressBooster(int r) => r switch
    {
        < 35 => ItemType.Shuffle,
        < 85 => ItemType.Undo,
        _ => ItemType.MagicWand,
    };

    /// <summary>The tiles of an event bonus in their order: the coins first, then each booster with an amount, by booster index.</summary>
    public static List<(ItemType Kind, int Amount)> EventBonusTiles(int coins, IReadOnlyList<int> boosters)
    {
        var tiles = new List<(ItemType, int)>();
        if (coins > 0)
        {
            tiles.Add((ItemType.BigCoin, coins));
        }

        for (var i = 0; i < boosters.Count && i < 3; i++)
        {
            if (boosters[i] > 0)
            {
                tiles.Add(((ItemType)i, boosters[i]));
            }
        }

        return tiles;
    }

    /// <summary>Where tile k of n event bonus tiles lands: n equal slots of the row, whole units.</summary>
    public static Vector2 EventBonusTarget(int k, int n)
    {
        var a = EventRowWidth / n;
        return new Vector2((a / 2) - (EventRowWidth / 2) + (k * a), EventRowY);
    }

    /// <summary>An R7 bonus as coins and boosters: item index -1 is coins only, otherwise that many of booster <paramref name="index"/>.</summary>
    public static (int Coins, int[] Boosters) R7Bonus(int index, int amount)
    {
        var boosters = new int[3];
        if (index < 0)
        {
            return (amount, boosters);
        }

        if (index < 3)
        {
            boosters[index] = amount;
        }

        return (0, boosters);
    }

    /// <summary>Pays an event bonus into the record.</summary>
    public static void PayEventBonus(StatUser user, int coins, IReadOnlyList<int> boosters)
    {
        user.coin += coins;
        var held = Boosters(user);
        for (var i = 0; i < boosters.Count && i < 3; i++)
        {
            held[i] += boosters[i];
        }
    }

    /// <summary>The record's booster counts, made whole first when an old record holds fewer than three.</summary>
    public static List<int> Boosters(StatUser user)
    {
        user.helpItem ??= [];
        while (user.helpItem.Count < 3)
        {
            user.helpItem.Add(0);
        }

        return user.helpItem;
    }
}
