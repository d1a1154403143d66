namespace Vantor.Game.Ads;

/// <summary>What an ad controller loads.</summary>
public enum TypeAds
{
    BOTTOM_BANNER = 0,
    CENTER_BANNER = 1,
    VIDEO_INTERSTITIAL = 2,
    FULL_INTERSTITIAL = 3,
}
