namespace Vantor.Game.Match.Generation;

/// <summary>Eases a board after a run of losses and for level ranges the remote values discount.</summary>
internal static class BoardEasing
{
    /// <summary>Fewer than five kinds makes boards too easy to read as a puzzle; this is the floor.</summary>
    public const int MinKinds = 5;

    public static (int Kinds, float LockRate, int CountLosing) Apply(int items, float lockRate, BoardOptions options)
    {
        var kinds = items;
        var countLosing = options.CountLosing;
        var table = options.DecreaseStats;
        if (table.Count > 0)
        {
            if (countLosing >= table.Count)
            {
                countLosing = table.Count - 1;
            }

            if (countLosing >= 0)
            {
                kinds -= table[countLosing].itemType;
                lockRate -= table[countLosing].lock_rate;
            }
        }

        foreach (var discount in options.KindDiscounts)
        {
            if (discount.LevelFrom <= options.PlayerLevel && options.PlayerLevel <= discount.LevelTo)
            {
                kinds -= discount.Discount;
                break;
            }
        }

        if (kinds <= MinKinds - 1)
        {
            kinds = MinKinds;
        }

        // A kind past the theme's last picture would leave its tiles blank.
        if (options.PictureCount > 0 && kinds > options.PictureCount)
        {
            kinds = options.PictureCount;
        }

        if (lockRate < 0f)
        {
            lockRate = 0f;
        }

        return (kinds, lockRate, countLosing);
    }
}
