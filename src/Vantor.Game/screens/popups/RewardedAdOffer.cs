using Vantor.Game.Ads;
using Vantor.Game.Analytics;

namespace Vantor.Game.Screens.Popups;

/// <summary>
/// A popup's offer of a rewarded video, the same steps at every placement: with no video ready a
/// toast says why and the popup stays as it is; otherwise the popup takes no taps while the video
/// runs, the video is reported as triggered with the placement's words, and the popup takes taps
/// again when it closes, watched or not. What the reward is belongs to the placement.
/// </summary>
public sealed record RewardedAdOffer(string Gift, string Screen, string Button, int Amount = 0)
{
    /// <summary>Shows the video for <paramref name="popup"/>; false (and the toast) when none is ready.</summary>
    public bool Show(PopupBase popup, Action rewarded, Action? closed = null)
    {
        var ads = VantorAdManager.Instance;
        ads.currentButtonName = Button;
        if (!ads.IsRewardedReady())
        {
            ads.CheckConnection();
            return false;
        }

        popup.DeactiveRaycast();
        AnalyticManager.Instance.LogAdsAnalytic(ADS_ACTION_TYPE.Trigger, "Reward", Gift, Screen, 0, string.Empty, Button, Amount);

        ads.ShowRewardVideo(rewarded, () =>
        {
            popup.ActiveRaycast();
            closed?.Invoke();
        });
        return true;
    }
}
