namespace Vantor.Game.Analytics;

/// <summary>What the ad mediation service tells of a paid impression: network, ad unit, format and revenue in US dollars.</summary>
public sealed record AdImpressionInfo(string NetworkName, string AdUnitIdentifier, string AdFormat, double Revenue);
