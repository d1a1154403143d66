namespace Vantor.Game.Rewards;

/// <summary>
/// Where a spin lands. The free spin is decided by the weekly pool and the player's target, so rare
/// prizes are paid a limited number of times a cycle; the coin spin has fixed odds and no pool.
/// </summary>
public static class SpinDraw
{
    /// <summary>Scans of the wheel before the free spin gives up and lands on slot 0.</summary>
    public const int MaxScans = 10;

    /// <summary>The free spin's target rank: 1.8 ÷ f × 15 (halves to even) kept to 0 … 10; few matches a day aim high.</summary>
    public static int TargetScore(float matchFrequency)
    {
        var f = float.IsFinite(matchFrequency) && matchFrequency > 0 ? matchFrequency : 1f;
        var e = Math.Round(1.8 / f * 15, MidpointRounding.ToEven);
        return (int)Math.Clamp(e, 0, 10);
    }

    /// <summary>
    /// The free spin's slot, counted into <paramref name="pool"/>. A pool where every slot has had its
    /// share (an empty or short one included) starts over first. The first slot from 0 whose score
    /// reaches the target and whose count is below its limit wins; past slot 7 the target drops to 0.
    /// With nothing eligible after the scans it lands on slot 0 and counts nothing.
    /// </summary>
    public static int CalculateItemSpin(SpinConfig config, List<int> pool, float matchFrequency)
    {
        var slots = config.types;
        if (AllClaimed(slots, pool))
        {
            pool.Clear();
            pool.AddRange(Enumerable.Repeat(0, slots.Count));
        }

        var target = TargetScore(matchFrequency);
        for (var scan = 0; scan < MaxScans; scan++)
        {
            for (var i = 0; i < slots.Count; i++)
            {
                if (slots[i].spinScore >= target && pool[i] < slots[i].maxClaim)
                {
                    pool[i] += 1;
                    return i;
                }
            }

            target = 0;
        }

        return 0;
    }

    /// <summary>The coin spin's slot: 0.3 % the jackpot, 1 % each slots 6, 5 and 2, the rest shared by slots 0, 1, 3 and 4.</summary>
    public static int SpinUsingCoin(Random random)
    {
        var r = random.NextDouble() * 100;
        if (r <= 0.3)
        {
            return SpinConfig.JackpotSlot;
        }

        if (r <= 1.3)
        {
            return 6;
        }

        if (r <= 2.3)
        {
            return 5;
        }

        if (r <= 3.3)
        {
            return 2;
        }

        var k = random.Next(0, 4);
        return k == 2 ? 4 : k;
    }

    /// <summary>The mystery box's count: 1, 2, 3 or 4 boosters by the weights 92, 5, 2.5 and 0.5.</summary>
    public static int MysteryCount(Random random)
    {
        ReadOnlySpan<double> weights = [92, 5, 2.5, 0.5];
        var left = random.NextDouble() * 99.9;
        for (var i = 0; i < weights.Length; i++)
        {
            if (weights[i] > left)
            {
                return i + 1;
            }

            left -= weights[i];
        }

        return weights.Length;
    }

    private static bool AllClaimed(List<SpinType> slots, List<int> pool)
    {
        if (pool.Count < slots.Count)
        {
            return true;
        }

        for (var i = 0; i < slots.Count; i++)
        {
            if (pool[i] < slots[i].maxClaim)
            {
                return false;
            }
        }

        return true;
    }
}
