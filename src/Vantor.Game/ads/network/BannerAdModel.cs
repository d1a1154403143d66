using Vantor.Sdk.Ads;

namespace Vantor.Game.Ads.Network;

/// <summary>
/// One banner unit as the service sees it: loaded or not, on screen or not. A banner that loads
/// puts itself on screen at once, unless a screen took it down since it was last asked up: a
/// banner asked away must not come back by itself on a screen that wants none.
/// </summary>
public sealed class BannerAdModel : IDisposable
{
    private readonly IAdMediationService service;
    private bool wanted = true;

    public BannerAdModel(IAdMediationService service, string adUnitId, string screen)
    {
        this.service = service;
        AdUnitId = adUnitId;
        this.screen = screen;
        service.Noticed += Hear;
    }

    public string AdUnitId { get; }

    /// <summary>The screen label the banner is reported for.</summary>
    public readonly string screen;

    public bool isLoaded;
    public bool isShow;
    public bool isRequesting;

    /// <summary>Loaded since the controller last reported it.</summary>
    public bool isLoadedToAccessAnalytic;

    public Action? onAdShow;
    public Action? onAdHide;
    public Action<AdInfo>? onAdLoaded;
    public Action<string>? onAdLoadedFailed;

    public void Request()
    {
        isRequesting = true;
        service.Load(AdFormat.Banner, AdUnitId);
        if (service.IsReady(AdUnitId))
        {
            // Still holding the ad it loaded before: nothing new will be said, so say it now.
            HandleAdLoaded(AdInfo.Empty);
        }
    }

    public void Show()
    {
        wanted = true;
        if (!isLoaded || isShow)
        {
            return;
        }

        service.ShowBanner(AdUnitId);
        isShow = true;
        onAdShow?.Invoke();
    }

    /// <summary>Off the screen; the ad is kept for the next show.</summary>
    public void Hide()
    {
        wanted = false;
        if (!isShow)
        {
            return;
        }

        service.HideBanner(AdUnitId);
        isShow = false;
        onAdHide?.Invoke();
    }

    /// <summary>Off the screen and the ad dropped: the next show needs a new load.</summary>
    public void Destroy()
    {
        Hide();
        service.DestroyBanner(AdUnitId);
        isLoaded = false;
        isRequesting = false;
    }

    public void Dispose() => service.Noticed -= Hear;

    private void Hear(AdNotice notice)
    {
        if (notice.Format != AdFormat.Banner || !string.Equals(notice.AdUnitId, AdUnitId, StringComparison.Ordinal))
        {
            return;
        }

        switch (notice.Kind)
        {
            case AdNoticeKind.Loaded:
                HandleAdLoaded(notice.Info);
                break;
            case AdNoticeKind.LoadFailed:
                isLoaded = false;
                isRequesting = false;
                onAdLoadedFailed?.Invoke(notice.Error);
                break;
        }
    }

    private void HandleAdLoaded(AdInfo info)
    {
        isLoaded = true;
        isRequesting = false;
        isLoadedToAccessAnalytic = true;
        onAdLoaded?.Invoke(info);
        if (wanted)
        {
            Show();
        }
    }
}
