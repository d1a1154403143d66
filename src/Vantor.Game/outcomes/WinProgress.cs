namespace Vantor.Game.Outcomes;

/// <summary>
/// The next-level screen's progress path: one step per win towards a gift box, every 5th win up to
/// level 30 and every 10th above it. The step is kept in the player record (<c>indexProgress</c>).
/// </summary>
public static class WinProgress
{
    public const int ShortPathUpToLevel = 30;

    /// <summary>Steps to the gift at this level: 5 up to level 30, else 10.</summary>
    public static int Steps(int playerLevel) => playerLevel <= ShortPathUpToLevel ? 5 : 10;

    /// <summary>
    /// A stored step the current path cannot show is brought back onto it (the path got shorter);
    /// <paramref name="points"/> counts the path's points with the gift.
    /// </summary>
    public static int OnPath(int indexProgress, int points) => indexProgress > points - 1 ? points - 2 : Math.Max(0, indexProgress);

    /// <summary>
    /// One win's step: the point the figure walks to, the index kept for the next win, and whether
    /// it reached the gift (the path then starts over at 0).
    /// </summary>
    public static (int Walked, int Stored, bool Gift) Step(int indexProgress, int playerLevel)
    {
        var steps = Steps(playerLevel);
        var next = OnPath(indexProgress, steps + 1) + 1;
        return next >= steps ? (next, 0, true) : (next, next, false);
    }
}
