using MatchRecord = Vantor.Game.Data.Match;

namespace Vantor.Game.Match.Generation;

/// <summary>What the difficulty model reads from the player record.</summary>
public sealed record DifficultyInputs
{
    /// <summary>Recorded matches, oldest first.</summary>
    public IReadOnlyList<MatchRecord> History { get; init; } = [];

    /// <summary>Today's day number.</summary>
    public int Today { get; init; }

    public int PlayerLevel { get; init; } = 1;

    /// <summary>Player level at which the last hard match was served (the record's level gap).</summary>
    public int LastHardLevel { get; init; }

    /// <summary>Share of recorded matches won.</summary>
    public float WinRate { get; init; }
}
