namespace Vantor.Sdk.Ads;

/// <summary>What an ad unit serves.</summary>
public enum AdFormat
{
    Interstitial,
    Rewarded,
}
