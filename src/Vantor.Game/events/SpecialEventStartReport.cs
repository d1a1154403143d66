namespace Vantor.Game.Events;

/// <summary>
/// What the start of an event reports, with the numbers already written as the report carries
/// them (whole numbers, cut toward zero). The difficulty model's last match rank is added by
/// whoever sends it.
/// </summary>
public sealed record SpecialEventStartReport(
    int PlayerLevel,
    int MatchNumber,
    string EventName,
    string Mf3,
    string LastEventGap,
    string CheckPoint,
    string LastOnline);
