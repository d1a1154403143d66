using System.Collections;
using Vantor.Engine.Core;
using Vantor.Engine.Routines;
using Vantor.Game.Ads.Network;
using Vantor.Game.Content;
using Vantor.Game.Data;
using Vantor.Sdk.Ads;

namespace Vantor.Game.Ads;

/// <summary>
/// The ad facade every screen calls: interstitials at transitions paced by the ad history, the
/// rewarded video and the bottom banner. It stands the ad layer up on the game's own house ad
/// service when it wakes: the request queue, the controllers of the two interstitial slots (video,
/// full screen), the rewarded unit and the banner, each keeping itself loaded. Offline nothing
/// loads, so every request runs its done step at once, exactly once, the rewarded placement answers
/// "not ready" and no banner comes up.
/// </summary>
public sealed class VantorAdManager : MonoSingleton<VantorAdManager>, IAdCardPresenter, IAdBannerPresenter
{
    public const string VideoInterstitialUnit = "vantor-house-video";
    public const string FullScreenInterstitialUnit = "vantor-house-fullscreen";
    public const string RewardedUnit = "vantor-house-rewarded";
    public const string BottomBannerUnit = "vantor-house-banner";

    /// <summary>The screen label a banner is reported for.</summary>
    public const string BannerScreen = "InGame";

    /// <summary>The rewarded placement the screens show; tests put in their own.</summary>
    public IRewardedPlacement rewarded = NotReadyRewardedPlacement.Instance;

    /// <summary>The button the next rewarded video is reported for ("Revive", "Refill").</summary>
    public string currentButtonName = string.Empty;

    public VantorInterstitialAdsManager interstitialAdsManager = new();
    public VantorRewardAdsManager rewardAdsManager = new(static () => false);
    public VantorBannerAdsManager bannerAdsManager = new();

    /// <summary>The button and screen of the last arrow ad asked for (kept for reference only).</summary>
    public string strButton = string.Empty;
    public string screen = string.Empty;

    /// <summary>Rewarded load failures of this run by message; reported when the game quits.</summary>
    public readonly Dictionary<string, int> dicAdLoadFailedMessage = new(StringComparer.Ordinal);

    private float adStartedAt;

    /// <summary>The ad service the layer stands on; none when the layer was not built.</summary>
    public IAdMediationService? Service { get; private set; }

    /// <summary>Puts the ad card on screen for the service; the screens hand theirs over when the game starts.</summary>
    public IAdCardPresenter? cardPresenter;

    /// <summary>Puts the banners on screen for the service; the screens hand theirs over when the game starts.</summary>
    public IAdBannerPresenter? bannerPresenter;

    /// <summary>Seconds the last interstitial was on screen.</summary>
    public float lastAdSeconds;

    private bool Reachable => Engine.Platform.IsNetworkReachable;

    private IAdReports? Reports => Engine.FindObjectOfType<IAdReports>();

    bool IAdCardPresenter.TryPresent(AdCard card, Action<bool> finished) => cardPresenter?.TryPresent(card, finished) ?? false;

    void IAdBannerPresenter.ShowBanner(string adUnitId) => bannerPresenter?.ShowBanner(adUnitId);

    void IAdBannerPresenter.HideBanner(string adUnitId) => bannerPresenter?.HideBanner(adUnitId);

    /// <summary>Puts the slot's banner up, or asks for one that puts itself up when it arrives.</summary>
    public void ShowBannerAd(int index) => bannerAdsManager.Show(index);

    /// <summary>Takes the slot's banner down (it keeps its ad for the next screen that wants it).</summary>
    public void DestroyBannerAd(int index) => bannerAdsManager.Hide(index);

    /// <summary>
    /// Each frame of a screen that keeps the banner up: while online, a banner that arrived or was
    /// taken down goes (back) up.
    /// </summary>
    public void KeepBannerAd(int index)
    {
        if (Reachable && bannerAdsManager.IsLoadedAndHidden(index))
        {
            ShowBannerAd(index);
        }
    }

    /// <summary>Drops the slot's banner and asks for a new one, which puts itself up when it arrives.</summary>
    public void ReplaceBannerAd(int index)
    {
        bannerAdsManager.Destroy(index);
        bannerAdsManager.Show(index);
    }

    /// <summary>
    /// The index interstitial at a fixed moment: the slot asked for when it is loaded, otherwise
    /// nothing and <paramref name="doneCallback"/> at once. Neither held back by the interstitial
    /// gap nor counted toward it. With <paramref name="isLockScreen"/> the before step (the callers'
    /// loading cover) comes first and the ad a second later.
    /// </summary>
    public bool ShowForceAdsByIndex(int forceAdIndex, ADS_TYPE adType, string screen, string button, Action? beforeCallback, Action? doneCallback, bool isLockScreen)
    {
        var inter = interstitialAdsManager;
        var user = DataStatUserManager.IsAlive ? DataStatUserManager.Instance.DataModel : null;
        var matchesBeforeAds = AdDataManager.IsAlive ? AdDataManager.Instance.defaultMacthShowAds : int.MaxValue;
        if (!Reachable || user is null || (adType == ADS_TYPE.IN_MATCH_AD && user.matchNumber < matchesBeforeAds)
            || !inter.IsIntersital() || !inter.IsInterstialAdLoadedAtIndex(forceAdIndex))
        {
            doneCallback?.Invoke();
            return false;
        }

        Reports?.LogAdsAnalytic(ADS_ACTION_TYPE.Trigger, "Force", "Null", screen,
            forceAdIndex == VantorInterstitialAdsManager.fullScreenAdsIndex ? 2 : 0, "null", button, 0);

        inter.curIndexInterstitalAd = forceAdIndex;
        MusicOff();
        adStartedAt = Engine.Time.Time;
        var ran = false;
        void Chained()
        {
            if (ran)
            {
                return;
            }

            ran = true;
            CloseNormalAdsCallback();
            doneCallback?.Invoke();
        }

        if (!isLockScreen)
        {
            inter.ShowForceAd(beforeCallback, Chained);
            return true;
        }

        if (!inter.CanShowAds())
        {
            Chained();
            return true;
        }

        beforeCallback?.Invoke();
        StartRoutine(ShowAfterCover(Chained));
        return true;
    }

    /// <summary>
    /// The arrow interstitial at a transition: shown when the pacing allows one, otherwise
    /// <paramref name="doneCallback"/> runs at once. It runs exactly once either way.
    /// </summary>
    public void TryToShowArrowForceAds(ArrowAdType adType, string button, string screen, Action? beforeShowCallback, Action? doneCallback, bool include)
    {
        strButton = button;
        this.screen = screen;
        var inter = interstitialAdsManager;
        var user = DataStatUserManager.IsAlive ? DataStatUserManager.Instance.DataModel : null;
        if (user is null || !AdDataManager.IsAlive || !RemoteConfigManager.IsAlive)
        {
            doneCallback?.Invoke();
            return;
        }

        var pacing = AdDataManager.Instance;
        var rating = RemoteConfigManager.Instance.DefaultMatchRating;
        var now = Engine.Time.UnixNow;
        if (user.matchNumber < pacing.defaultMacthShowAds
            || !Reachable
            || (user.matchNumber >= rating - 2 && user.matchNumber <= rating + 1)
            || (pacing.lastAdTimeStamp != -1 && now - pacing.lastAdTimeStamp < pacing.minAdTimeGap)
            || !inter.IsIntersital())
        {
            inter.timeSkip++;
            doneCallback?.Invoke();
            return;
        }

        if (!inter.CanShowAds())
        {
            inter.timeFail++;
            doneCallback?.Invoke();
            return;
        }

        var mustShow = pacing.MustShowForceAds();
        var show = adType == ArrowAdType.RedArrow ? CheckRedArrowCondition(mustShow) : CheckYellowArrowCondition(mustShow);
        if (!show)
        {
            doneCallback?.Invoke();
            return;
        }

        ShowArrowForceAds(beforeShowCallback, doneCallback, button, screen, include);
    }

    public bool CheckRedArrowCondition(bool mustShow) => mustShow || Engine.Random.NextSingle() <= 0.2f;

    public bool CheckYellowArrowCondition(bool mustShow) => mustShow;

    public bool IsRewardedReady() => rewarded.IsReady;

    /// <summary>Shows the rewarded video; <paramref name="rewarded"/> runs when it was watched, <paramref name="closed"/> otherwise.</summary>
    public void ShowRewardVideo(Action rewarded, Action closed)
    {
        MusicOff();
        this.rewarded.Show(
            () =>
            {
                MusicOn();
                rewarded();
            },
            () =>
            {
                MusicOn();
                closed();
            });
    }

    protected override void Awake()
    {
        base.Awake();
        if (WasDiscarded)
        {
            return;
        }

        BuildLayer();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            interstitialAdsManager.InitCheckRequest();
        }
    }

    protected override void OnApplicationQuit()
    {
        if (Reports is { } reports)
        {
            foreach (var (message, count) in dicAdLoadFailedMessage)
            {
                if (count > 0)
                {
                    reports.LogAdFailed(message, count);
                }
            }
        }

        dicAdLoadFailedMessage.Clear();
        base.OnApplicationQuit();
    }

    private void BuildLayer()
    {
        var service = new HouseAdService(() => Engine.Platform.IsNetworkReachable, this, this);
        Service = service;

        var layer = new SceneObject(Engine, "AdLayer");
        layer.SetParent(SceneObject);
        var queue = layer.AddComponent<AdRequestController>();
        var initiator = layer.AddComponent<AdInitiator>();
        queue.adInitiator = initiator;
        initiator.adService = service;
        initiator.adRequestController = queue;
        initiator.serviceFrame = service.Tick;

        var video = Interstitial(layer, service, queue, TypeAds.VIDEO_INTERSTITIAL, VideoInterstitialUnit, VantorInterstitialAdsManager.videoAdsIndex);
        var full = Interstitial(layer, service, queue, TypeAds.FULL_INTERSTITIAL, FullScreenInterstitialUnit, VantorInterstitialAdsManager.fullScreenAdsIndex);
        interstitialAdsManager = new VantorInterstitialAdsManager(Engine.Log, () => Engine.Time.Time) { interstitialAdsController = [video, full] };

        var reward = layer.AddComponent<RewardedAdController>();
        reward.adRequestController = queue;
        reward.Bind(new AdUnitModel(service, AdFormat.Rewarded, RewardedUnit));
        rewardAdsManager = new VantorRewardAdsManager(() => Engine.Platform.IsNetworkReachable, () => Engine.Time.Time) { rewardAdsController = [reward] };
        reward.onLoadFailed = message =>
        {
            rewardAdsManager.ErrorCodeFailed = message;
            if (!string.IsNullOrEmpty(message))
            {
                dicAdLoadFailedMessage[message] = dicAdLoadFailedMessage.GetValueOrDefault(message) + 1;
            }
        };

        var banner = layer.AddComponent<BannerAdController>();
        banner.typeAds = TypeAds.BOTTOM_BANNER;
        banner.adRequestController = queue;
        banner.Bind(new BannerAdModel(service, BottomBannerUnit, BannerScreen));
        banner.onLoadedReport = model =>
            Reports?.LogAdsAnalytic(ADS_ACTION_TYPE.Trigger, "Banner", "Null", model.screen, 2, model.AdUnitId, "null", 0);
        bannerAdsManager = new VantorBannerAdsManager { bannerAdsController = [banner] };

        initiator.adControllers = [video, full, reward, banner];
        rewarded = new LiveRewardedPlacement(rewardAdsManager);
    }

    private InterstitialAdController Interstitial(SceneObject layer, IAdMediationService service, AdRequestController queue, TypeAds type, string unit, int slot)
    {
        var c = layer.AddComponent<InterstitialAdController>();
        c.typeAds = type;
        c.adRequestController = queue;
        c.Bind(new AdUnitModel(service, AdFormat.Interstitial, unit));
        c.onRequestCounted = () => interstitialAdsManager.timeCountRequest[slot]++;
        return c;
    }

    /// <summary>Shows the current interstitial with music off and the time in the ad recorded; counts it when <paramref name="include"/>.</summary>
    private void ShowArrowForceAds(Action? beforeShowCallback, Action? doneCallback, string button, string screen, bool include)
    {
        var inter = interstitialAdsManager;
        if (!inter.IsCurrentInterstitalLoaded)
        {
            doneCallback?.Invoke();
            return;
        }

        MusicOff();
        adStartedAt = Engine.Time.Time;
        var slot = inter.curIndexInterstitalAd;
        if (inter.ShowForceAd(beforeShowCallback, () =>
        {
            CloseArrowAdsCallback();
            doneCallback?.Invoke();
        }))
        {
            Reports?.LogAdsAnalytic(ADS_ACTION_TYPE.Trigger, "Force", "Null", screen,
                slot == VantorInterstitialAdsManager.fullScreenAdsIndex ? 2 : 0, "null", button, 0);

            if (AdDataManager.IsAlive)
            {
                // Every arrow interstitial holds the next one back by the gap, counted or not: two
                // unskippable ads back to back (a flow that asks twice on its way) are one too many.
                var pacing = AdDataManager.Instance;
                if (include)
                {
                    pacing.ForceAd += slot == VantorInterstitialAdsManager.fullScreenAdsIndex ? 0.25f : 1f;
                }
                else
                {
                    pacing.lastAdTimeStamp = Data.TimeStamps.Stored(Engine.Time.UnixNow);
                }
            }
        }
    }

    private IEnumerator ShowAfterCover(Action done)
    {
        yield return Wait.Seconds(1f);
        interstitialAdsManager.ShowForceAd(null, done);
    }

    private void CloseNormalAdsCallback() => CloseArrowAdsCallback();

    private void CloseArrowAdsCallback()
    {
        MusicOn();
        lastAdSeconds = Engine.Time.Time - adStartedAt;
    }

    private static void MusicOff()
    {
        if (SoundManager.IsAlive)
        {
            SoundManager.Instance.TurnOffMusicWhenWatchingAds();
        }
    }

    private static void MusicOn()
    {
        if (SoundManager.IsAlive)
        {
            SoundManager.Instance.TurnOnMusicAfterWatchingAds();
        }
    }
}
