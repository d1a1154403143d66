namespace Vantor.Sdk.Ads;

/// <summary>What an ad unit serves.</summary>
public enum AdFormat
{
    Interstitial,
    Rewarded,

    /// <summary>A strip or card that stays on screen while the game goes on around it.</summary>
    Banner,
}
