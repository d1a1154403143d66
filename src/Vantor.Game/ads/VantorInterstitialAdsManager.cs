using Vantor.Engine.Logging;
using Vantor.Game.Ads.Network;

namespace Vantor.Game.Ads;

/// <summary>
/// The two interstitial slots, video (0) and full screen (1), and which one is asked next: every
/// failed availability check and every shown ad moves on by one, so the formats alternate and the
/// one that is loaded is found.
/// </summary>
public sealed class VantorInterstitialAdsManager
{
    public const int videoAdsIndex = 0;
    public const int fullScreenAdsIndex = 1;

    public InterstitialAdController[] interstitialAdsController = [];
    public int curIndexInterstitalAd;
    public float lastTimeShowing;
    public int timeSkip;
    public int timeFail;
    public int[] timeCountSuccess = new int[2];
    public int[] timeCountRequest = [1, 1];
    public bool[] checkCount = new bool[2];

    private readonly Log? log;
    private readonly Func<float> now;

    public VantorInterstitialAdsManager(Log? log = null, Func<float>? now = null)
    {
        this.log = log;
        this.now = now ?? (static () => 0f);
    }

    public bool IsCurrentInterstitalLoaded => CanShowAds();

    /// <summary>The slot about to be asked is loaded; otherwise the next question asks the other slot.</summary>
    public bool CanShowAds()
    {
        if (!IsIntersital())
        {
            return false;
        }

        if (curIndexInterstitalAd >= interstitialAdsController.Length || curIndexInterstitalAd < 0)
        {
            curIndexInterstitalAd = 0;
        }

        if (interstitialAdsController[curIndexInterstitalAd].IsLoadedAd())
        {
            return true;
        }

        curIndexInterstitalAd++;
        return false;
    }

    public bool IsInterstialAdLoadedAtIndex(int index)
    {
        if (index < 0 || index >= interstitialAdsController.Length)
        {
            log?.Error("DevlogError: Wrong setup index of interstitial ads");
            return false;
        }

        return interstitialAdsController[index].IsLoadedAd();
    }

    /// <summary>Shows the current slot; <paramref name="doneCallback"/> runs when that ad closes. The slot moves on either way.</summary>
    public bool ShowAd(Action? doneCallback)
    {
        if (!IsIntersital())
        {
            return false;
        }

        if (curIndexInterstitalAd >= interstitialAdsController.Length || curIndexInterstitalAd < 0)
        {
            curIndexInterstitalAd = 0;
        }

        lastTimeShowing = now();
        var controller = interstitialAdsController[curIndexInterstitalAd];
        if (doneCallback is not null)
        {
            controller.RegisterCloseAdCallback(_ => doneCallback());
        }

        var shown = controller.StartShowAd();
        curIndexInterstitalAd++;
        return shown;
    }

    /// <summary>Shows an interstitial when one is loaded (running <paramref name="beforeShowCallback"/>); otherwise runs <paramref name="doneCallback"/> at once.</summary>
    public bool ShowForceAd(Action? beforeShowCallback, Action? doneCallback)
    {
        if (CanShowAds() && ShowAd(doneCallback))
        {
            beforeShowCallback?.Invoke();
            return true;
        }

        doneCallback?.Invoke();
        return false;
    }

    public bool IsIntersital() => interstitialAdsController.Length > 0;

    public void InitCheckRequest()
    {
        timeSkip = 0;
        timeFail = 0;
        Array.Fill(timeCountSuccess, 0);
        Array.Fill(timeCountRequest, 1);
        Array.Fill(checkCount, false);
    }
}
