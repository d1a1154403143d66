namespace Vantor.Game.Events;

/// <summary>
/// What the events pay, drawn with the random source handed in. Booster lists are always three
/// entries: 0 undo, 1 magic wand, 2 shuffle.
/// </summary>
public static class SpecialEventRewards
{
    /// <summary>R7's coin bonus, paid when its draw gives index -1.</summary>
    public const int R7Coins = 200;

    /// <summary>R7's booster bonus: this many of the booster drawn.</summary>
    public const int R7Boosters = 3;

    /// <summary>The first rung of the Q1 ladder, where a fresh ladder starts.</summary>
    public const int Q1FirstTarget = 2;

    /// <summary>R2: one bonus per opened chest, five kinds equally likely.</summary>
    public static (int Coins, int[] Boosters) R2Bonus(Random random) => random.Next(0, 5) switch
    {
        0 => (50, [1, 0, 0]),
        1 => (50, [0, 0, 1]),
        2 => (0, [2, 0, 0]),
        3 => (0, [0, 2, 0]),
        _ => (0, [0, 0, 2]),
    };

    /// <summary>R7: 200 coins (index -1) or three of one booster, four kinds equally likely.</summary>
    public static (int Index, int Amount) R7Draw(Random random)
    {
        var index = random.Next(-1, 3);
        return index == -1 ? (-1, R7Coins) : (index, R7Boosters);
    }

    /// <summary>R8: the bonus of one claimed spin; a player's first R8 event always gives two shuffles.</summary>
    public static (int Coins, int[] Boosters) R8Bonus(bool firstR8Event, Random random)
    {
        if (firstR8Event)
        {
            return (0, [0, 0, 2]);
        }

        var v = random.NextSingle();
        return v switch
        {
            <= 0.35f => (10, [0, 0, 0]),
            <= 0.55f => (20, [0, 0, 0]),
            <= 0.70f => (30, [0, 0, 0]),
            <= 0.80f => (0, [1, 0, 0]),
            <= 0.85f => (0, [0, 1, 0]),
            <= 0.95f => (0, [0, 0, 1]),
            _ => (0, [0, 0, 2]),
        };
    }

    /// <summary>
    /// R5: a theme ahead of <paramref name="currentIndex"/>, at most <paramref name="maxThemeId"/>;
    /// near the end of the list any later theme equally, otherwise mostly one or two ahead.
    /// </summary>
    public static int R5Theme(int currentIndex, int maxThemeId, Random random)
    {
        var d = maxThemeId - currentIndex;
        if (d <= 0)
        {
            // Nothing lies ahead: the player's own (last) theme, never one past the list.
            return Math.Max(0, maxThemeId);
        }

        if (d <= 4)
        {
            return random.Next(currentIndex + 1, maxThemeId + 1);
        }

        var v = random.NextSingle();
        var ahead = v switch
        {
            <= 0.3f => 1,
            <= 0.6f => 2,
            <= 0.8f => 3,
            <= 0.9f => 4,
            _ => 5,
        };
        return Math.Min(currentIndex + ahead, maxThemeId);
    }

    /// <summary>The Q1 rung after <paramref name="target"/>: 2, 3, 5, 10, 15; -1 past the last.</summary>
    public static int Q1NextTarget(int target) => target switch
    {
        2 => 3,
        3 => 5,
        5 => 10,
        10 => 15,
        _ => -1,
    };

    /// <summary>Coins for reaching the Q1 target; 0 for a target that is not a rung of the ladder.</summary>
    public static int Q1Reward(int target) => target switch
    {
        2 => 50,
        3 => 100,
        5 => 200,
        10 => 300,
        15 => 500,
        _ => 0,
    };
}
