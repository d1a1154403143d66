namespace Vantor.Game.Ads;

/// <summary>Where an index interstitial is shown: outside the match, or inside it.</summary>
public enum ADS_TYPE
{
    BANNER_FORCE_AD = 0,
    IN_MATCH_AD = 1,
}
