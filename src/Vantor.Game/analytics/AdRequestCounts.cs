namespace Vantor.Game.Analytics;

/// <summary>The interstitial request counters of one stretch of play: requests and successes of slots 0 and 1, skipped and failed ads.</summary>
public sealed record AdRequestCounts(int Requests0, int Requests1, int Success0, int Success1, int TimeSkip, int TimeFail);
