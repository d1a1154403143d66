/*
 * Starts a RemoteConfigManager through ManagerRig with chosen remote answers and checks which
 * fields change and which keep their value. A test first registers the error text it expects with
 * ErrorLines, then hands answers to the rig through Set, which takes raw JSON, or SetText, which
 * takes a plain string, and only then calls Start. After that it reads the manager's fields, or
 * its Keys by config name, together with the error lines the rig collected. Two tests at the end
 * stand apart: one compares the built-in default table with the shipped JSON file, the other
 * covers the gift flags of a user record.
 */
using System.Text.Json;
using Vantor.Game.Data;
using Vantor.Game.Tests.Rigs;
using Vantor.Game.Tools;

namespace Vantor.Game.Tests.RemoteConfig;

public class RemoteConfigValuesTests
{
    /// <summary>
    /// A whole-number field accepts 7.0 because its fraction is zero, and Interstitial_Ad_Unit
    /// accepts its number as the text "3". The refused Ping must not stop the other answers from
    /// being taken.
    /// </summary>
    [Fact]
    public void Typed_values_replace_the_fields()
    {
        ErrorLines.Expect("DevlogError remote config value 4294967301 for Ping is outside");
        var rig = new ManagerRig();
        rig.Set("Max_life", "7.0");
        rig.Set("Idle_to_hint", "2.5");
        rig.Set("Life_Mode", "true");
        rig.SetText("Revive_by", "Ads");
        rig.SetText("Interstitial_Ad_Unit", "3");
        // 4294967301 is 2^32 + 5, so keeping only the low 32 bits would give a believable ping of
        // 5.
        rig.Set("Ping", "4294967301");
        rig.Start();

        Assert.Equal(7, rig.Manager.DefaultMaxLife);
        Assert.Equal(2.5f, rig.Manager.DefaultIdleToHint);
        Assert.True(rig.Manager.DefaultLifeMode);
        Assert.Equal("Ads", rig.Manager.DefaultReviveBy);
        Assert.Equal(3, rig.Manager.Interstitial_Ad_Unit_Value);

        // Past 32 bits is refused, not cut to 5.
        Assert.Equal(200, rig.Manager.DefaultPing);
    }

    // Each row: an answer the game cannot live with, and the field that must keep its value.
    [Theory]
    [InlineData("Max_life", "-3")]
    [InlineData("Max_life", "0")]
    [InlineData("Max_life", "4294967301")]
    [InlineData("Life_Refill_in", "-60")]
    [InlineData("Life_Refill_in", "1e39")] // infinity after the cut to single: lives would never refill
    [InlineData("Life_Refill_in", "\"1e39\"")]
    [InlineData("Rank_adjust", "-5")]
    [InlineData("Advance_adjust", "0")] // a divisor
    [InlineData("Idle_to_hint", "-1")]
    [InlineData("Ping", "4294967301")]
    [InlineData("Ping", "-200")]
    [InlineData("Happy_Level", "-2")]
    [InlineData("TIME_K", "0")]
    [InlineData("LR_Layer_dct", "3")]
    [InlineData("Advance_Rate", "1e39")] // read by no rule, but still no infinity
    [InlineData("Default_Theme", "1e10")]
    public void A_value_outside_what_the_game_can_live_with_keeps_the_field_in_force_and_says_so(string key, string json)
    {
        // Only the common start of the message is registered, since key and value differ by row.
        // The check on rig.Errors below ties the line to the key under test.
        ErrorLines.Expect("DevlogError remote config value ");
        var rig = new ManagerRig();
        // Read before Start, so the test compares with whatever default is in force and needs no
        // expected value in its rows.
        var before = rig.Manager.Keys.Single(k => k.Name == key).Get();
        rig.Set(key, json);
        rig.Start();

        Assert.Equal(before, rig.Manager.Keys.Single(k => k.Name == key).Get());
        Assert.Contains(rig.Errors, e => e.StartsWith("DevlogError", StringComparison.Ordinal) && e.Contains(key, StringComparison.Ordinal));
        // The show command must still write JSON that parses. An infinity that slipped into a
        // field would break this, as JSON has no number for it.
        using var shown = new StringWriter();
        RemoteConfigShowCommand.Write(rig.Manager, shown);
        using var _ = JsonDocument.Parse(shown.ToString());
    }

    /// <summary>
    /// These are the accepted neighbours of the refused rows above: Happy_Level takes -1 but not
    /// -2, and Life_Refill_in takes half a unit but nothing negative. The Ping row also shows that
    /// quoted text with a zero fraction counts as a whole number, "250.0" giving 250.
    /// </summary>
    [Theory]
    [InlineData("Happy_Level", "-1", -1)] // every level qualifies: a value the rules name
    [InlineData("Happy_Level", "0", 0)]
    [InlineData("Max_life", "100", 100)]
    [InlineData("Life_Refill_in", "0.5", 0.5f)]
    [InlineData("Ping", "\"250.0\"", 250)]
    public void Values_at_the_edge_of_their_range_are_taken(string key, string json, object expected)
    {
        var rig = new ManagerRig();
        rig.Set(key, json);
        rig.Start();

        Assert.Equal(expected, rig.Manager.Keys.Single(k => k.Name == key).Get());
        Assert.DoesNotContain(rig.Errors, e => e.Contains(key, StringComparison.Ordinal));
    }

    /// <summary>
    /// The largest single is about 3.4e38, so 1e39 turns into infinity when cut to a float member.
    /// Such a member, or a fraction in a whole-number member, rejects its whole record and not just
    /// itself.
    /// </summary>
    [Fact]
    public void Record_members_take_whole_numbers_with_a_zero_fraction_and_refuse_infinity()
    {
        ErrorLines.Expect("DevlogError remote config text ");
        var rig = new ManagerRig();
        rig.SetText("Hard_Level", "{\"levelStat\":{\"playerLevel\":50.0,\"matchFrequency1\":1.5,\"matchFrequency2\":2,\"dayReturn\":3,\"winRate\":0.5,\"levelGap\":4}}");
        rig.SetText("inMatchAd", "{\"playTime1\":1e39,\"playTime2\":5,\"timeGap\":5}");
        rig.SetText("diffReduceTime", "{\"diffStat\":{\"normalLevel\":-1e39,\"hardLevel\":1}}");
        rig.SetText("FastRate", "{\"fastRates\":[{\"lvlFrom\":1,\"lvlTo\":9.5,\"fastRate\":0.25}]}");
        rig.Start();

        var m = rig.Manager;
        Assert.Equal(50, m.hardLevel.levelStat.playerLevel);
        // playTime2 and timeGap arrived as valid fives, yet the record reads 120 and 80: nothing
        // of a rejected text is merged in.
        Assert.Equal((80f, 120f, 80f), (m.inMatchAd.playTime1, m.inMatchAd.playTime2, m.inMatchAd.timeGap));
        // The valid hardLevel of 1 is dropped along with the infinite normalLevel, so both numbers
        // stay at their defaults.
        Assert.Equal((180f, 3000f), (m.diffReduceTime.diffStat.normalLevel, m.diffReduceTime.diffStat.hardLevel));
        // An lvlTo of 9.5 is no whole number, so the list stays empty instead of holding a partly
        // read row.
        Assert.Empty(m.fastRate.fastRates!);
        Assert.Contains(rig.Errors, e => e.Contains("diffReduceTime", StringComparison.Ordinal));
        Assert.Contains(rig.Errors, e => e.Contains("FastRate", StringComparison.Ordinal));
        using var shown = new StringWriter();
        RemoteConfigShowCommand.Write(m, shown);
        using var _ = JsonDocument.Parse(shown.ToString());
    }

    /// <summary>
    /// Each row spoils one key, but all three fields are checked, so a bad answer must not disturb
    /// its neighbours either. Life_Mode shows that 1 is not taken for true.
    /// </summary>
    [Theory]
    [InlineData("Max_life", "2.5")]
    [InlineData("Max_life", "\"five\"")]
    [InlineData("Life_Refill_in", "true")]
    [InlineData("Life_Mode", "1")]
    [InlineData("Max_life", null)]
    public void A_value_of_the_wrong_type_or_none_at_all_keeps_the_field_and_says_why(string key, string? json)
    {
        ErrorLines.Expect("DevlogError remote config value ");
        var rig = new ManagerRig();
        // A null row makes no Set call for the key, and an error line must name the key all the
        // same.
        if (json is not null)
        {
            rig.Set(key, json);
        }

        rig.Start();
        Assert.Equal(5, rig.Manager.DefaultMaxLife);
        Assert.Equal(60f, rig.Manager.DefaultReFillIn);
        Assert.False(rig.Manager.DefaultLifeMode);
        Assert.Contains(rig.Errors, e => e.StartsWith("DevlogError", StringComparison.Ordinal) && e.Contains(key, StringComparison.Ordinal));
        // A refused answer must not hold the fetch open; it counts as done with the old values in
        // force.
        Assert.True(rig.Manager.IsDoneFetch);
    }

    /// <summary>
    /// SetText delivers a record as JSON inside a string, while Set delivers Hard_Level as a nested
    /// object. Both routes must end in the same typed records.
    /// </summary>
    [Fact]
    public void Json_records_are_parsed_from_text_or_nested_objects()
    {
        var rig = new ManagerRig();
        rig.SetText("listVersions", "{\"listVersions\":[{\"version\":30,\"level\":2},{\"version\":31,\"level\":5}]}");
        rig.Set("Hard_Level", "{\"levelStat\":{\"playerLevel\":50,\"matchFrequency1\":1.5,\"matchFrequency2\":2,\"dayReturn\":3,\"winRate\":0.5,\"levelGap\":4}}");
        rig.SetText("FastRate", "{\"fastRates\":[{\"lvlFrom\":1,\"lvlTo\":9,\"fastRate\":0.25}]}");
        rig.SetText("fullScreenAd", "{\"spin\":false,\"proBox\":true,\"starBox\":false,\"collection\":true}");
        rig.Start();

        var m = rig.Manager;
        Assert.Equal([30, 31], m.listVersion.listVersions!.Select(v => v.version));
        Assert.Equal(50, m.hardLevel.levelStat.playerLevel);
        Assert.Equal(0.5f, m.hardLevel.levelStat.winRate);
        Assert.Equal(0.25f, Assert.Single(m.fastRate.fastRates!).fastRate);
        Assert.False(m.fullScreenAd.spin);
        Assert.True(m.fullScreenAd.collection);
    }

    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"playTime1\":\"soon\"}")]
    public void In_match_ad_and_full_screen_ad_fall_back_to_new_records_when_the_text_gives_no_object(string text)
    {
        var rig = new ManagerRig();
        // Both records start with values that differ from a new record's, so falling back can be
        // told from keeping: a kept playTime1 would read 1 instead of 80, and a kept spin would be
        // false.
        rig.Manager.inMatchAd = new InMatchAd { playTime1 = 1, playTime2 = 2, timeGap = 3 };
        rig.Manager.fullScreenAd = new FullScreenAd { spin = false };
        rig.SetText("inMatchAd", text);
        rig.SetText("fullScreenAd", text);
        rig.Start();

        Assert.Equal((80f, 120f, 80f), (rig.Manager.inMatchAd.playTime1, rig.Manager.inMatchAd.playTime2, rig.Manager.inMatchAd.timeGap));
        // For the playTime1 row the text is a JSON object, only without any member of this record,
        // and spin still reads true as in a new record.
        Assert.True(rig.Manager.fullScreenAd.spin);
    }

    /// <summary>
    /// Unlike the two ad records above, a record such as mrNumerator is not replaced when its text
    /// fails: it keeps its numbers and an error line names the key. The third row is valid JSON
    /// with a wrong member type, the last one is cut off.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{\"mrNumerator\":{\"num1\":\"x\"}}")]
    [InlineData("{\"mrNumerator\":")]
    public void Other_records_keep_what_they_held_when_the_text_is_not_theirs(string text)
    {
        ErrorLines.Expect("DevlogError remote config text ");
        var rig = new ManagerRig();
        rig.SetText("mrNumerator", text);
        rig.Start();

        Assert.Equal((0.7f, 2.2f, 1.8f), (rig.Manager.mrNumerator.mrNumerator.num1, rig.Manager.mrNumerator.mrNumerator.num2, rig.Manager.mrNumerator.mrNumerator.num3));
        Assert.Contains(rig.Errors, e => e.StartsWith("DevlogError", StringComparison.Ordinal) && e.Contains("mrNumerator", StringComparison.Ordinal));
    }

    /// <summary>
    /// The comparison runs one way, from the table to the file. A key missing from the file makes
    /// GetProperty throw, while a key that is only in the file goes unnoticed.
    /// </summary>
    [Fact]
    public void The_default_table_matches_the_shipped_defaults_file()
    {
        var m = new RemoteConfigManager { Logger = new Vantor.Engine.Logging.Log { WriteToStderr = false } };
        m.InitDefaultConfig();
        using var doc = JsonDocument.Parse(File.ReadAllText(ShippedFiles.RemoteConfigDefaults));
        // An empty table would let the loop below pass without checking anything.
        Assert.NotEmpty(m.defaultConfig);
        foreach (var (key, value) in m.defaultConfig)
        {
            var shipped = doc.RootElement.GetProperty(key);
            switch (value)
            {
                case int i:
                    Assert.Equal(i, shipped.GetInt32());
                    break;
                case float f:
                    // The file's decimal is narrowed to single before comparing, since a value
                    // like 0.1 read as a double differs from 0.1f.
                    Assert.Equal(f, (float)shipped.GetDouble());
                    break;
                case bool b:
                    Assert.Equal(b, shipped.GetBoolean());
                    break;
                case string s:
                    Assert.Equal(s, shipped.GetString());
                    break;
                // A default of another type fails here, so it needs its own case above before the
                // table may hold it.
                default:
                    Assert.Fail($"{key} has an unexpected default {value}");
                    break;
            }
        }
    }

    /// <summary>
    /// Init fills in three false flags for a null or empty list. A list with even one flag is left
    /// alone and is not padded to three.
    /// </summary>
    [Fact]
    public void Gift_flags_are_made_only_when_the_record_has_none()
    {
        var user = new StatUser { giftStat = [] };
        ThankYouGift.Init(user);
        Assert.Equal([false, false, false], user.giftStat);

        user.giftStat = [true];
        ThankYouGift.Init(user);
        Assert.Equal([true], user.giftStat);

        user.giftStat = null;
        ThankYouGift.Init(user);
        Assert.Equal(3, user.giftStat!.Count);
    }
}
