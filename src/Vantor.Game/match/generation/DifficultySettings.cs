namespace Vantor.Game.Match.Generation;

/// <summary>The remotely tuned numbers of the difficulty model, with their built-in values.</summary>
public sealed record DifficultySettings
{
    public float RankAdjust { get; init; } = 0.9f;
    public float AdvanceAdjust { get; init; } = 0.3f;
    public float AdvanceMin { get; init; }
    public float AdvanceMax { get; init; } = 0.3f;

    // Hard-match thresholds.
    public int HardPlayerLevel { get; init; } = 90;
    public float MatchFrequency1 { get; init; } = 17f;
    public float MatchFrequency2 { get; init; } = 45f;
    public int DayReturn { get; init; } = 6;
    public float WinRate { get; init; } = 0.41f;
    public int LevelGap { get; init; } = 7;

    // Weights of the hard interval.
    public float Num1 { get; init; } = 0.7f;
    public float Num2 { get; init; } = 2.2f;
    public float Num3 { get; init; } = 1.8f;
}
