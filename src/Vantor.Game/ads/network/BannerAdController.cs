using Vantor.Sdk.Ads;

namespace Vantor.Game.Ads.Network;

/// <summary>
/// A banner unit kept loaded: a failed load is tried again after 7 s. A fresh banner is reported
/// once, from the controller's next frame, so the report never runs inside a service notice.
/// </summary>
public sealed class BannerAdController : AdControllerBase
{
    public const int MIN_SECONDS_TO_REQUEST_WHEN_REQUEST_FAILED_IN_MS = 7000;

    public TypeAds typeAds = TypeAds.BOTTOM_BANNER;
    public BannerAdModel? bannerModel;
    public int failedTimes;
    public bool isFailedLoadBannerAd;

    /// <summary>Told once for each banner that loaded (the ad report names its screen and unit).</summary>
    public Action<BannerAdModel>? onLoadedReport;

    public void Bind(BannerAdModel model)
    {
        bannerModel = model;
        model.onAdLoaded = _ => failedTimes = 0;
        model.onAdLoadedFailed = _ =>
        {
            failedTimes++;
            isFailedLoadBannerAd = true;
        };
    }

    /// <summary>Asks for a banner unless one is on its way or already here.</summary>
    public override void Request()
    {
        if (IsDeviceCanLoadAd() && bannerModel is { isRequesting: false } model)
        {
            model.Request();
        }
    }

    /// <summary>
    /// Joins the request queue for a banner when none is here, on its way, queued or waiting for
    /// its retry: a screen that asks every time it opens must not fill the queue with one unit.
    /// </summary>
    public void RequestIfIdle()
    {
        if (bannerModel is not { isLoaded: false, isRequesting: false } || IsRequestScheduled
            || (adRequestController?.queueToLoadAds.Contains(this) ?? true))
        {
            return;
        }

        RequestNewAd();
    }

    public override bool IsLoadedAd() => bannerModel is { isLoaded: true };

    public bool IsShown => bannerModel is { isShow: true };

    public void StartShowAd() => ShowBanner();

    public void StartDestroyAd() => DestroyBanner();

    /// <summary>Puts the loaded banner up; without one, the next banner that loads puts itself up.</summary>
    public void ShowBanner() => bannerModel?.Show();

    public void HideBanner() => bannerModel?.Hide();

    public void DestroyBanner() => bannerModel?.Destroy();

    protected override void OnFrame()
    {
        if (isFailedLoadBannerAd)
        {
            isFailedLoadBannerAd = false;
            Engine.Log.Info("AdService: banner ad load failed");
            RequestNewAdAfterSeconds(MIN_SECONDS_TO_REQUEST_WHEN_REQUEST_FAILED_IN_MS);
        }

        if (bannerModel is { isLoadedToAccessAnalytic: true } model)
        {
            model.isLoadedToAccessAnalytic = false;
            Engine.Log.Info("AdService: banner ad load success");
            Run(onLoadedReport, model, "banner loaded");
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        bannerModel?.Dispose();
    }
}
