using Vantor.Game.Match.Boosters;

namespace Vantor.Game.Rewards;

/// <summary>
/// What an opened star box pays: coins and one or two boosters, by the size of the next box (a
/// small next box means a young player, who gets more boosters and fewer coins).
/// </summary>
public sealed class StarBoxPayout
{
    /// <summary>Coins paid for one collect; a doubled collect pays twice this.</summary>
    public int Coins { get; private set; }

    /// <summary>Boosters paid, by <see cref="ItemType"/> undo, magic wand, shuffle; never doubled.</summary>
    public int[] Boosters { get; } = [0, 0, 0];

    /// <summary>The booster tiles to show, in order (their picture and count).</summary>
    public List<ItemType> BoosterTiles { get; } = [];

    /// <summary>How many boosters the box pays before any event bonus.</summary>
    public int BoosterCount { get; private set; }

    /// <summary>Boosters and coins by the target of the box that follows the opened one: below 6, 2 and 20; 6 to 10, 1 and 30; above 10, 1 and 40.</summary>
    public static (int Boosters, int Coins) Size(int nextStarToBox) => nextStarToBox switch
    {
        < 6 => (2, 20),
        <= 10 => (1, 30),
        _ => (1, 40),
    };

    /// <summary>
    /// Draws the payout. One booster is any of the three alike; two boosters are a shuffle and an
    /// undo or a magic wand alike, and the tiles shown are the two actually paid.
    /// </summary>
    public static StarBoxPayout Draw(int nextStarToBox, Random random)
    {
        var (count, coins) = Size(nextStarToBox);
        var payout = new StarBoxPayout { Coins = coins, BoosterCount = count };
        if (count == 1)
        {
            var t = random.Next(0, 3);
            payout.Boosters[t] = 1;
            payout.BoosterTiles.Add((ItemType)t);
        }
        else
        {
            var t = random.Next(0, 2) == 0 ? ItemType.Undo : ItemType.MagicWand;
            payout.Boosters[(int)t] = 1;
            payout.Boosters[(int)ItemType.Shuffle] = 1;
            payout.BoosterTiles.Add(t);
            payout.BoosterTiles.Add(ItemType.Shuffle);
        }

        return payout;
    }

    /// <summary>A running event's bonus for every chest, added on top.</summary>
    public void AddEventBonus(int coins, IReadOnlyList<int> boosters)
    {
        Coins += Math.Max(0, coins);
        for (var i = 0; i < Boosters.Length && i < boosters.Count; i++)
        {
            Boosters[i] += Math.Max(0, boosters[i]);
        }
    }
}
