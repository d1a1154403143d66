/*
 * Connects one rewarded ad unit to game code through flags and one-show listeners. Bind hooks the
 * model's notices; those for failure, close and reward set flags, which OnFrame consumes on the
 * next frame to run listeners and schedule the next request. The open and load-failure listeners
 * are the exception, running directly inside the notice. Callers register listeners before each
 * StartShowAd, since a refused show discards them.
 */
using Vantor.Sdk.Ads;

namespace Vantor.Game.Ads.Network;

/// <summary>
/// A rewarded unit kept loaded: replaced 1 s after a close, tried again 5 s after a failed load.
/// In one frame the close listener runs before the reward listener, as the service may say both
/// at once.
/// </summary>
public sealed class RewardedAdController : AdControllerBase
{
    /// <summary>
    /// In milliseconds despite the name; RequestNewAdAfterSeconds divides by 1000.
    /// </summary>
    public const int MIN_SECONDS_TO_REQUEST_WHEN_REQUEST_FAILED_IN_MS = 5000;
    public const int INTERVAL_LOAD_NEXT_AD_AFTER_WATCH_IN_MS = 1000;

    public AdUnitModel? rewardedModel;
    public AdInfo adInfo = AdInfo.Empty;

    public bool isOnFailedVideoLoaded;
    public bool isOnWatchedRewarededSuccessed;
    public bool isOnClosedRewardedVideo;

    public Action<AdInfo>? onSuccessWatchVideo;
    public Action<AdInfo>? onCloseRewardedVideo;
    public Action<AdInfo>? onOpenRewardedVideo;

    /// <summary>Told of every load failure with its message.</summary>
    public Action<string>? onLoadFailed;

    /// <summary>The reward of the ad just closed is still to be handed out this frame.</summary>
    public bool IsRewardPending => isOnWatchedRewarededSuccessed;

    /// <summary>
    /// Assigns the model's handlers rather than adding to them. Until it is called, Request does
    /// nothing and IsLoadedAd is false.
    /// </summary>
    public void Bind(AdUnitModel model)
    {
        rewardedModel = model;
        model.onLoadAdSuccess = info => adInfo = info;
        model.onLoadedFail = message =>
        {
            isOnFailedVideoLoaded = true;
            onLoadFailed?.Invoke(message);
        };
        model.onAdOpening = info =>
        {
            var open = onOpenRewardedVideo;
            // Cleared before the call, so a listener registered from inside it survives for the
            // next show.
            onOpenRewardedVideo = null;
            open?.Invoke(info);
        };
        model.onAdClose = _ => isOnClosedRewardedVideo = true;
        model.onAdRewarded = _ => isOnWatchedRewarededSuccessed = true;
    }

    public override void Request() => rewardedModel?.Request();

    public override bool IsLoadedAd() => rewardedModel?.IsLoaded ?? false;

    public RewardedAdController RegisterSuccessWatchAdAdCallback(Action<AdInfo> cb)
    {
        onSuccessWatchVideo += cb;
        return this;
    }

    public RewardedAdController RegisterCloseRewardAdCallback(Action<AdInfo> cb)
    {
        onCloseRewardedVideo += cb;
        return this;
    }

    public RewardedAdController RegisterOpenAdCallback(Action<AdInfo> cb)
    {
        onOpenRewardedVideo += cb;
        return this;
    }

    public bool StartShowAd()
    {
        Engine.Log.Info("AdService: reward ad start show ad");
        // IsLoadedAd is true only with a model bound, which makes the null-forgiving access valid.
        if (IsLoadedAd() && rewardedModel!.Show())
        {
            return true;
        }

        onSuccessWatchVideo = null;
        onCloseRewardedVideo = null;
        onOpenRewardedVideo = null;
        return false;
    }

    protected override void OnFrame()
    {
        if (isOnFailedVideoLoaded)
        {
            isOnFailedVideoLoaded = false;
            RequestNewAdAfterSeconds(MIN_SECONDS_TO_REQUEST_WHEN_REQUEST_FAILED_IN_MS);
        }

        if (isOnClosedRewardedVideo)
        {
            isOnClosedRewardedVideo = false;
            var closed = onCloseRewardedVideo;
            onCloseRewardedVideo = null;
            onOpenRewardedVideo = null;
            Engine.Log.Info("AdService: reward ad close");
            Run(closed, adInfo, "rewarded close");
            // Overrides a retry set above in the same frame: at 10 s, a failure schedules 15 s,
            // then the close moves it to 11 s.
            RequestNewAdAfterSeconds(INTERVAL_LOAD_NEXT_AD_AFTER_WATCH_IN_MS);
        }

        // The flag is still set while the close listener runs, so that listener can read
        // IsRewardPending.
        if (isOnWatchedRewarededSuccessed)
        {
            isOnWatchedRewarededSuccessed = false;
            var success = onSuccessWatchVideo;
            onSuccessWatchVideo = null;
            Run(success, adInfo, "rewarded success");
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Unsubscribes the model from the service's notices.
        rewardedModel?.Dispose();
    }
}
