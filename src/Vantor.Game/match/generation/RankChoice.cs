namespace Vantor.Game.Match.Generation;

/// <summary>
/// A target rank and the values it came from. When <see cref="IsHardMatch"/> is set the caller
/// logs it, marks the match hard and stores the player level as the last hard level.
/// </summary>
public readonly record struct RankChoice(int Rank, int LastRank, float AdvanceRate, float MatchFrequency,
    bool IsHardMatch, int HardInterval);
