namespace Vantor.Game.Ads;

/// <summary>Where the ad layer reports what it showed and what failed (the analytics manager).</summary>
public interface IAdReports
{
    /// <summary>An ad placement: the action, "Force"/"Reward"/"Banner", the gift, the screen label, the network source, the ad unit, the button and an amount.</summary>
    void LogAdsAnalytic(ADS_ACTION_TYPE action, string adsType, string gift, string screen, int source, string adUnitId, string button, int amount);

    /// <summary>Rewarded loads that failed with one message in this run.</summary>
    void LogAdFailed(string failedContent, int count);
}
