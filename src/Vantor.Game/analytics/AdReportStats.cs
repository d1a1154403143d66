namespace Vantor.Game.Analytics;

/// <summary>Ad reports of one ad type and action ("Force" / "Trigger" is an interstitial shown).</summary>
public sealed record AdReportStats(string AdsType, string Action, int Count);
