using Vantor.Game.Data;

namespace Vantor.Game.Rewards;

/// <summary>
/// Pays a spin's prize into the record and names the reward kinds the home screen flies in
/// afterwards (1 lives, 2 undo, 3 magic wand, 4 shuffle); coins count up on the spot instead.
/// </summary>
public static class SpinPayout
{
    /// <summary>Boosters of each kind the jackpot pays, whatever its slot's amount says.</summary>
    public const int JackpotBoosters = 2;

    /// <summary>Reward kind of the lives in the fly-in.</summary>
    public const int LivesKind = 1;

    /// <summary>Pays an ordinary slot; returns the coins it paid (0 for any other prize).</summary>
    public static int PayPrize(StatUser user, SpinType slot, int maxLife, List<int> itemClaimed)
    {
        var amount = Math.Max(0, slot.Amount);
        switch ((SpinGift)slot.type)
        {
            case SpinGift.Coin:
                user.coin += amount;
                return amount;
            case SpinGift.Live:
                // A life prize never lifts the count past the maximum (and never takes lives away above it).
                user.lives = Math.Max(user.lives, Math.Min(user.lives + amount, maxLife));
                itemClaimed.Add(LivesKind);
                return 0;
            case SpinGift.Undo:
            case SpinGift.Hint:
            case SpinGift.Shuffle:
                AddBooster(user, slot.type - (int)SpinGift.Undo, amount, itemClaimed);
                return 0;
            default:
                return 0;
        }
    }

    /// <summary>The jackpot: two of each booster.</summary>
    public static void PayJackpot(StatUser user, List<int> itemClaimed)
    {
        for (var i = 0; i < StatUser.BoosterKinds; i++)
        {
            AddBooster(user, i, JackpotBoosters, itemClaimed);
        }
    }

    /// <summary>Adds <paramref name="count"/> of booster <paramref name="booster"/> (0 undo, 1 magic wand, 2 shuffle).</summary>
    public static void AddBooster(StatUser user, int booster, int count, List<int> itemClaimed)
    {
        user.helpItem ??= [];
        while (user.helpItem.Count < StatUser.BoosterKinds)
        {
            user.helpItem.Add(0);
        }

        user.helpItem[booster] += count;
        itemClaimed.Add(booster + 2);
    }
}
