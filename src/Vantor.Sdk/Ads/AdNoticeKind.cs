namespace Vantor.Sdk.Ads;

/// <summary>What the ad service says about one ad unit.</summary>
public enum AdNoticeKind
{
    Loaded,
    LoadFailed,
    Displayed,
    DisplayFailed,
    Hidden,
    RewardReceived,
    RevenuePaid,
}
