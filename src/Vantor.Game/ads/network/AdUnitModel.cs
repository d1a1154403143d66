using Vantor.Sdk.Ads;

namespace Vantor.Game.Ads.Network;

/// <summary>
/// One ad unit as the service sees it: requesting, ready, waiting after a close or a failure. It
/// hears the service's notices, ignores those of other units, and hands each on to its controller,
/// which only sets a flag: the controller's listeners run from its next frame.
/// </summary>
public sealed class AdUnitModel : IDisposable
{
    private readonly IAdMediationService service;

    public AdUnitModel(IAdMediationService service, AdFormat format, string adUnitId)
    {
        this.service = service;
        Format = format;
        AdUnitId = adUnitId;
        service.Noticed += Hear;
    }

    public AdFormat Format { get; }

    public string AdUnitId { get; }

    public bool isAdReady;
    public bool isRequesting;
    public bool isWaitingToRequest;
    public int loadFailedTimes;

    public Action<AdInfo>? onLoadAdSuccess;
    public Action<string>? onLoadedFail;
    public Action<AdInfo>? onAdOpening;
    public Action<AdInfo>? onAdClose;
    public Action<AdInfo>? onAdRewarded;
    public Action<AdInfo>? onAdPaid;

    public bool IsLoaded => service.IsReady(AdUnitId);

    public void Request()
    {
        isWaitingToRequest = false;
        isAdReady = false;
        isRequesting = true;
        service.Load(Format, AdUnitId);
        if (service.IsReady(AdUnitId))
        {
            // Still holding the ad it loaded before: nothing new will be said, so say it now.
            Hear(new AdNotice(AdNoticeKind.Loaded, Format, AdUnitId, AdInfo.Empty));
        }
    }

    public bool Show() => service.Show(AdUnitId);

    public void Dispose() => service.Noticed -= Hear;

    private void Hear(AdNotice notice)
    {
        if (!string.Equals(notice.AdUnitId, AdUnitId, StringComparison.Ordinal))
        {
            return;
        }

        switch (notice.Kind)
        {
            case AdNoticeKind.Loaded:
                loadFailedTimes = 0;
                isAdReady = true;
                isRequesting = false;
                onLoadAdSuccess?.Invoke(notice.Info);
                break;
            case AdNoticeKind.LoadFailed:
                isRequesting = false;
                isAdReady = false;
                isWaitingToRequest = true;
                loadFailedTimes++;
                onLoadedFail?.Invoke(notice.Error);
                break;
            case AdNoticeKind.Displayed:
                isAdReady = false;
                onAdOpening?.Invoke(notice.Info);
                break;
            case AdNoticeKind.Hidden:
            case AdNoticeKind.DisplayFailed:
                // A show that failed closes like one that ran, so whoever waits for the close goes on.
                isWaitingToRequest = true;
                onAdClose?.Invoke(notice.Info);
                break;
            case AdNoticeKind.RewardReceived:
                onAdRewarded?.Invoke(notice.Info);
                break;
            case AdNoticeKind.RevenuePaid:
                onAdPaid?.Invoke(notice.Info);
                break;
        }
    }
}
