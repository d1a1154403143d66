using System.Text.Json;
using Vantor.Game.Data;

namespace Vantor.Game.Tests.RemoteConfig;

public class RemoteConfigValuesTests
{
    [Fact]
    public void Typed_values_replace_the_fields_with_integers_cut_to_32_bits_and_floats_to_single()
    {
        var rig = new ManagerRig();
        rig.Set("Max_life", "4294967301");
        rig.Set("Idle_to_hint", "0.1");
        rig.Set("Life_Mode", "true");
        rig.SetText("Revive_by", "Ads");
        rig.SetText("Interstitial_Ad_Unit", "3");
        rig.Start();

        Assert.Equal(5, rig.Manager.DefaultMaxLife);
        Assert.Equal(0.1f, rig.Manager.DefaultIdleToHint);
        Assert.True(rig.Manager.DefaultLifeMode);
        Assert.Equal("Ads", rig.Manager.DefaultReviveBy);
        Assert.Equal(3, rig.Manager.Interstitial_Ad_Unit_Value);
    }

    [Theory]
    [InlineData("Max_life", "2.5")]
    [InlineData("Max_life", "\"five\"")]
    [InlineData("Life_Refill_in", "true")]
    [InlineData("Life_Mode", "1")]
    [InlineData("Max_life", null)]
    public void A_value_of_the_wrong_type_or_none_at_all_keeps_the_field_and_says_why(string key, string? json)
    {
        var rig = new ManagerRig();
        if (json is not null)
        {
            rig.Set(key, json);
        }

        rig.Start();
        Assert.Equal(5, rig.Manager.DefaultMaxLife);
        Assert.Equal(60f, rig.Manager.DefaultReFillIn);
        Assert.False(rig.Manager.DefaultLifeMode);
        Assert.Contains(rig.Errors, e => e.StartsWith("DevlogError", StringComparison.Ordinal) && e.Contains(key, StringComparison.Ordinal));
        Assert.True(rig.Manager.IsDoneFetch);
    }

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
        rig.Manager.inMatchAd = new InMatchAd { playTime1 = 1, playTime2 = 2, timeGap = 3 };
        rig.Manager.fullScreenAd = new FullScreenAd { spin = false };
        rig.SetText("inMatchAd", text);
        rig.SetText("fullScreenAd", text);
        rig.Start();

        Assert.Equal((80f, 120f, 80f), (rig.Manager.inMatchAd.playTime1, rig.Manager.inMatchAd.playTime2, rig.Manager.inMatchAd.timeGap));
        Assert.True(rig.Manager.fullScreenAd.spin);
    }

    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{\"mrNumerator\":{\"num1\":\"x\"}}")]
    [InlineData("{\"mrNumerator\":")]
    public void Other_records_keep_what_they_held_when_the_text_is_not_theirs(string text)
    {
        var rig = new ManagerRig();
        rig.SetText("mrNumerator", text);
        rig.Start();

        Assert.Equal((0.7f, 2.2f, 1.8f), (rig.Manager.mrNumerator.mrNumerator.num1, rig.Manager.mrNumerator.mrNumerator.num2, rig.Manager.mrNumerator.mrNumerator.num3));
        Assert.Contains(rig.Errors, e => e.StartsWith("DevlogError", StringComparison.Ordinal) && e.Contains("mrNumerator", StringComparison.Ordinal));
    }

    [Fact]
    public void The_default_table_matches_the_shipped_defaults_file()
    {
        var m = new RemoteConfigManager { Logger = new Vantor.Engine.Logging.Log { WriteToStderr = false } };
        m.InitDefaultConfig();
        using var doc = JsonDocument.Parse(File.ReadAllText(ShippedFiles.RemoteConfigDefaults));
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
                    Assert.Equal(f, (float)shipped.GetDouble());
                    break;
                case bool b:
                    Assert.Equal(b, shipped.GetBoolean());
                    break;
                case string s:
                    Assert.Equal(s, shipped.GetString());
                    break;
                default:
                    Assert.Fail($"{key} has an unexpected default {value}");
                    break;
            }
        }
    }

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
