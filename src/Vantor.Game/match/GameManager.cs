/*
 * Drives one match from map start to its result, with Update and the IsGameOver setter as the two
 * ways in. OnMapStart and ReSetNoti load the counters, and Update runs them down while neither a
 * pause nor a tutorial holds play, then, when the network is reachable, lets the timed ad and the
 * banner have their turn. Assigning a non-zero result settles the player record, then either opens
 * the revive popup or starts WinSequence, which waits on popups before handing over to the screen.
 * The ad state (forceAdsTime, isForce, timeStartForceAd) is shared by the map start, the frame
 * step, the ad routine and the end of the match.
 */
using System.Collections;
using Vantor.Engine.Core;
using Vantor.Engine.Routines;
using Vantor.Game.Ads;
using Vantor.Game.Analytics;
using Vantor.Game.Data;
using Vantor.Game.Events;

namespace Vantor.Game.Match;

/// <summary>
/// The state of the match being played (running, won, lost) and what follows its end; every frame
/// it also runs the idle timers that show an idle effect and, for new players, the idle hint.
/// The name is historical and stays (docs/names.md).
/// </summary>
public sealed class GameManager : MonoSingleton<GameManager>, IPlaySession
{
    public const int RatingPopup = 12;
    public const int ThankYouPopup = 21;
    public const int RevivePopup = 4;
    public const int AdLoadingPopup = 23;

    /// <summary>
    /// 0 while the match runs, 1 for a win; EndMatch treats any other value as a loss. Writing this
    /// field directly skips everything the IsGameOver setter does.
    /// </summary>
    public int isGameOver;
    public float timeStartMatch;
    public float timerToNoti = 6f;
    public float counterNoti;
    public bool isNoti;
    public int timeNoti;
    public SceneObject?[] playerIdleFx = new SceneObject?[3];
    public float timeStartForceAd;
    /// <summary>
    /// True from the moment a timed ad is requested until its closing callback or the end of the
    /// match; it keeps a second request from starting meanwhile.
    /// </summary>
    public bool isForce;
    /// <summary>
    /// Timed ads still allowed in this match; each request takes one and 0 blocks further ones.
    /// </summary>
    public int forceAdsTime = 1;
    public float LastTimeIntMatchAd;
    public bool isOpenAd;
    public float idleToHint = 12f;
    public float counterIdle;
    public float bonusTime;
    public TutorialManager? tutorialManager;
    /// <summary>The play screen the match reports to; the play scene hands it over when it builds.</summary>
    public IPlayScreen? playingSceneCanvasControl;
    public Stray? stray;
    public MapManager? mapManager;
    public MapLoader? mapLoader;
    public StatUser? userData;
    public TimeScaleControl? timeScaleControl;
    public RemoteConfigManager? remoteConfig;
    public SceneObject? popupLoadingIngame;

    public int IsGameOver
    {
        get => isGameOver;
        // Every non-zero assignment runs the whole end sequence, match count included, with no
        // check for a repeated value, so assign a result once per match.
        set => EndMatch(value);
    }

    public int ForceAdsTime
    {
        get => forceAdsTime;
        set => forceAdsTime = value;
    }

    /// <summary>
    /// A failed search leaves the field null, so the next access searches again; callers must cope
    /// with null.
    /// </summary>
    private IPlayScreen? Screen => playingSceneCanvasControl ??= Engine.FindObjectOfType<IPlayScreen>();

    private StatUser User => userData ??= DataStatUserManager.Instance.DataModel!;

    private RemoteConfigManager Remote => remoteConfig ??= RemoteConfigManager.Instance;

    protected override void Start()
    {
        tutorialManager = TutorialManager.Instance;
        playingSceneCanvasControl ??= Engine.FindObjectOfType<IPlayScreen>();
        stray = Stray.Instance;
        mapManager = MapManager.Instance;
        mapLoader = MapLoader.Instance;
        userData = DataStatUserManager.Instance.DataModel;
        timeScaleControl = TimeScaleControl.Instance;
        remoteConfig = RemoteConfigManager.Instance;
        // Replaces the field's initial 12 seconds; ReSetNoti reads it, so a new value takes effect
        // at the next reset.
        idleToHint = remoteConfig.DefaultIdleToHint;
    }

    public void OnMapStart()
    {
        isOpenAd = false;
        timeStartMatch = Engine.Time.Time;
        forceAdsTime = 1;
        LastTimeIntMatchAd = 0;
        SupportItem.Instance.UpdateSpecialEventItems();
    }

    /// <summary>
    /// Rearms both idle timers. The hint's extra delay uses whole tens of levels: level 45 gives (4
    /// - 1) * 3 = 9 seconds, level 50 gives 12, cut to 10, and anything below level 20 gives 0. The
    /// total wait never exceeds 45 seconds.
    /// </summary>
    public void ReSetNoti()
    {
        timeNoti = 2;
        counterNoti = timerToNoti;
        bonusTime = Math.Clamp(((User.PlayerLevel / 10) - 1) * 3, 0, 10);
        counterIdle = Math.Min(idleToHint + bonusTime, 45f);
    }

    public void DeactivePlayerIdleFx()
    {
        foreach (var fx in playerIdleFx)
        {
            fx?.SetActive(false);
        }
    }

    protected override void Update()
    {
        var pause = timeScaleControl ?? TimeScaleControl.Instance;
        var tutorial = tutorialManager ?? TutorialManager.Instance;
        // Returning here freezes the idle timers, the hard match time and the ad timer alike, so
        // time spent paused or in a tutorial counts toward none of them.
        if (pause.isPause || tutorial.isTutorial || tutorial.arrowTutorial is { ActiveInHierarchy: true })
        {
            return;
        }

        var dt = Engine.Time.DeltaTime;
        var user = User;
        user.timeHardMatch += dt;
        // The effect fires once, on the frame the counter crosses zero; the counter then stays at
        // or below zero until ReSetNoti loads it again.
        if (timeNoti >= 1 && counterNoti > 0)
        {
            counterNoti -= dt;
            if (counterNoti <= 0)
            {
                var k = Engine.Random.Next(0, 3);
                playerIdleFx[k]?.SetActive(true);
                isNoti = true;
                timeNoti -= 1;
            }
        }

        if (counterIdle > 0 && user.PlayerLevel <= 10)
        {
            counterIdle -= dt;
            if (counterIdle <= 0)
            {
                TileManager.Instance.IdleToHint();
            }
        }

        // Only the ad steps depend on the network; the timers above have already advanced by now.
        if (!Engine.Platform.IsNetworkReachable)
        {
            return;
        }

        StepTimedInMatchAd(dt, user);
        StepBanner();
    }

    /// <summary>The bottom banner stays up while the match runs: one taken down or just arrived is put up.</summary>
    private void StepBanner()
    {
        // With no screen found, native ads count as not showing and the banner may still go up.
        if (isGameOver != 0 || !VantorAdManager.IsAlive || (Screen is { } screen && screen.IsNativeAdsShowing()))
        {
            return;
        }

        var ads = VantorAdManager.Instance;
        var banners = ads.bannerAdsManager;
        if (banners.IsLoadedAndHidden(VantorBannerAdsManager.bottomBannerIndex))
        {
            ads.ShowBannerAd(VantorBannerAdsManager.bottomBannerIndex);
        }
    }

    private void StepTimedInMatchAd(float dt, StatUser user)
    {
        var remote = Remote;
        if (user.PlayerLevel <= 14 || (remote.DefaultInMatchAdType != 1 && remote.DefaultInMatchAdType != 4))
        {
            return;
        }

        // Adds up across frames and goes back to 0 only in EndMatch.
        timeStartForceAd += dt;
        var loader = mapLoader ?? MapLoader.Instance;
        // The last test needs at least half the level's tiles still in play. The division is
        // fractional: with 45 tiles the limit is 22.5, so 23 left allows the ad and 22 does not.
        if (forceAdsTime == 0 || timeStartForceAd < remote.DefaultInMatchForceAd || isForce
            || TileManager.Instance.tilesInGame.Count < loader.levelStat.totalTiles / 2f)
        {
            return;
        }

        if (Screen is not { } screen)
        {
            return;
        }

        screen.ShowPopup(AdLoadingPopup, true, p => popupLoadingIngame = p);
        // Set before the routine starts, so the following frames, which still pass the time test,
        // cannot queue another ad during its one-second wait.
        isForce = true;
        forceAdsTime -= 1;
        StartRoutine(AskTimedInMatchAd());
    }

    private IEnumerator AskTimedInMatchAd()
    {
        yield return Wait.Seconds(1f);
        VantorAdManager.Instance.TryToShowArrowForceAds(
            ArrowAdType.RedArrow,
            "InMatch",
            "InGame",
            () =>
            {
                playingSceneCanvasControl?.ShowPopup(AdLoadingPopup, true, p => popupLoadingIngame = p);
            },
            () =>
            {
                playingSceneCanvasControl?.ClosePopup(popupLoadingIngame);
                popupLoadingIngame = null;
                isForce = false;
            },
            false);
    }

    private void EndMatch(int v)
    {
        isGameOver = v;
        // Setting 0 only stores the running state; none of the end-of-match work below happens.
        if (v == 0)
        {
            return;
        }

        Engine.Log.Info("end");
        (mapLoader ?? MapLoader.Instance).timeReset = 0;
        timeStartForceAd = 0;
        isForce = false;
        forceAdsTime = 1;
        var user = User;
        LifeRules.CatchUp(user, Remote, Engine.Time.UnixNow);

        var tutorial = tutorialManager ?? TutorialManager.Instance;
        if (tutorial.arrowTutorial is { ActiveSelf: true } || tutorial.isTutorialForst)
        {
            tutorial.arrowTutorial?.SetActive(false);
            tutorial.isTutorialItem = false;
            tutorial.stepTutorialHelpItem = 0;
        }

        DeactivePlayerIdleFx();
        user.AddMatchCount();
        IngameComboSystem.Instance.StopCompliment();
        // Must follow AddMatchCount, since it tests the count as that call leaves it.
        if (user.matchNumber == 1)
        {
            AnalyticManager.Instance.LogTuTorial("1");
        }

        var screen = Screen;
        if (v != 1)
        {
            screen?.ShowPopup(RevivePopup, true, null);
            // During a Q1 event this saves the streak before dropping it, which is what lets
            // Q1Revive restore it if the player revives.
            SpecialEventsSystem.Instance.ListenToMatchResult(false);
            return;
        }

        user.curMap = -1;
        user.curSprite = -1;
        screen?.DoOnWinningEnable();
        SpecialEventsSystem.Instance.ListenToMatchResult(true);
        StartRoutine(WinSequence());
        user.helpAdCount = 0;
    }

    private IEnumerator WinSequence()
    {
        if (Screen is not { } screen)
        {
            yield break;
        }

        // An ad popup still open must close first; otherwise the win animation would start while
        // it is up.
        if (isOpenAd)
        {
            yield return Wait.Until(() => screen.IsClosePu);
        }

        // Cleared so that the wait after the rating popup ends on a new close, not on the one just
        // seen.
        screen.IsClosePu = false;
        (mapLoader ?? MapLoader.Instance).holder?.SceneObject.SetActive(false);
        screen.DoAnimation(1);

        var user = User;
        var remote = Remote;
        // The first request comes at the configured match count, or at match 30 if that is sooner,
        // and later ones at least 30 matches apart: asked at match 12, the next is due at 42. A
        // positive timeLike rules out both.
        if (((user.matchNumber >= remote.DefaultMatchRating && user.lastMatchRating == 0) || user.matchNumber - user.lastMatchRating >= 30)
            && user.timeLike <= 0)
        {
            user.lastMatchRating = user.matchNumber;
            // A missing or too short gift list counts as not given, so the index is never out of
            // range.
            var giftGiven = user.giftStat is { Count: > 2 } gifts && gifts[2];
            if (remote.thankYouGift.giftStat.rating && !giftGiven)
            {
                screen.ThankYouGift = "Rating";
                screen.ShowPopup(ThankYouPopup, true, null);
            }
            else
            {
                screen.ShowPopup(RatingPopup, true, null);
            }

            yield return Wait.Until(() => screen.IsClosePu);
        }

        AnalyticManager.Instance.LogScreenView("MatchEnd", "InGame");
        screen.DoingWinning();
    }
}
