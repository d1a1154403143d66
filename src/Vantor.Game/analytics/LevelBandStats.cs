namespace Vantor.Game.Analytics;

/// <summary>Matches of one band of player levels: started, and how the ones that ended ended.</summary>
public sealed class LevelBandStats(int from, int to)
{
    public int From { get; } = from;

    public int To { get; } = to;

    public int Started { get; set; }

    public int Won { get; set; }

    public int Lost { get; set; }

    public int Restarted { get; set; }

    /// <summary>Starts with no end reported (quit or still running); a store cut by its size cap can hold ends of unseen starts, so never below 0.</summary>
    public int Unfinished => Math.Max(0, Started - Won - Lost - Restarted);
}
