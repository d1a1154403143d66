using Vantor.Sdk.Ads;

namespace Vantor.Game.Ads.Network;

/// <summary>
/// An interstitial unit kept loaded: a shown ad is replaced 1 s after it closes, a failed load is
/// tried again after 12 s. The listeners registered for one show are cleared once it is over, so a
/// listener never fires for a later ad.
/// </summary>
public sealed class InterstitialAdController : AdControllerBase
{
    public const int MIN_SECONDS_TO_REQUEST_WHEN_REQUEST_FAILED_IN_MS = 12000;
    public const int INTERVAL_LOAD_NEXT_AD_AFTER_WATCH_IN_MS = 1000;

    public TypeAds typeAds = TypeAds.VIDEO_INTERSTITIAL;
    public AdUnitModel? interstitialModel;
    public AdInfo loadedAdInfo = AdInfo.Empty;

    public bool isOnClosedForcedInterestial;
    public bool isOnLoadedFailed;

    public Action<AdInfo>? onCloseForceInterstial;
    public Action? onFailToShowInterstial;
    public Action<AdInfo>? onOpenInterstial;

    /// <summary>Told whenever a shown ad closed or a load failed (the interstitial request counts).</summary>
    public Action? onRequestCounted;

    public void Bind(AdUnitModel model)
    {
        interstitialModel = model;
        model.onLoadAdSuccess = info => loadedAdInfo = info;
        model.onLoadedFail = _ =>
        {
            isOnLoadedFailed = true;
            var failed = onFailToShowInterstial;
            ClearListeners();
            failed?.Invoke();
        };
        model.onAdOpening = info =>
        {
            var open = onOpenInterstial;
            onOpenInterstial = null;
            open?.Invoke(info);
        };
        model.onAdClose = _ =>
        {
            onOpenInterstial = null;
            isOnClosedForcedInterestial = true;
        };
    }

    public override void Request() => interstitialModel?.Request();

    public override bool IsLoadedAd() => interstitialModel?.IsLoaded ?? false;

    public InterstitialAdController RegisterCloseAdCallback(Action<AdInfo> cb)
    {
        onCloseForceInterstial += cb;
        return this;
    }

    public InterstitialAdController RegisterFailToShowAdCallback(Action cb)
    {
        onFailToShowInterstial += cb;
        return this;
    }

    public InterstitialAdController RegisterOpenAdCallback(Action<AdInfo> cb)
    {
        onOpenInterstial += cb;
        return this;
    }

    /// <summary>Puts the loaded ad on screen; without one the listeners are cleared and nothing shows.</summary>
    public bool StartShowAd()
    {
        Engine.Log.Info("AdService: interstitial start show ad");
        if (IsLoadedAd() && interstitialModel!.Show())
        {
            return true;
        }

        ClearListeners();
        return false;
    }

    protected override void OnFrame()
    {
        if (isOnClosedForcedInterestial)
        {
            isOnClosedForcedInterestial = false;
            onRequestCounted?.Invoke();
            var closed = onCloseForceInterstial;
            onCloseForceInterstial = null;
            onFailToShowInterstial = null;
            Engine.Log.Info("AdService: interstitial ad close");
            Run(closed, loadedAdInfo, "interstitial close");
            RequestNewAdAfterSeconds(INTERVAL_LOAD_NEXT_AD_AFTER_WATCH_IN_MS);
        }

        if (isOnLoadedFailed)
        {
            isOnLoadedFailed = false;
            onRequestCounted?.Invoke();
            RequestNewAdAfterSeconds(MIN_SECONDS_TO_REQUEST_WHEN_REQUEST_FAILED_IN_MS);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        interstitialModel?.Dispose();
    }

    private void ClearListeners()
    {
        onCloseForceInterstial = null;
        onFailToShowInterstial = null;
        onOpenInterstial = null;
    }
}
