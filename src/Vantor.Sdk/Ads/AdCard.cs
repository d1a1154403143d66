namespace Vantor.Sdk.Ads;

/// <summary>An ad to be put on screen: its unit, its format and how many seconds it runs before it may be closed.</summary>
public sealed record AdCard(string AdUnitId, AdFormat Format, float Seconds);
