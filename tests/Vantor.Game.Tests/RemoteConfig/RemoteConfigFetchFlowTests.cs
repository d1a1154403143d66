/*
 * Follows RemoteConfigManager from InitRemoteConfig through the dependency check and the fetch to
 * the applied values and the queued actions. ManagerRig supplies a scripted service whose answers
 * are queued and run by Pump, so a test decides when each stage advances. With HoldAnswers set, an
 * answer also waits for Release, which lets a test stop between two stages. Order is checked
 * through two recordings: the rig's Events for logs and analytics calls, and the service's
 * ValueRequests for key reads.
 */
using Vantor.Game.Data;
using Vantor.Sdk.RemoteConfig;
using Vantor.Game.Tests.Rigs;

namespace Vantor.Game.Tests.RemoteConfig;

public class RemoteConfigFetchFlowTests
{
    /// <summary>
    /// The exact sequence in which the manager must ask for its keys. It is compared whole, so
    /// adding, removing or moving a read in the manager means changing this list too.
    /// </summary>
    private static readonly string[] KeyOrder =
    [
        "defaultMacthShowAd", "fullScreenFrequency", "ProgressboxCoin", "AdSequence", "SpinNetworkCheck", "SpinCoinNetworkCheck",
        "FirstTheme", "inMatchForceAd", "Cross_ad_level", "Ping", "BannerFrequency", "Advance_Rate_Max", "Advance_Rate_Min",
        "Level_Unlock", "Tile", "Life_Mode", "Level_stop_force_play", "Max_life", "Idle_to_hint", "Life_Refill_in", "Rank_adjust",
        "Advance_adjust", "Min_Adtime_Gap", "ForceAd_Equiv", "Default_Theme", "levelStartHardMatch", "ABTesting", "LR_Layer_dct",
        "Advance_Rate", "Match_rating", "Help_Ad_Limit", "Life_rate", "hard_Interval", "N_levels", "N", "TIME_K", "Revive_by",
        "inMatchAdType", "RAM_MEMORY", "Ads_Type_Square_Banner", "Happy_Level", "listVersions", "ThankyouGift", "mrNumerator",
        "diffReduceTime", "Hard_Level", "TypeDiscount", "FastRate", "InterBehavior", "inMatchAd", "fullScreenAd",
        "Interstitial_Ad_Unit", "FullScreen_Ad_Unit", "Reward_Ad_Unit", "Native_Ad_Unit", "NativeIngame_Ad_Unit", "Banner_Ad_Unit",
        "SquareBanner_Ad_Unit", "Btm_Banner_Ad_Type", "Time_Refresh_Ad", "Square_Banner", "LevelCheckOpenBoxOnline",
        "LevelForceUpdate", "ForceAdFactor", "RewardAdFactor", "IsBackFill",
    ];

    [Fact]
    public void Before_the_answer_the_fields_hold_their_built_in_values()
    {
        var rig = new ManagerRig();
        rig.Set("Max_life", "9");
        rig.Service.HoldAnswers = true;
        rig.Manager.InitRemoteConfig();
        // One Release lets the dependency check through and leaves the fetch answer held. The
        // fetch has therefore been requested once, yet Max_life still reads 5 and not the 9 set
        // above.
        rig.Service.Release();
        rig.Pump();

        var m = rig.Manager;
        Assert.Equal(1, rig.Service.FetchCount);
        Assert.False(m.IsDoneFetch);
        Assert.Equal(5, m.DefaultMaxLife);
        Assert.Equal(60f, m.DefaultReFillIn);
        Assert.Equal("Coin", m.DefaultReviveBy);
        Assert.Equal(12f, m.DefaultIdleToHint);
        Assert.Equal(30, m.DefaultHappyLevel);
        Assert.Equal((80f, 120f, 80f), (m.inMatchAd.playTime1, m.inMatchAd.playTime2, m.inMatchAd.timeGap));
        Assert.Equal(0.7f, m.mrNumerator.mrNumerator.num1);
    }

    [Fact]
    public void Before_the_answer_the_version_discount_and_fast_rate_lists_are_empty_not_missing()
    {
        // Built without a rig or InitRemoteConfig, so the empty lists must come from construction
        // alone; code that reads them early can loop without a null check.
        var m = new RemoteConfigManager();

        Assert.Empty(m.listVersion.listVersions!);
        Assert.Empty(m.discount.typeDiscounts!);
        Assert.Empty(m.fastRate.fastRates!);
    }

    public static TheoryData<ScriptedFetch> EveryStatus => new()
    {
        ScriptedFetch.Success(),
        ScriptedFetch.Failed(),
        ScriptedFetch.Throttled(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)),
        ScriptedFetch.Pending(),
        new ScriptedFetch(LastFetchStatus.NoFetchYet),
    };

    [Theory]
    [MemberData(nameof(EveryStatus))]
    public void Any_answer_ends_the_fetch_and_runs_the_queued_actions_exactly_once(ScriptedFetch answer)
    {
        // Each status takes the same path: the first release passes the dependency check, the
        // second delivers the scripted answer. One action is queued before the check and one
        // during the fetch, and neither may run until that answer is in.
        var rig = new ManagerRig();
        rig.Service.Script.Enqueue(answer);
        rig.Service.HoldAnswers = true;
        var runs = 0;
        rig.Manager.InitRemoteConfig();
        rig.Manager.OnRunWithRemoteConfig(() => runs++);
        rig.Service.Release();
        rig.Pump();
        Assert.True(rig.Manager.isFetching);
        rig.Manager.OnRunWithRemoteConfig(() => runs += 10);
        Assert.Equal(0, runs);

        rig.Service.Release();
        rig.Pump();
        // The second pump would expose an action run twice.
        rig.Pump();

        Assert.True(rig.Manager.IsDoneFetch);
        // isFetchSuccess turns true for failed, throttled and pending answers as well, so it tells
        // that the fetch has ended and not that new data arrived.
        Assert.True(rig.Manager.isFetchSuccess);
        Assert.False(rig.Manager.isFetching);
        // Both queued actions ran once, 1 + 10 = 11. Adding 100 for an action given after the end
        // makes 111 with no pump, so a late action runs at once.
        Assert.Equal(11, runs);
        Assert.Empty(rig.Manager.OnCallWhenFinishFetch);

        rig.Manager.OnRunWithRemoteConfig(() => runs += 100);
        Assert.Equal(111, runs);
        // A null action is accepted after the fetch has ended and must not throw.
        rig.Manager.OnRunWithRemoteConfig(null!);
    }

    public static TheoryData<ScriptedFetch, string[]> StatusLogs => new()
    {
        { ScriptedFetch.Success(), ["info: Remote data loaded and ready (last fetch time "] },
        { ScriptedFetch.Failed(), ["error: FailureError", "error: Fetch failed for unknown reason"] },
        { ScriptedFetch.Throttled(new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc)), ["error: FailureThrottled", "error: Fetch throttled until 01/02/2026 03:04:05"] },
        { ScriptedFetch.Pending(), ["error: remoteconfig pending...."] },
    };

    [Theory]
    [MemberData(nameof(StatusLogs))]
    public void Each_status_is_logged_before_the_values_are_applied(ScriptedFetch answer, string[] expected)
    {
        var rig = new ManagerRig();
        rig.Service.Script.Enqueue(answer);
        rig.Start();

        var from = rig.Events.IndexOf("info: start fetching remote config");
        // Analytics calls land in the same list after the start line, so they are dropped before
        // the status lines are counted off.
        var lines = rig.Events.Skip(from + 1).Where(e => !e.StartsWith("analytics: ", StringComparison.Ordinal)).Take(expected.Length).ToArray();
        Assert.Equal(expected.Length, lines.Length);
        for (var i = 0; i < expected.Length; i++)
        {
            // A prefix is enough because the success line goes on with a fetch time that differs
            // from run to run.
            Assert.StartsWith(expected[i], lines[i], StringComparison.Ordinal);
        }

        // The closing line comes last whatever the status, which places the status lines before
        // the end of applying.
        Assert.Equal("info: remoteconfig succes", rig.Events[^1]);
    }

    [Fact]
    public void The_start_runs_its_steps_in_order_and_listens_for_deep_links()
    {
        var rig = new ManagerRig();
        rig.Start();
        Assert.Equal(
            ["info: InitRemoteConfig", "info: Init default remote config sucess", "info: start fetching remote config", "analytics: Initialization", "analytics: LogOpenGame"],
            rig.Events.Take(5));
        Assert.True(rig.Manager.isHaveInitRemoteSuccess);
        Assert.Equal(1, rig.Service.DeepLinkListeners);
        Assert.Equal(1, rig.Service.FetchCount);
    }

    [Fact]
    public void Keys_are_read_in_table_order_with_the_four_step_logs_between_them()
    {
        var rig = new ManagerRig();
        rig.Events.Clear();
        rig.Manager.InitRemoteConfig();
        rig.Pump();
        // Reads made while the values are applied are recorded here in order, duplicates included,
        // so a key read twice fails the comparison.
        var requests = rig.Service.ValueRequests;
        Assert.Equal(KeyOrder, requests);

        var steps = rig.Events.Where(e => e.StartsWith("info: Remote config done step: ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(
            ["info: Remote config done step: 1", "info: Remote config done step: 2", "info: Remote config done step: 3", "info: Remote config done step: 4"],
            steps);
    }

    [Fact]
    public void Step_logs_follow_the_keys_they_close()
    {
        // The log lines and the reads go into one list so their order can be compared.
        var rig = new ManagerRig();
        // The log handler below appends to this same list, so the test relies on ValueRequests
        // being the service's live list and not a copy.
        var trace = rig.Service.ValueRequests;
        rig.Manager.Logger.Logged += (_, line) =>
        {
            if (line.StartsWith("Remote config done step", StringComparison.Ordinal))
            {
                trace.Add(line);
            }
        };
        rig.Start();
        // The entry right after a step's last key must be its log line. If the key were missing,
        // IndexOf would give -1 and the check would look at entry 0, which is a key, and fail.
        Assert.Equal("Remote config done step: 1", trace[trace.IndexOf("Advance_adjust") + 1]);
        Assert.Equal("Remote config done step: 2", trace[trace.IndexOf("inMatchAdType") + 1]);
        Assert.Equal("Remote config done step: 3", trace[trace.IndexOf("fullScreenAd") + 1]);
        Assert.Equal("Remote config done step: 4", trace[trace.IndexOf("Time_Refresh_Ad") + 1]);
    }

    [Fact]
    public void Without_dependencies_only_the_default_table_is_built_and_the_fetch_never_ends()
    {
        var rig = new ManagerRig();
        // With the dependencies unavailable the flow stops before the fetch and the deep-link
        // listener. The default table is still filled, so isHaveInitRemoteSuccess is true while
        // IsDoneFetch stays false and the waiting action stays queued.
        rig.Service.Dependencies = DependencyStatus.UnavailableMissing;
        var ran = false;
        rig.Manager.OnRunWithRemoteConfig(() => ran = true);
        rig.Start();

        Assert.Contains(rig.Errors, e => e.Contains("UnavailableMissing", StringComparison.Ordinal));
        Assert.True(rig.Manager.isHaveInitRemoteSuccess);
        Assert.False(rig.Manager.IsDoneFetch);
        Assert.False(ran);
        Assert.Equal(0, rig.Service.FetchCount);
        Assert.Equal(0, rig.Service.DeepLinkListeners);
        Assert.Equal(5, rig.Manager.defaultConfig["Max_life"]);
    }

    [Fact]
    public void A_service_that_throws_when_asked_to_fetch_ends_the_fetch_and_still_runs_what_waited()
    {
        var rig = new ManagerRig();
        // The exception comes from the fetch call itself, so no answer will arrive to end the
        // fetch. The manager has to finish by itself, or waiting actions would hang.
        rig.Service.ThrowOnFetch = new InvalidOperationException("broken");
        var ran = 0;
        rig.Manager.OnRunWithRemoteConfig(() => ran++);
        rig.Start();

        Assert.True(rig.Manager.IsDoneFetch);
        Assert.Equal(1, ran);
        Assert.Contains(rig.Errors, e => e.StartsWith("something i dont know what to do In remoteConfig", StringComparison.Ordinal));
        Assert.Contains("analytics: LogOpenGame", rig.Events);
    }

    [Fact]
    public void A_failing_waiting_action_does_not_keep_the_others_from_running()
    {
        ErrorLines.Expect("DevlogError an action waiting for remote config failed");
        var rig = new ManagerRig();
        var ran = false;
        // The throwing action is queued first, so the second one running shows that the exception
        // was caught per action and logged.
        rig.Manager.OnRunWithRemoteConfig(() => throw new InvalidOperationException("boom"));
        rig.Manager.OnRunWithRemoteConfig(() => ran = true);
        rig.Start();
        Assert.True(ran);
        Assert.Contains(rig.Errors, e => e.Contains("boom", StringComparison.Ordinal));
    }
}
