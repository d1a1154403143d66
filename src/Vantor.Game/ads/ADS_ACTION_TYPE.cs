namespace Vantor.Game.Ads;

/// <summary>The action word of an ad report.</summary>
public enum ADS_ACTION_TYPE
{
    Ready = 0,
    Trigger = 1,
    Impression = 2,
    Claim = 3,
    Close = 4,
}
