using System.Globalization;
using Vantor.Game.Ads;
using Vantor.Game.Content;
using Vantor.Game.Data;
using Vantor.Game.Match.Generation;
using Vantor.Sdk.Analytics;

namespace Vantor.Game.Analytics;

/// <summary>
/// Builds every analytics event from its fixed name and named parameters and hands it to the
/// analytics service; until the service is ready the events wait in <see cref="listWaitEvents"/>
/// in the order logged. The names, parameter names and value formats here are the wire format the
/// game's reports are read by, so they stay exactly as they are. Values go out as text in the
/// invariant culture ("1.5", "True"), whatever the desktop's locale. No failure here ever reaches
/// play: it is logged, or reported as a "LogDebug" event.
/// </summary>
public sealed class AnalyticManager : MonoSingleton<AnalyticManager>, IRemoteConfigReports, IAdReports
{
    public const string ClassName = "AnalyticManager";
    public const string FeatureLogAnalytic = "LogAnalytic";
    public const int SpinCoinRequired = 50;
    public const int LevelMilestoneStep = 5;
    public const int LevelMilestoneMax = 200;

    /// <summary>The longest the waiting queue grows if the service never becomes ready; the oldest go first.</summary>
    public const int MaxWaitEvents = 2000;

    public const int DynamicLinkKept = 24;

    public const string ResultWin = "Win";
    public const string ResultLose = "Lose";
    public const string ResultRestart = "Restart";

    public List<WaitEvent> listWaitEvents = [];
    public bool isInitSuccess;
    public int countConnectionLost;
    public string eventKey = string.Empty;
    public OrderedDictionary<string, object?> data = new();

    /// <summary>Boosters used in the last finished match: undo, hint, shuffle.</summary>
    public List<int> runeUsed = [0, 0, 0];

    private readonly int[] usedThisMatch = new int[3];
    private IAnalyticsService? service;
    private bool ownsService;
    private bool? enabled;

    /// <summary>The service events go to; set by the start-up wiring before the manager's first frame, or made from the data folder then.</summary>
    public IAnalyticsService? Service
    {
        get => service;
        set => service = value;
    }

    /// <summary>Where <see cref="LogCheckReQuestAds()"/> reads the interstitial counters; the ad layer sets it, and with none there is nothing to report.</summary>
    public Func<AdRequestCounts?> AdRequestCounters { get; set; } = static () => null;

    /// <summary>The player's switch (preference <see cref="AnalyticsSettings.EnabledKey"/>); off, nothing is queued, kept or sent.</summary>
    public bool IsAnalyticsEnabled
    {
        get => enabled ??= AnalyticsSettings.IsEnabled(Engine);
        set
        {
            enabled = value;
            AnalyticsSettings.SetEnabled(Engine, value);
            if (!value)
            {
                listWaitEvents.Clear();
            }

            try
            {
                Svc.SetAnalyticsCollectionEnabled(value);
            }
            catch (Exception e)
            {
                Engine.Log.Error("DevlogError analytics switch failed: " + e.Message);
            }
        }
    }

    private IAnalyticsService Svc => service ??= OwnService();

    private StatUser User => DataStatUserManager.Instance.DataModel
        ?? throw new InvalidOperationException("The player record is not loaded.");

    private string Version => Engine.Platform.Version;

    private bool Network => Engine.Platform.IsNetworkReachable;

    protected override void Start()
    {
        listWaitEvents = [];
        _ = Svc;
    }

    /// <summary>The run's reporting service closes with the manager (its last upload is tried), whoever made it.</summary>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (!WasDiscarded)
        {
            AnalyticsServiceFactory.Release(Engine);
        }
    }

    /// <summary>The service is ready: collection as the player chose, the user id, then every waiting event in order.</summary>
    public void Initialization()
    {
        try
        {
            Svc.SetAnalyticsCollectionEnabled(IsAnalyticsEnabled);
            Svc.SetUserId(AnalyticsSettings.InstallId(Engine));
        }
        catch (Exception e)
        {
            Engine.Log.Error("DevlogError analytics could not start: " + e.Message);
        }

        isInitSuccess = true;
        countConnectionLost = 0;
        var waiting = listWaitEvents.ToArray();
        listWaitEvents.Clear();
        foreach (var w in waiting)
        {
            try
            {
                LogEventFirebase(w.eventKey, w.value, w.isOriginType);
            }
            catch (Exception e)
            {
                LogDebugAnalytic(LogDebugType.EXCEPTION, w.eventKey, ClassName, FeatureLogAnalytic, e.StackTrace ?? e.Message);
            }
        }

        if (ownsService && AnalyticsSettings.Collector(Engine) is null && RemoteConfigManager.IsAlive)
        {
            RemoteConfigManager.Instance.OnRunWithRemoteConfig(UseRemoteCollector);
        }
    }

    /// <summary>Sends one event now, or queues it while the service is not ready. Values that are missing are left out.</summary>
    public void LogEventFirebase(string eventName, IEnumerable<KeyValuePair<string, object?>> values, bool isOriginType)
    {
        if (!IsAnalyticsEnabled)
        {
            return;
        }

        if (!isInitSuccess)
        {
            if (listWaitEvents.Count >= MaxWaitEvents)
            {
                listWaitEvents.RemoveAt(0);
            }

            listWaitEvents.Add(new WaitEvent(eventName, new OrderedDictionary<string, object?>(values), isOriginType));
            return;
        }

        try
        {
            var parameters = new List<AnalyticsParameter>();
            foreach (var kv in values)
            {
                if (kv.Value is null)
                {
                    continue;
                }

                parameters.Add(isOriginType ? GetParameterWithOriginalType(kv) : AnalyticsParameter.OfText(kv.Key, ToText(kv.Value)));
            }

            Svc.LogEvent(eventName, parameters);
        }
        catch (Exception e)
        {
            Engine.Log.Error("Log event failllllllllllllll" + eventName + " | " + e.StackTrace);
        }
    }

    /// <summary>Whole numbers as integer parameters, floats and doubles as floating ones, anything else as text.</summary>
    public static AnalyticsParameter GetParameterWithOriginalType(KeyValuePair<string, object?> keyValuePair) => keyValuePair.Value switch
    {
        int i => AnalyticsParameter.OfInteger(keyValuePair.Key, i),
        long l => AnalyticsParameter.OfInteger(keyValuePair.Key, l),
        float f => AnalyticsParameter.OfFloating(keyValuePair.Key, f),
        double d => AnalyticsParameter.OfFloating(keyValuePair.Key, d),
        var other => AnalyticsParameter.OfText(keyValuePair.Key, ToText(other)),
    };

    /// <summary>A value's text on the wire: invariant digits, the shortest decimal that reads back, "True"/"False".</summary>
    public static string ToText(object? value) => value switch
    {
        null => string.Empty,
        string s => s,
        bool b => b ? "True" : "False",
        float f => f.ToString(CultureInfo.InvariantCulture),
        double d => d.ToString(CultureInfo.InvariantCulture),
        IFormattable x => x.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };

    /// <summary>Values joined by underscores in order: the x_y_z form of the reports.</summary>
    public static string Join(params object?[] parts) => string.Join('_', parts.Select(ToText));

    /// <summary>A caught failure as a "LogDebug" event; a failure in reporting it is swallowed.</summary>
    public void LogDebugAnalytic(LogDebugType logDebugType, string function, string className, string feature, string log)
    {
        try
        {
            Begin("LogDebug");
            data["type"] = logDebugType.ToString();
            data["function"] = function;
            data["className"] = className;
            data["feature"] = feature;
            data["log"] = log;
            data["TimeCur"] = Engine.Time.Time;
            LogEventFirebase(eventKey, data, false);
        }
        catch (Exception)
        {
        }
    }

    public void LogSetProperty(string value)
    {
        if (!IsAnalyticsEnabled)
        {
            return;
        }

        try
        {
            Svc.SetUserProperty("PlayerLevel", value);
        }
        catch (Exception e)
        {
            LogDebugAnalytic(LogDebugType.EXCEPTION, "LogSetProperty", ClassName, FeatureLogAnalytic, e.StackTrace ?? e.Message);
        }
    }

    /// <summary>Once per run, right after <see cref="Initialization"/>.</summary>
    public void LogOpenGame() => Send("OpenGame", () =>
    {
        var user = User;
        data["Playerlevel_Matchnumber"] = Join(user.PlayerLevel, user.matchNumber);
        data["Time_Magic_Shuffle_Forst"] = Owned(user);
        data["UserId"] = AnalyticsSettings.InstallId(Engine);
        data["Version"] = Version;
    });

    /// <summary>A level's statistics are loaded: the level starts. The booster count of the match starts over.</summary>
    public void LogMatchStart(LevelStatEntity levelStats, MatchFigures figures, string ezOrHard, StatUser model)
    {
        Array.Clear(usedThisMatch);
        Send("MatchStart", () =>
        {
            data["PLevel_MRank_MLevel_MNumber"] = Join(model.PlayerLevel, levelStats.rank, model.PlayerLevel, model.matchNumber);
            data["EstimatePassTime"] = levelStats.time;
            data["Lastmatch_Advan_MinAdve_MatchFreq"] = Join(figures.LastMatchRank, figures.AdvancedRate, figures.MinAdvanceRate, figures.MatchFrequency);
            data["Layer_Itemtype_itemnumber"] = Join(levelStats.layers, levelStats.items, levelStats.totalTiles);
            data["Time_Magic_Shuffle_Forst"] = Owned(model);
            data["FirstMatchInDay"] = figures.IsFirstMatch;
            data["Restart"] = figures.IsRestart;
            data["Easy_Hard"] = ezOrHard;
            data["Hard_interval"] = figures.HardInterval;
            data["Version"] = Version;
            data["Network"] = Network;
            data["LifeMode"] = RemoteConfigManager.Instance.DefaultLifeMode;
        });
    }

    /// <summary>
    /// A match won, lost, given up or restarted (result "Win", "Lose" or "Restart"). Then the
    /// player level as a user property, the boosters owned as the difficulty model's baseline, and
    /// the match-count milestones of the attribution and social services.
    /// </summary>
    public void LogMatchEnd(LevelStatEntity levelStats, MatchFigures figures, StatUser model, int playerLevel, string ezOrHard,
        string result, int star, float realPassTime, int lastMatchRank, float advanceRate, float matchFrequency)
    {
        for (var k = 0; k < usedThisMatch.Length; k++)
        {
            runeUsed[k] = usedThisMatch[k];
        }

        Array.Clear(usedThisMatch);
        Send("MatchEnd", () =>
        {
            data["PLevel_MRank_MLevel_MNumber"] = Join(playerLevel, levelStats.rank, playerLevel, model.matchNumber);
            data["EstimatePassTime_RealTimePass"] = Join(levelStats.time, realPassTime);
            data["Lastmatch_Advan_MinAdve_MatchFreq"] = Join(lastMatchRank, advanceRate, figures.MinAdvanceRate, matchFrequency);
            data["Layer_Itemtype_itemnumber"] = Join(levelStats.layers, levelStats.items, levelStats.totalTiles);
            data["Time_Magic_Shuffle_Forst"] = Owned(model);
            data["Timeuser_MagiUser_Shuffle_Forst"] = Join(runeUsed[0], runeUsed[1], runeUsed[2], 0);
            data["FirstMatchInDay"] = figures.IsFirstMatch;
            data["Restart"] = figures.IsRestart;
            data["Easy_Hard"] = ezOrHard;
            data["Result"] = result;
            data["Star"] = star;
            data["Hard_interval"] = RemoteConfigManager.Instance.DefaultHardInterval;
            data["Version"] = Version;
            data["Network"] = Network;
            data["Theme"] = InGameConfig.IsAlive ? InGameConfig.Instance.realTheme : model.indexTheme;
        });

        LogSetProperty(ToText(playerLevel));
        var owned = model.helpItem ?? [];
        for (var k = 0; k < figures.Amounts.Length; k++)
        {
            figures.Amounts[k] = k < owned.Count ? owned[k] : 0;
        }

        if (AdjustAnalytics.IsAlive)
        {
            AdjustAnalytics.Instance.AdjustTrackMatchEnd(model.matchNumber);
        }

        if (FacebookManager.IsAlive)
        {
            FacebookManager.Instance.FBTRackMatchEnd(model.matchNumber);
        }
    }

    /// <summary>A win moved the player to this level: a milestone level is reported (see <see cref="IsLevelMilestone"/>).</summary>
    public void LogLevelReached(int playerLevel)
    {
        if (IsLevelMilestone(playerLevel))
        {
            LogMatchEndN(playerLevel);
        }
    }

    /// <summary>True for the levels whose reaching is reported: multiples of 5 up to 200.</summary>
    public static bool IsLevelMilestone(int level) => level > 0 && level <= LevelMilestoneMax && level % LevelMilestoneStep == 0;

    /// <summary>A win moved the player to a milestone level (see <see cref="IsLevelMilestone"/>).</summary>
    public void LogMatchEndN(int playerLevel) => Send("MatchEnd_" + ToText(playerLevel), () =>
    {
        data["N"] = playerLevel;
        data["GameVersion"] = Version;
    });

    /// <summary>A booster of the bar was used (0 undo, 1 hint, 2 shuffle); the match end reports the count.</summary>
    public void CountBoosterUsed(int slot)
    {
        if (slot >= 0 && slot < usedThisMatch.Length)
        {
            usedThisMatch[slot]++;
        }
    }

    /// <summary>A tutorial step: "0", "0_1" … "0_5", and "1" when the first match ends.</summary>
    public void LogTuTorial(string key) => Send("Tutorial" + key, () => data["GameVersion"] = Version);

    /// <summary>A special event starts; the texts come already written in decimal from the scheduler.</summary>
    public void LogSpecialEvents(int playerLevel, int matchRank, int matchNumber, string eventName, string mf3, string lastEventGap, string checkPoint, string lastOnline)
        => Send("SpecialEvent", () =>
        {
            data["PLevel_MRank_MLevel_MNumber"] = Join(playerLevel, matchRank, playerLevel, matchNumber);
            data["Event_name"] = eventName;
            data["MF3"] = mf3;
            data["Last_event_gap"] = lastEventGap;
            data["Check_point"] = checkPoint;
            data["Last_online"] = lastOnline;
        });

    /// <summary>An ad placement or banner: the action, "Force"/"Reward"/"Banner", the gift, the screen label, the network source, the ad unit, the button and an amount.</summary>
    public void LogAdsAnalytic(ADS_ACTION_TYPE action, string adsType, string gift, string screen, int source, string adUnitId, string button, int amount)
        => Send("Ads", () =>
        {
            data["Action"] = action.ToString();
            data["AdsType"] = adsType;
            data["Screen"] = screen;
            data["Gift"] = gift;
            data["Amount"] = amount;
            data["ButtonClick"] = button;
            data["Network"] = Network;
            data["Network_source"] = source;
            data["Ad_Unit"] = adUnitId;
        });

    /// <summary>The application pauses: the interstitial request counters, when the ad layer keeps them.</summary>
    public void LogCheckReQuestAds()
    {
        AdRequestCounts? counts;
        try
        {
            counts = AdRequestCounters();
        }
        catch (Exception e)
        {
            LogDebugAnalytic(LogDebugType.EXCEPTION, "Admod_IronSouce_Banner", ClassName, FeatureLogAnalytic, e.StackTrace ?? e.Message);
            return;
        }

        if (counts is not null)
        {
            LogCheckReQuestAds(counts);
        }
    }

    public void LogCheckReQuestAds(AdRequestCounts counts) => Send("Admod_IronSouce_Banner", () =>
    {
        data["Request_Count"] = Join(counts.Requests0, "Null", counts.Requests1);
        data["RequestSuccess"] = Join(counts.Success0, "Null", counts.Success1);
        data["TimeSkipAds"] = counts.TimeSkip;
        data["TimeFailAds"] = counts.TimeFail;
    });

    /// <summary>The reward of a coin spin was claimed; <paramref name="type"/> is the prize kind's name (Coin, Live, Undo, Hint, Shuffle, Forst, Jackpot).</summary>
    public void LogSpin(int amount, string type) => Send("Spin", () =>
    {
        data["Playerlevel_Matchnumber"] = LevelAndMatch();
        data["CoinRequired"] = SpinCoinRequired;
        data["Amount_TypeReward"] = Join(amount, type);
    });

    /// <summary>A finished collection's reward popup opened with this amount.</summary>
    public void LogCollection(int amount) => Send("Collection", () =>
    {
        data["Playerlevel_Matchnumber"] = LevelAndMatch();
        data["Amount"] = amount;
    });

    /// <summary>Coins changed: negative for spending ("Revive", "OutofLive", "Spin"), positive for gains with their source.</summary>
    public void LogCoinSpend(int amount, string source) => Send("CoinChange", () =>
    {
        data["Playerlevel_Matchnumber"] = LevelAndMatch();
        data["Amount"] = amount;
        data["Source"] = source;
    });

    /// <summary>A rating ("Rating": "Like", "Dislike", "LikeRate") or invite ("InviteFriend": "Later", "Sure") request was answered.</summary>
    public void LogPopupRep(string namePopup, string button) => Send("Popup_Rep", () =>
    {
        data["Player_level"] = User.PlayerLevel;
        data["Popup_name"] = namePopup;
        data["Button_name"] = button;
    });

    /// <summary>An interstitial or rewarded ad reported revenue; sent with typed values so the revenue stays a number.</summary>
    public void LogAdPaid(AdImpressionInfo impressionData) => Send("ad_impression", () =>
    {
        data["ad_platform"] = "AppLovin";
        data["ad_source"] = impressionData.NetworkName;
        data["ad_unit_name"] = impressionData.AdUnitIdentifier;
        data["ad_format"] = impressionData.AdFormat;
        data["value"] = impressionData.Revenue;
        data["currency"] = "USD";
    }, isOriginType: true);

    /// <summary>One recorded rewarded load-failure message and how often it came, at quit.</summary>
    public void LogAdFailed(string failedContent, int count) => Send("AdFail", () =>
    {
        data["Error"] = failedContent;
        data["Count"] = count;
    });

    /// <summary>A dynamic link arrived; a long link is cut to the 24 characters before its last one.</summary>
    public void LogDynamicLink(string url, string type, string value, string campain, string adGroup) => Send("LogDynamicLink", () =>
    {
        data["link"] = url.Length > DynamicLinkKept ? url.Substring(url.Length - DynamicLinkKept - 1, DynamicLinkKept) : url;
        data["type"] = type;
        data["value"] = value;
        data["campain"] = campain;
        data["adGroup"] = adGroup;
    });

    /// <summary>Screens call this as they change; nothing is reported.</summary>
    public void LogScreenView(string currenScreen, string previousScreen)
    {
    }

    private static string Owned(StatUser user)
    {
        var owned = user.helpItem ?? [];
        int At(int k) => k < owned.Count ? owned[k] : 0;
        return Join(At(0), At(1), At(2), 0);
    }

    private string LevelAndMatch()
    {
        var user = User;
        return Join(user.PlayerLevel, user.matchNumber);
    }

    private void Begin(string name)
    {
        eventKey = name;
        data.Clear();
    }

    /// <summary>Builds and sends one event; a failure while building becomes a "LogDebug" event.</summary>
    private void Send(string name, Action fill, bool isOriginType = false)
    {
        if (!IsAnalyticsEnabled)
        {
            return;
        }

        try
        {
            Begin(name);
            fill();
            LogEventFirebase(name, data, isOriginType);
        }
        catch (Exception e)
        {
            LogDebugAnalytic(LogDebugType.EXCEPTION, name, ClassName, FeatureLogAnalytic, e.StackTrace ?? e.Message);
        }
    }

    private IAnalyticsService OwnService()
    {
        ownsService = true;
        return new LocalAnalyticsService(AnalyticsServiceFactory.Hub(Engine));
    }

    private void UseRemoteCollector()
    {
        try
        {
            var remote = RemoteConfigManager.Instance.Service?.GetValue(AnalyticsSettings.RemoteCollectorKey);
            var text = remote?.Source == Sdk.RemoteConfig.ValueSource.StaticValue ? null : remote?.StringValue;
            if (!string.IsNullOrWhiteSpace(text))
            {
                AnalyticsServiceFactory.Hub(Engine).SetCollector(text);
            }
        }
        catch (Exception e)
        {
            Engine.Log.Error("DevlogError analytics collector from remote config: " + e.Message);
        }
    }
}
