/*
 * Covers how a link's text becomes the reported type, value, campaign and ad group. GetParamVal is
 * tested directly on raw strings, then whole links are sent through the scripted service of a
 * started ManagerRig, pumped, and read back from its Links and Events.
 */
using Vantor.Game.Data;

namespace Vantor.Game.Tests.RemoteConfig;

public class DynamicLinkTests
{
    /// <summary>
    /// A question mark or a repeat of the key ends the value, while an ampersand does not. So
    /// "type=one&amp;type=two" gives "one&amp;": the second "type=" cuts the text and the ampersand
    /// before it stays. An absent key gives an empty string, not null.
    /// </summary>
    [Theory]
    [InlineData("https://x.example/?type=ads", "type", "ads")]
    [InlineData("https://x.example/?type=ads&campaign=spring", "type", "ads&campaign=spring")]
    [InlineData("https://x.example/?type=ads?utm_campaign=c", "type", "ads")]
    [InlineData("a?type=one?x&type=two", "type", "one")]
    [InlineData("type=one&type=two", "type", "one&")]
    [InlineData("https://x.example/?kind=ads", "type", "")]
    [InlineData("", "type", "")]
    [InlineData("type=", "type", "")]
    public void GetParamVal_takes_the_text_after_the_first_key_up_to_a_question_mark(string txt, string key, string expected)
    {
        Assert.Equal(expected, RemoteConfigManager.GetParamVal(txt, key));
    }

    [Theory]
    [InlineData("https://l.example/?type=streamerGift?streamerId=77", "streamerGift", "77", "", "")]
    [InlineData("https://l.example/?type%3DreferFriend?refererId%3Dabc", "referFriend", "abc", "", "")]
    [InlineData("https://l.example/?type=ads?campaign=spring", "ads", "spring", "", "")]
    [InlineData("https://l.example/?type=other?streamerId=77", "other", "", "", "")]
    [InlineData("https://l.example/?utm_campaign=launch?utm_adgroup=g1", "", "", "launch", "g1")]
    public void A_deep_link_is_reported_with_its_type_value_campaign_and_ad_group(string url, string type, string value, string campaign, string adGroup)
    {
        var rig = new ManagerRig();
        rig.Start();
        rig.Service.SendDeepLink(url);
        rig.Pump();

        var link = Assert.Single(rig.Links);
        // The reported address has "%3D" already turned into "=", which is why the encoded
        // referFriend link still yields its type and value.
        Assert.Equal(url.Replace("%3D", "=", StringComparison.Ordinal), link.Url);
        Assert.Equal((type, value, campaign, adGroup), (link.Type, link.Value, link.Campaign, link.AdGroup));
        // Compares both ways: the campaign line must be logged when there is a campaign without a
        // type, and must be absent otherwise.
        Assert.Equal(type.Length == 0 && campaign.Length > 0, rig.Events.Contains("info: ProcessDynamicLink campain = " + campaign));
    }

    [Fact]
    public void A_line_break_in_a_link_cannot_forge_a_log_line()
    {
        var rig = new ManagerRig();
        rig.Start();
        rig.Service.SendDeepLink("https://l.example/?utm_campaign=spring\nDevlogError forged\r\n");
        rig.Pump();

        // The doubled backslashes stand for the two visible characters, so the break is logged as
        // text and the entry stays on one line.
        Assert.Contains("info: ProcessDynamicLink campain = spring\\nDevlogError forged\\r\\n", rig.Events);
        Assert.DoesNotContain(rig.Events, e => e.Contains('\n', StringComparison.Ordinal) || e.Contains('\r', StringComparison.Ordinal));
    }
}
