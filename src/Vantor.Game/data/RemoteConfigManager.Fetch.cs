/*
 * Drives the configuration from start-up to the moment its values are in force. InitRemoteConfig
 * waits for the readiness callback, builds the default table and starts the fetch; FetchComplete
 * then has ApplyRemoteValues write each key's value through its setter and finally releases the
 * queued actions. The isDoneFetch flag decides whether OnRunWithRemoteConfig queues an action or
 * runs it at once, so it has to be true before the queue is emptied. A value that is refused is
 * logged and does not stop the keys after it.
 */
using System.Globalization;
using System.Text.Json;
using Vantor.Sdk.RemoteConfig;

namespace Vantor.Game.Data;

public partial class RemoteConfigManager
{
    /// <summary>Runs the action once the fetch has answered: now, when it already has.</summary>
    public void OnRunWithRemoteConfig(Action OnAction)
    {
        // A null action is dropped here, so the queue holds only callable entries.
        if (OnAction is null)
        {
            return;
        }

        if (isDoneFetch)
        {
            // An exception from this direct call reaches the caller, whereas one from a queued
            // action is caught and logged in RunFinishFetchActions.
            OnAction();
        }
        else
        {
            OnCallWhenFinishFetch.Add(OnAction);
        }
    }

    /// <summary>The start step: readiness check, then the default table, the fetch, analytics and deep links.</summary>
    internal void InitRemoteConfig()
    {
        // Taken into a local so that the readiness callback uses the same service this method was
        // started with.
        var svc = service ?? throw new InvalidOperationException("RemoteConfigManager has no service to talk to.");
        svc.CheckAndFixDependencies(status =>
        {
            if (status != DependencyStatus.Available)
            {
                Logger.Error($"Could not resolve all remote config dependencies: {status}");
                // Without the dependencies only the table and the record defaults are prepared: no
                // fetch starts, and neither analytics nor deep links are hooked up.
                InitDefaultConfig();
                return;
            }

            try
            {
                Logger.Info("InitRemoteConfig");
                // Cleared before the fetch so that work handed in from now on waits for the new
                // answer.
                isDoneFetch = false;
                InitDefaultConfig();
                FetchDataAsync();
            }
            catch (Exception e)
            {
                Logger.Error("Remote config error " + e.StackTrace);
            }

            // Outside the try block on purpose of order: a configuration error above is logged,
            // and analytics and deep links still start.
            InitializeAnalytics();
            LogOpenGame();
            // OnDestroy removes this handler again; the two must name the same method or the
            // service would keep the manager alive.
            svc.DeepLinkReceived += OnDynamicLink;
        });
    }

    /// <summary>The default table. It stays here: the service ships its own defaults file with the same values.</summary>
    internal void InitDefaultConfig()
    {
        // ApplyRemoteValues reads the service, not this table, so changing an entry here does not
        // change what a field receives. The value types are mixed: the ad unit entries are the
        // text "0", while their keys are read as integers. The JSON records have no entry.
        defaultConfig = new Dictionary<string, object>
        {
            [DefaultMacthShowAdsKey] = 5,
            [DefaultFullScreenFrequencyKey] = FULLSCREENFREQUENCY,
            [DefaultProgressBoxCoinKey] = PROGRESSCOINBOX,
            [DefaultAdSequenceKey] = ADSEQUENCE,
            [DefaultSpinNextWorkKey] = SPINNETWORK,
            [DefaultSpinCoinNextWorkKey] = SPINCOINNETWORK,
            [DefaultFirstThemeKey] = FIRSTTHEME,
            [DefaultInMatchForceAdKey] = INMATCHFORCEAD,
            [DefaultLevelNewGameKey] = LEVELNEWGAME,
            [DefaultPingKey] = PINGDEFAULT,
            [DefaultBannerFrequencyKey] = BANNERFREQUENCY,
            [DefaultAdvanceMaxKey] = ADVANCERATEMAX,
            [DefaultAdvanceMinKey] = ADVANCERATEMIN,
            [DefaultLevelUnlockKey] = LEVELUNLOCK,
            [DefaulTileKey] = DefaulTile,
            [DefaultLifeModeKey] = LIFEMODE,
            [DefaultLevelStopForcePlayKey] = LEVELSTOPFORCEPLAY,
            [DefaultMaxLifeKey] = MAXLIFE,
            [DefaultIdleToHintKey] = IDLETOHINT,
            [DefaultReFillInKey] = LIFEREFILLIN,
            [DefaultRankAdjustKey] = RANKADJUST,
            [DefaultAdvanceAdjustKey] = ADVANCEADJUST,
            [DefaultMinAdTimeGapKey] = MINADTIMEGAP,
            [DefaultForceAdEquivKey] = FORCEADEQUIV,
            [DefaulThemeKey] = DEFAULTTHEME,
            [DefaultLevelStartHardMatchKey] = LEVELSTARTHARDMATCH,
            [DefaultABTestingKey] = ABTESTING,
            [DefaultLockRateDCTKey] = LRDCT,
            [DefaultAdvanceRateKey] = ADVANCERATE,
            [DefaultMatchRatingKey] = MATCHRATING,
            [DefaultHelpAdLimitKey] = HELPADLIMIT,
            [DefaultLifeRateKey] = LIFERATE,
            [DefaultHardIntervalKey] = HARDINTERVAL,
            [DefaultNLevelsKey] = NLEVELS,
            [DefaultAdsNKey] = ADN,
            [DefaultTimeKKey] = TIMEK,
            [DefaultReviveByKey] = REVIVEBY,
            [DefaultInMatchAdTypeKey] = 3,
            [DefaultRamKey] = 400,
            [DefaultAdsTypeSquarebannerKey] = 0,
            [DefaultHappyLevelKey] = 30,
            [DefaultInterBehaviorKey] = INTERBEHAVIOR,
            [Interstitial_Ad_Unit_RemoteName] = Interstitial_Ad_Unit_Default,
            [FullScreen_Ad_Unit_RemoteName] = FullScreen_Ad_Unit_Default,
            [Reward_Ad_Unit_RemoteName] = Reward_Ad_Unit_Default,
            [Native_Ad_Unit_RemoteName] = Native_Ad_Unit_Default,
            [Native_Ingame_Ad_Unit_RemoteName] = Native_Ingame_Ad_Unit_Default,
            [Banner_Ad_Unit_RemoteName] = Banner_Ad_Unit_Default,
            [SquareBanner_Ad_Unit_RemoteName] = SquareBanner_Ad_Unit_Default,
            [Btm_Banner_Ad_Type_RemoteName] = Btm_Banner_Ad_Type_Default,
            [Time_Refresh_Ad_RemoteName] = Time_Refresh_Ad_Default,
            [DefaultSquareBannerKey] = true,
            [DefaultLevelCheckOpenBoxOnlineKey] = DefaultLevelCheckOpenBoxOnline,
            [DefaultLevelForceUpdateKey] = DefaultLevelForceUpdate,
            [DefaultForceAdFactorKey] = DefaultForceAdFactor,
            [DefaultRewardedAdFactorKey] = DefaultRewardedAdFactor,
            [DefaultIsBackFillKey] = DefaultIsBackFill,
        };
        // These records have no initializer at their declaration, so Init has to run before the
        // fetch: a refused remote record leaves in force what Init set.
        mrNumerator.Init();
        diffReduceTime.Init();
        hardLevel.Init();
        Logger.Info("Init default remote config sucess");
        // Set last, so it is true only when the table and the three records above were completed
        // without an exception.
        isHaveInitRemoteSuccess = true;
    }

    private void FetchDataAsync()
    {
        Logger.Info("start fetching remote config");
        try
        {
            isFetchSuccess = IsNetworkReachable();
            // Reachability is noted but is no condition: the fetch is also started offline, and
            // the rest depends on the service calling back.
            service!.FetchAndActivate(_ => FetchComplete());
            isFetching = true;
        }
        catch (Exception e)
        {
            // Set before the queue is run, so that an action which itself calls
            // OnRunWithRemoteConfig is served at once instead of being queued again.
            isDoneFetch = true;
            Logger.Error("something i dont know what to do In remoteConfig" + e.StackTrace);

            // Whoever queued work for the answer would otherwise wait for the whole run,
            // while work queued a moment later runs at once.
            RunFinishFetchActions();
        }
    }

    /// <summary>The fetch has answered (in whatever way): apply what the service holds now.</summary>
    internal void FetchComplete()
    {
        isFetching = false;
        var info = service!.Info;
        // The status only decides what is logged. Pending and failed fetches go on to
        // ApplyRemoteValues as well, which then takes whatever values the service holds.
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Pending:
                Logger.Error("remoteconfig pending....");
                isDoneFetch = true;
                break;
            case LastFetchStatus.Failure:
                Logger.Error("Failure" + info.LastFetchFailureReason);
                switch (info.LastFetchFailureReason)
                {
                    case FetchFailureReason.Throttled:
                        Logger.Error("Fetch throttled until " + info.ThrottledEndTime.ToString(CultureInfo.InvariantCulture));
                        break;
                    case FetchFailureReason.Error:
                        Logger.Error("Fetch failed for unknown reason");
                        break;
                }

                isDoneFetch = true;
                break;
            case LastFetchStatus.Success:
                Logger.Info(string.Format(CultureInfo.InvariantCulture, "Remote data loaded and ready (last fetch time {0}).", info.FetchTime));
                isDoneFetch = true;
                break;
        }

        isFetchSuccess = true;
        ApplyRemoteValues();
        Logger.Info("remoteconfig succes");
        isDoneFetch = true;
        // Comes after ApplyRemoteValues because the waiting actions expect to read the new field
        // values.
        RunFinishFetchActions();
    }

    private void ApplyRemoteValues()
    {
        foreach (var key in Keys)
        {
            // The try block is per key, so an exception from one setter or reader costs only that
            // key its value.
            try
            {
                // Runs before the value is looked at, and so also when the service has none for
                // this key.
                key.Before?.Invoke();
                ApplyValue(key, service!.GetValue(key.Name));
            }
            catch (Exception e)
            {
                Logger.Error($"DevlogError remote config key {key.Name} could not be applied, keeping {Describe(key.Get())}: {e}");
            }

            // Zero means no marker. The line is logged even if the key's value was refused, so it
            // shows progress through the list and not success.
            if (key.StepAfter != 0)
            {
                Logger.Info(string.Format(CultureInfo.InvariantCulture, "Remote config done step: {0}", key.StepAfter));
            }
        }
    }

    // A value the field cannot take leaves the field as it was; the line says what was refused.
    private void ApplyValue(RemoteKey key, RemoteConfigValue value)
    {
        // This source means the service has neither a fetched nor a default value for the key, so
        // there is nothing to convert.
        if (value.Source == ValueSource.StaticValue)
        {
            if (key.Fallback is not null)
            {
                // A key with a fallback goes back to a fresh object without an error line; one
                // without keeps its current value and is logged.
                key.Set(key.Fallback());
                return;
            }

            Logger.Error($"DevlogError remote config holds no value for {key.Name}, keeping {Describe(key.Get())}");
            return;
        }

        switch (key.Kind)
        {
            // When the conversion in a "when" clause fails, no other case matches that kind, and
            // control drops to the error line after the switch.
            case RemoteValueKind.Int when value.TryGetLong(out var l):
                if (InRange(key, l, value))
                {
                    // The cast cannot wrap, because the range of an integer key lies within 32
                    // bits and was checked first. It also matters for the setter, which unboxes
                    // exactly an int.
                    key.Set((int)l);
                }

                return;

            // The cut to single is where 1e39 becomes infinity: check what the field would hold.
            case RemoteValueKind.Float when value.TryGetDouble(out var d) && float.IsFinite((float)d):
                // The cut value is compared, not the double: the limit 0.1f is really about
                // 0.1000000015, so a remote 0.1 would fail as a double but equals the limit once
                // cut to single.
                if (InRange(key, (float)d, value))
                {
                    key.Set((float)d);
                }

                return;
            case RemoteValueKind.Bool when value.TryGetBoolean(out var b):
                key.Set(b);
                return;
            case RemoteValueKind.Text:
                // Text is taken as it comes, with no range or content check.
                key.Set(value.StringValue);
                return;
            case RemoteValueKind.Json:
                ApplyRecord(key, value.StringValue);
                return;
        }

        Logger.Error($"DevlogError remote config value {Shorten(value.ToJson())} for {key.Name} is not {KindName(key.Kind)}, keeping {Describe(key.Get())}");
    }

    // Out of range is refused whole, never clamped: a clamped value is one nobody chose.
    private bool InRange(RemoteKey key, double v, RemoteConfigValue value)
    {
        // Both ends are included. A long turned into a double may round, but only far beyond 32
        // bits, so the outcome for integer keys is not affected.
        if (v >= key.Min && v <= key.Max)
        {
            return true;
        }

        Logger.Error($"DevlogError remote config value {Shorten(value.ToJson())} for {key.Name} is outside {Bound(key.Min)} … {Bound(key.Max)}, keeping {Describe(key.Get())}");
        return false;
    }

    /// <summary>
    /// Writes whole limits as plain digits, so 2147483647 is not shown in exponent form. Others are
    /// cut to single first, which turns 0.10000000149 back into 0.1. The 1e15 test keeps the cast
    /// to long in range: float.MaxValue takes the second branch.
    /// </summary>
    private static string Bound(double v) => Math.Abs(v) < 1e15 && v == Math.Floor(v)
        ? ((long)v).ToString(CultureInfo.InvariantCulture)
        : ((float)v).ToString(CultureInfo.InvariantCulture);

    private void ApplyRecord(RemoteKey key, string text)
    {
        object? record;
        string? why = null;
        try
        {
            // The JSON text "null" gives a null record without an exception; that is why the log
            // line has "no object" as its reason when there is no message.
            record = JsonSerializer.Deserialize(text, key.RecordInfo!);
        }
        catch (JsonException e)
        {
            record = null;
            why = e.Message;
        }

        if (record is not null)
        {
            // The whole record is replaced, not merged: a member absent from the text does not
            // keep the value it had in the old record.
            key.Set(record);
            return;
        }

        if (key.Fallback is not null)
        {
            // Unreadable text is treated like a missing value for keys with a fallback: inMatchAd
            // becomes a new InMatchAd, while listVersion keeps its record.
            key.Set(key.Fallback());
            return;
        }

        Logger.Error($"DevlogError remote config text {Shorten(text)} for {key.Name} is not a {key.RecordInfo!.Type.Name} ({why ?? "no object"}), keeping the record in force");
    }

    private void RunFinishFetchActions()
    {
        if (OnCallWhenFinishFetch.Count == 0)
        {
            return;
        }

        // Copying and clearing first means an action may change the queue without breaking the
        // loop, and no entry is run twice.
        var actions = OnCallWhenFinishFetch.ToArray();
        OnCallWhenFinishFetch.Clear();
        foreach (var action in actions)
        {
            try
            {
                // Caught one by one, so a failing action does not keep the later ones from
                // running.
                action();
            }
            catch (Exception e)
            {
                Logger.Error($"DevlogError an action waiting for remote config failed: {e}");
            }
        }
    }

    private static string KindName(RemoteValueKind kind) => kind switch
    {
        RemoteValueKind.Int => "an integer",
        RemoteValueKind.Float => "a number",
        RemoteValueKind.Bool => "a boolean",
        _ => "text",
    };

    /// <summary>
    /// Formats the current value for log lines, independent of the device's language. Text is put
    /// in quotes so that an empty one can be seen.
    /// </summary>
    private static string Describe(object value) => value switch
    {
        float f => f.ToString(CultureInfo.InvariantCulture),
        bool b => b ? "true" : "false",
        string s => "\"" + s + "\"",
        int i => i.ToString(CultureInfo.InvariantCulture),
        _ => "the record in force",
    };

    /// <summary>
    /// Keeps log lines short: 80 characters pass unchanged, while 100 become the first 77 plus
    /// three dots, again 80.
    /// </summary>
    private static string Shorten(string s) => s.Length <= 80 ? s : s[..77] + "...";
}
