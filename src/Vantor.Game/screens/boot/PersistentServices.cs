using Vantor.Engine.Core;
using Vantor.Game.Ads;
using Vantor.Game.Analytics;
using Vantor.Game.Content;
using Vantor.Game.Data;
using Vantor.Game.Events;
using Vantor.Game.Match;
using Vantor.Game.Rewards;
using Vantor.Game.Screens.Ads;

namespace Vantor.Game.Screens.Boot;

/// <summary>
/// The managers that live for the whole run, on one object that survives scene changes: the player
/// record, the error log, the machine's memory and graphics quality, the remote values, the
/// difficulty model, the asset loader and its shared references, the texts with the language chosen
/// at start, sound, ads, analytics and the event scheduler; and the theme catalogue with its
/// addresses in the asset catalogue, and the collection catalogue. The preload scene will own this
/// once it exists; until then the first scene makes them.
/// </summary>
public static class PersistentServices
{
    public const string ObjectName = "Services";

    /// <summary>Makes whatever is not alive yet; a second call changes nothing.</summary>
    public static void Ensure(GameEngine engine)
    {
        SceneObject? services = null;
        SceneObject Services()
        {
            if (services is null)
            {
                services = new SceneObject(engine, ObjectName);
                services.DontDestroyOnLoad();
            }

            return services;
        }

        // The error log before anything else, so a manager that fails while it starts is on record too.
        if (!CatchLog.IsAlive)
        {
            Services().AddComponent<CatchLog>();
        }

        // The record next: sound reads its switches from it and the language reads nothing else.
        if (!DataStatUserManager.IsAlive)
        {
            Services().AddComponent<DataStatUserManager>();
        }

        // The machine is measured once a run, after the record that remembers its memory size.
        if (engine.FindObjectOfType<GraphicSetting>(includeInactive: true) is null)
        {
            Services().AddComponent<GraphicSetting>();
        }

        if (!RemoteConfigManager.IsAlive)
        {
            Services().AddComponent<RemoteConfigManager>();
        }

        // The board builder reports to the loader of whichever engine runs it, made on demand as before.
        MapLoader.LoadingProgress ??= () => Loading.Instance;

        if (!MapManager.IsAlive)
        {
            Services().AddComponent<MapManager>();
        }

        if (!AddressableManager.IsAlive)
        {
            Services().AddComponent<AddressableManager>();
            Services().AddComponent<AddressableLoadManager>();
        }

        ThemeAssets.AddTo(engine);
        if (!ThemeModule.IsAlive)
        {
            Services().AddComponent<ThemeModule>();
        }

        // The collection catalogue: the victory popup draws a card from it and the home screen lists it.
        if (!CollectionModule.IsAlive)
        {
            Services().AddComponent<CollectionModule>();
        }

        if (!LocalizeManager.IsAlive)
        {
            // The manager puts the font language's faces on the renderer; the start step then picks the language.
            Services().AddComponent<LocalizeManager>();
            Services().AddComponent<SaveLocalize>();
        }

        if (!SoundManager.IsAlive)
        {
            Services().AddComponent<SoundManager>();
        }

        // The ad history after the record (an older record's interstitial count is seeded from it) and the remote values.
        if (!AdDataManager.IsAlive)
        {
            Services().AddComponent<AdDataManager>();
        }

        if (!VantorAdManager.IsAlive)
        {
            Services().AddComponent<VantorAdManager>();
        }

        if (!AnalyticManager.IsAlive)
        {
            Services().AddComponent<AnalyticManager>();
        }

        WireAds(engine);

        if (!AdjustAnalytics.IsAlive)
        {
            Services().AddComponent<AdjustAnalytics>();
        }

        if (!FacebookManager.IsAlive)
        {
            Services().AddComponent<FacebookManager>();
        }

        // The star box after the difficulty model: a first box's target is worked out from it.
        if (!StarBoxManager.IsAlive)
        {
            Services().AddComponent<StarBoxManager>();
        }

        if (!SpecialEventsSystem.IsAlive)
        {
            Services().AddComponent<SpecialEventsSystem>();
        }

        WireEvents();

        if (!Loading.IsAlive)
        {
            Services().AddComponent<Loading>();
        }

        // The testers' panel, on F12 in every build.
        Tools.ToolAdmin.Install(engine);
    }

    /// <summary>The scheduler sits below analytics and the screens: its start reports and its test starts' banner are handed up here.</summary>
    private static void WireEvents()
    {
        var events = SpecialEventsSystem.Instance;
        events.StartReporter ??= r =>
        {
            if (!AnalyticManager.IsAlive)
            {
                return;
            }

            var rank = MapManager.IsAlive ? MapManager.Instance.GetLastMatchRank() : 0;
            AnalyticManager.Instance.LogSpecialEvents(r.PlayerLevel, rank, r.MatchNumber, r.EventName, r.Mf3, r.LastEventGap, r.CheckPoint, r.LastOnline);
        };
        events.ShowEventBannerOnHome ??= () =>
        {
            if (Home.MainMenuCanvas.IsAlive)
            {
                Home.MainMenuCanvas.Instance.ShowEventBanner();
            }
        };
    }

    /// <summary>The ad layer draws its ads through the screens and reports its request counters through analytics.</summary>
    private static void WireAds(GameEngine engine)
    {
        var ads = VantorAdManager.Instance;
        ads.cardPresenter ??= new AdCardPresenter(engine);
        ads.bannerPresenter ??= new BannerPresenter();
        AnalyticManager.Instance.AdRequestCounters = () =>
        {
            if (!VantorAdManager.IsAlive)
            {
                return null;
            }

            var i = VantorAdManager.Instance.interstitialAdsManager;
            return new AdRequestCounts(i.timeCountRequest[0], i.timeCountRequest[1], i.timeCountSuccess[0], i.timeCountSuccess[1], i.timeSkip, i.timeFail);
        };
    }
}
