/*
 * Holds the rewarded controllers and shows the one at the current index, which no method here
 * advances. The array starts empty and is filled from outside; until then Current is null, nothing
 * counts as loaded and a show returns false.
 */
using Vantor.Game.Ads.Network;
using Vantor.Sdk.Ads;

namespace Vantor.Game.Ads;

/// <summary>The rewarded units and the one shown next.</summary>
public sealed class VantorRewardAdsManager
{
    public RewardedAdController[] rewardAdsController = [];
    public int curRewardedIndexAd;
    public float lastTimeShowing;

    /// <summary>The last rewarded load-failure message.</summary>
    public string ErrorCodeFailed = string.Empty;

    private readonly Func<bool> reachable;
    private readonly Func<float> now;

    public VantorRewardAdsManager(Func<bool> reachable, Func<float>? now = null)
    {
        this.reachable = reachable;
        // Without a clock, lastTimeShowing is stamped 0.
        this.now = now ?? (static () => 0f);
    }

    public int CurRewardIndexAd => curRewardedIndexAd;

    public RewardedAdController? Current =>
        curRewardedIndexAd >= 0 && curRewardedIndexAd < rewardAdsController.Length ? rewardAdsController[curRewardedIndexAd] : null;

    /// <summary>
    /// Reachability is asked on every read, so a loaded ad counts as not ready while offline.
    /// </summary>
    public bool IsCurrentRewardVideoLoaded => reachable() && Current is { } c && c.IsLoadedAd();

    /// <summary>Shows the current rewarded ad with both listeners on it; false when it could not start.</summary>
    public bool ShowRewardAd(Action<AdInfo> onSuccessRewardedVideo, Action<AdInfo> onCloseRewardVideo)
    {
        if (Current is not { } controller)
        {
            return false;
        }

        lastTimeShowing = now();
        // Listeners go on before the start, so a callback raised during it finds them.
        controller.RegisterSuccessWatchAdAdCallback(onSuccessRewardedVideo).RegisterCloseRewardAdCallback(onCloseRewardVideo);
        return controller.StartShowAd();
    }

    /// <summary>
    /// An index out of range or an unbound model gives an empty string.
    /// </summary>
    public string GetAdUnitId(int index) =>
        index >= 0 && index < rewardAdsController.Length ? rewardAdsController[index].rewardedModel?.AdUnitId ?? string.Empty : string.Empty;
}
