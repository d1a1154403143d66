/*
 * Checks what the analytics manager hands to its service, with AnalyticsRig supplying a headless
 * game whose services are recording doubles, or the real ones where a test needs files on disk.
 * The first test runs a table of log calls and compares each recorded event with a literal list.
 * The others cover waiting before readiness, failures while building or sending, and the saved
 * on/off choice. Player and Model write into the user record and MapManager that the manager's
 * reports are built from, so a report shows whatever was set last before its call.
 */
using System.Globalization;
using Vantor.Game.Ads;
using Vantor.Game.Analytics;
using Vantor.Game.Data;
using Vantor.Game.Match;
using Vantor.Game.Match.Generation;
using Vantor.Sdk.Analytics;
using static Vantor.Sdk.Analytics.AnalyticsParameterKind;

namespace Vantor.Game.Tests.Analytics;

/// <summary>The reports as they leave the manager: names, parameter names, order and value texts, queueing and failure reports.</summary>
public class AnalyticManagerTests
{
    /// <summary>
    /// Has the same tuple shape as the entries of AnalyticsRig.Sent, so one equality check covers
    /// name, kind and value text together. A number sent as Floating therefore does not match a T
    /// entry, even with the same text.
    /// </summary>
    private static (string, AnalyticsParameterKind, string) T(string name, string text) => (name, Text, text);

    /// <summary>
    /// Each value differs so that a swapped field shows: the expected texts below hold 120 as the
    /// second part of "12_120_12_77", 37.5 as the estimate and "3_8_90" for layers, items and
    /// tiles.
    /// </summary>
    private static LevelStatEntity Row() => new() { layers = 3, items = 8, totalTiles = 90, rank = 120, time = 37.5f };

    /// <summary>
    /// Changes the shared MapManager instance and returns it, not a copy. Calling it again puts
    /// these fields back, which the match end row relies on before it flips two of them.
    /// </summary>
    private static MapManager Model()
    {
        var m = MapManager.Instance;
        m.lastMatchRank = 100;
        m.advancedRate = 1.5f;
        m.minAdvanceRate = 0.06f;
        m.matchFrequency = 2.25f;
        m.isfirstMatch = true;
        m.isRestart = false;
        // Kept different from the remote default of 7 set in the first test: the start report must
        // show this 5, the end report the 7.
        m.hardInterval = 5;
        return m;
    }

    /// <summary>
    /// Gives the user the values behind "12_77", "1_2_3_0" and theme "4" in the expected lists;
    /// without it the reports would carry the level and match number of a new player.
    /// </summary>
    private static void Player(StatUser user)
    {
        user.PlayerLevel = 12;
        user.matchNumber = 77;
        user.helpItem = [1, 2, 3, 0];
        user.indexTheme = 4;
    }

    /// <summary>
    /// Drives each log call through the real manager and compares parameters as an ordered list, so
    /// a renamed, moved or reformatted parameter fails the row.
    /// </summary>
    [Fact]
    public void Every_report_goes_out_with_its_names_order_and_value_texts_in_the_invariant_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        // German writes the decimal separator as a comma, so a value formatted with the current
        // culture would come out as "37,5" and miss the expected "37.5". It is set before the rig
        // so that the start-up runs under it too.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            using var rig = new AnalyticsRig();
            Player(rig.User);
            // The match end expects this 7 and the match start expects LifeMode "True", so both
            // must be set before the table's actions run.
            RemoteConfigManager.Instance.DefaultHardInterval = 7;
            RemoteConfigManager.Instance.DefaultLifeMode = true;
            var a = rig.Manager;
            var v = rig.Version;
            var net = rig.Network;
            var url30 = "https://vantor.test/l?x=1234567";
            var url24 = "https://vantor.test/abcd";
            // Guards the two link rows. The long link has 31 characters, and the expected slice
            // [^25..^1] takes the 24 before its last one, from index 6 to 29. The short link has
            // exactly 24 and is expected whole.
            Assert.Equal((30, 24), (url30.Length - 1, url24.Length));

            // The actions only run in the loop further down, in this order. The order matters: the
            // match start has to run before the match end, whose booster uses are counted from
            // that start.
            var table = new (Action Log, string Name, (string, AnalyticsParameterKind, string)[] Parameters)[]
            {
                (a.LogOpenGame, "OpenGame", [T("Playerlevel_Matchnumber", "12_77"), T("Time_Magic_Shuffle_Forst", "1_2_3_0"),
                    T("UserId", AnalyticsSettings.InstallId(rig.Host.Engine)), T("Version", v)]),
                (() => a.LogMatchStart(Row(), Model(), "Easy", rig.User), "MatchStart",
                [
                    T("PLevel_MRank_MLevel_MNumber", "12_120_12_77"), T("EstimatePassTime", "37.5"),
                    T("Lastmatch_Advan_MinAdve_MatchFreq", "100_1.5_0.06_2.25"), T("Layer_Itemtype_itemnumber", "3_8_90"),
                    T("Time_Magic_Shuffle_Forst", "1_2_3_0"), T("FirstMatchInDay", "True"), T("Restart", "False"), T("Easy_Hard", "Easy"),
                    T("Hard_interval", "5"), T("Version", v), T("Network", net), T("LifeMode", "True"),
                ]),
                (() =>
                {
                    // Uses counted since the start above: one undo, two shuffles.
                    a.CountBoosterUsed(0);
                    // Slot 2 is counted twice and slot 0 once, which gives "1_0_2_0" for the uses,
                    // while the boosters owned stay "1_2_3_0": counting a use does not take one
                    // from the user.
                    a.CountBoosterUsed(2);
                    a.CountBoosterUsed(2);
                    // Resets the shared model, then flips both flags, so that the end report's
                    // "False" and "True" cannot be left over from the start row.
                    var m = Model();
                    m.isfirstMatch = false;
                    m.isRestart = true;
                    // The last three arguments win over the model's own 100, 1.5 and 2.25, while
                    // the minimum rate still comes from the model: together "101_1.75_0.06_3.5".
                    a.LogMatchEnd(Row(), m, rig.User, 12, "Hard", "Lose", 0, 41.25f, 101, 1.75f, 3.5f);
                }, "MatchEnd",
                [
                    T("PLevel_MRank_MLevel_MNumber", "12_120_12_77"), T("EstimatePassTime_RealTimePass", "37.5_41.25"),
                    T("Lastmatch_Advan_MinAdve_MatchFreq", "101_1.75_0.06_3.5"), T("Layer_Itemtype_itemnumber", "3_8_90"),
                    T("Time_Magic_Shuffle_Forst", "1_2_3_0"), T("Timeuser_MagiUser_Shuffle_Forst", "1_0_2_0"),
                    T("FirstMatchInDay", "False"), T("Restart", "True"), T("Easy_Hard", "Hard"), T("Result", "Lose"), T("Star", "0"),
                    T("Hard_interval", "7"), T("Version", v), T("Network", net), T("Theme", "4"),
                ]),
                (() => a.LogMatchEndN(200), "MatchEnd_200", [T("N", "200"), T("GameVersion", v)]),
                (() => a.LogTuTorial("0_3"), "Tutorial0_3", [T("GameVersion", v)]),
                (() => a.LogSpecialEvents(12, 340, 77, "R1", "3", "2", "Session_start", "5"), "SpecialEvent",
                [
                    T("PLevel_MRank_MLevel_MNumber", "12_340_12_77"), T("Event_name", "R1"), T("MF3", "3"), T("Last_event_gap", "2"),
                    T("Check_point", "Session_start"), T("Last_online", "5"),
                ]),
                (() => a.LogAdsAnalytic(ADS_ACTION_TYPE.Trigger, "Force", "Null", "Victory", 2, "unit-7", "Continue", 0), "Ads",
                [
                    T("Action", "Trigger"), T("AdsType", "Force"), T("Screen", "Victory"), T("Gift", "Null"), T("Amount", "0"),
                    T("ButtonClick", "Continue"), T("Network", net), T("Network_source", "2"), T("Ad_Unit", "unit-7"),
                ]),
                (() => a.LogCheckReQuestAds(new AdRequestCounts(3, 1, 2, 0, 4, 5)), "Admod_IronSouce_Banner",
                    [T("Request_Count", "3_Null_1"), T("RequestSuccess", "2_Null_0"), T("TimeSkipAds", "4"), T("TimeFailAds", "5")]),
                (() => a.LogSpin(100, "Coin"), "Spin", [T("Playerlevel_Matchnumber", "12_77"), T("CoinRequired", "50"), T("Amount_TypeReward", "100_Coin")]),
                (() => a.LogCollection(30), "Collection", [T("Playerlevel_Matchnumber", "12_77"), T("Amount", "30")]),
                (() => a.LogCoinSpend(-100, "OutofLive"), "CoinChange", [T("Playerlevel_Matchnumber", "12_77"), T("Amount", "-100"), T("Source", "OutofLive")]),
                (() => a.LogPopupRep("Rating", "LikeRate"), "Popup_Rep", [T("Player_level", "12"), T("Popup_name", "Rating"), T("Button_name", "LikeRate")]),
                (() => a.LogAdPaid(new AdImpressionInfo("net-a", "unit-9", "REWARDED", 0.0125)), "ad_impression",
                [
                    T("ad_platform", "AppLovin"), T("ad_source", "net-a"), T("ad_unit_name", "unit-9"), T("ad_format", "REWARDED"),
                    ("value", Floating, "0.0125"), T("currency", "USD"),
                ]),
                (() => a.LogAdFailed("no fill", 3), "AdFail", [T("Error", "no fill"), T("Count", "3")]),
                (() => a.LogDynamicLink(url30, "ads", "c1", "camp", "grp"), "LogDynamicLink",
                    [T("link", url30[^25..^1]), T("type", "ads"), T("value", "c1"), T("campain", "camp"), T("adGroup", "grp")]),
                (() => a.LogDynamicLink(url24, "", "", "", ""), "LogDynamicLink",
                    [T("link", url24), T("type", ""), T("value", ""), T("campain", ""), T("adGroup", "")]),
            };

            foreach (var (log, name, parameters) in table)
            {
                // Emptied for each row, so that the count of one below speaks for this call alone.
                rig.Analytics.Events.Clear();
                log();
                var sent = rig.Sent;
                // Exactly one event also rules out a LogDebug beside the report. The message lists
                // the names sent, since one test covers the whole table and the row would
                // otherwise be hard to find.
                Assert.True(sent.Count == 1, $"{name}: sent {string.Join(", ", sent.Select(s => s.Name))}");
                Assert.Equal(name, sent[0].Name);
                Assert.Equal(parameters, sent[0].Parameters);
            }

            // The match end also sets the player level property and the boosters owned as the next baseline.
            Assert.Contains(("PlayerLevel", "12"), rig.Analytics.UserProperties);
            Assert.Equal([1, 2, 3, 0], MapManager.Instance.amounts);
        }
        finally
        {
            // Restored even when an assertion throws, because the culture belongs to the running
            // thread and would otherwise leak into code that runs on it later.
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// Holds back the remote configuration to keep the manager unready, logs three reports, then
    /// releases it and checks that the queue drains in order.
    /// </summary>
    [Fact]
    public void Reports_logged_before_the_service_is_ready_wait_and_go_out_in_order_each_with_its_own_values()
    {
        using var rig = new AnalyticsRig(holdRemote: true);
        var a = rig.Manager;
        a.LogTuTorial("0");
        a.LogCoinSpend(-100, "OutofLive");
        a.LogAdPaid(new AdImpressionInfo("net", "unit", "INTER", 1.5));
        Assert.False(a.isInitSuccess);
        // The impression is queued with the others although its value is a number, so the queue
        // has to keep the parameter's kind as well as its text.
        Assert.Equal(["Tutorial0", "CoinChange", "ad_impression"], a.listWaitEvents.Select(w => w.eventKey));
        Assert.Empty(rig.Analytics.Events);

        rig.ReleaseRemote();
        Assert.Empty(a.listWaitEvents);
        Assert.Equal(0, a.countConnectionLost);
        // OpenGame is logged by the start itself once the service is ready, so it has to come
        // after the three that were waiting.
        Assert.Equal(["Tutorial0", "CoinChange", "ad_impression", "OpenGame"], rig.Analytics.Names.Take(4));
        var sent = rig.Sent;
        // "1_0" is level 1 and match number 0, as this test leaves the user record untouched.
        Assert.Equal([T("Playerlevel_Matchnumber", "1_0"), T("Amount", "-100"), T("Source", "OutofLive")], sent[1].Parameters);

        // The queued impression keeps its revenue a number.
        Assert.Contains(("value", Floating, "1.5"), sent[2].Parameters);
        Assert.True(rig.Analytics.CollectionEnabled);
        Assert.Equal(AnalyticsSettings.InstallId(rig.Host.Engine), rig.Analytics.UserId);

        // Once ready, a report goes out at once.
        a.LogTuTorial("1");
        Assert.Equal("Tutorial1", rig.Analytics.Names.Last());
    }

    /// <summary>
    /// Covers three failures in turn: building the parameters, sending a report, and sending the
    /// failure report itself. None may throw into the caller.
    /// </summary>
    [Fact]
    public void A_report_that_fails_to_build_becomes_a_LogDebug_event_and_a_refused_send_is_logged_and_play_goes_on()
    {
        using var rig = new AnalyticsRig();
        // The null row makes reading its fields throw while the parameters are built.
        rig.Manager.LogMatchStart(null!, MapManager.Instance, "Null", rig.User);
        // Single also proves that no half-built MatchStart went out beside the debug event.
        var debug = rig.Sent.Single();
        Assert.Equal("LogDebug", debug.Name);
        Assert.Equal(["type", "function", "className", "feature", "log", "TimeCur"], debug.Parameters.Select(p => p.Item1));
        Assert.Equal([T("type", "EXCEPTION"), T("function", "MatchStart"), T("className", "AnalyticManager"), T("feature", "LogAnalytic")],
            debug.Parameters.Take(4));
        Assert.Contains("LogMatchStart", debug.Parameters[4].Item3);
        // The time is parsed with the invariant culture, as its digits vary from run to run and
        // cannot be compared literally.
        Assert.True(float.TryParse(debug.Parameters[5].Item3, CultureInfo.InvariantCulture, out _));

        rig.Analytics.ThrowOn = "Spin";
        rig.Manager.LogSpin(10, "Live");
        // A refused send ends as a log line with the event's name, so the test looks in the
        // engine's log and not among the sent events.
        Assert.Contains(rig.Lines, l => l.Line.StartsWith("Log event failllllllllllllllSpin | ", StringComparison.Ordinal));
        rig.Analytics.ThrowOn = "*";
        // Has no assertion of its own: an exception escaping from this call would fail the test.
        rig.Manager.LogDebugAnalytic(LogDebugType.ERROR, "f", "c", "x", "swallowed");
        rig.Analytics.ThrowOn = null;
        // Shows that the refusals left the manager working: the next report goes out as usual.
        rig.Manager.LogTuTorial("0_1");
        Assert.Equal("Tutorial0_1", rig.Analytics.Names.Last());
    }

    /// <summary>
    /// Runs the game twice over one data directory, first switched off throughout, then switched on
    /// midway, and judges by the files left behind.
    /// </summary>
    [Fact]
    public void Switched_off_nothing_is_queued_kept_or_sent_and_the_choice_is_saved_in_the_preferences()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vantor-analytics-off-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // Written before the rig exists, so that the choice is already in force for the reports of
        // the start itself.
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"AnalyticsEnabled\":\"0\"}");
        try
        {
            // The real services are used because the check is on files; with the doubles the store
            // folder would stay missing whatever the switch did.
            using (var rig = new AnalyticsRig(holdRemote: true, fakes: false, dataDir: dir))
            {
                Assert.False(rig.Manager.IsAnalyticsEnabled);
                rig.Manager.LogTuTorial("0");
                Assert.Empty(rig.Manager.listWaitEvents);
                // Reports are tried on both sides of readiness, since the queue and the direct
                // send are separate paths and each must respect the switch.
                rig.ReleaseRemote();
                rig.Manager.LogCoinSpend(5, "Home");
                rig.Manager.LogMatchEndN(5);
                rig.Manager.LogSetProperty("3");
                AdjustAnalytics.Instance.AdjustTrackMatchEnd(5);
                FacebookManager.Instance.FBTRackMatchEnd(5);
                // Gives work put off to a later frame the chance to write something before the
                // folder is checked.
                rig.Host.RunFrames(5);
            }

            // Not even the attribution start or the social activation of the run.
            Assert.False(Directory.Exists(Path.Combine(dir, AnalyticsStore.FolderName)), "nothing was stored");

            // Starts switched off again from the same preferences, so "Tutorial0" is dropped, not
            // held until the switch is turned on.
            using (var rig = new AnalyticsRig(fakes: false, dataDir: dir))
            {
                rig.Manager.LogTuTorial("0");
                rig.Manager.IsAnalyticsEnabled = true;
                rig.Manager.LogTuTorial("0_1");
            }

            // One name only: neither the opening of the second run nor the report made before
            // switching on reached the store.
            Assert.Equal(["Tutorial0_1"], AnalyticsStore.ReadAll(dir, out _).Select(r => r.Name));
            Assert.Contains("\"AnalyticsEnabled\":\"1\"", File.ReadAllText(Path.Combine(dir, "prefs.json")));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
