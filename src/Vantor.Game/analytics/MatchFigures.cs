namespace Vantor.Game.Analytics;

/// <summary>
/// The difficulty model's figures a match report carries, handed in by the match so the reports
/// never read the match's managers. <see cref="Amounts"/> is the model's own array of owned
/// boosters: the match-end report writes the new baseline into it.
/// </summary>
public readonly record struct MatchFigures(
    int LastMatchRank,
    float AdvancedRate,
    float MinAdvanceRate,
    float MatchFrequency,
    bool IsFirstMatch,
    bool IsRestart,
    int HardInterval,
    int[] Amounts);
