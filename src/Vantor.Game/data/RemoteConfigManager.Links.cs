/*
 * Turns a deep link into one analytics report: OnDynamicLink passes the address to
 * ProcessDynamicLink, which picks values out with GetParamVal and reports them through
 * LogDynamicLink.
 */
using Vantor.Sdk.RemoteConfig;

namespace Vantor.Game.Data;

public partial class RemoteConfigManager
{
    /// <summary>The text after key + "=" up to the next "?" (an "&amp;" does not end it); empty when the key is not there.</summary>
    public static string GetParamVal(string txt, string key)
    {
        // For "x?type=ads?campaign=7" and "type", the second piece is "ads?campaign=7", which the
        // cut below shortens to "ads".
        var pieces = txt.Split(key + "=");
        if (pieces.Length < 2)
        {
            return string.Empty;
        }

        var value = pieces[1];
        var cut = value.IndexOf('?', StringComparison.Ordinal);
        return cut >= 0 ? value[..cut] : value;
    }

    public void OnDynamicLink(object? sender, DeepLinkEventArgs args) => ProcessDynamicLink(args.Url);

    public void ProcessDynamicLink(string url)
    {
        // Must come first, since GetParamVal only finds a key followed by a literal equals sign.
        url = url.Replace("%3D", "=", StringComparison.Ordinal);
        var type = GetParamVal(url, "type");
        var campaign = GetParamVal(url, "utm_campaign");
        var adGroup = GetParamVal(url, "utm_adgroup");
        var value = string.Empty;
        if (type.Length > 0)
        {
            // The type decides which parameter is the value: "ads" in the example above gives "7".
            value = type switch
            {
                "streamerGift" => GetParamVal(url, "streamerId"),
                "referFriend" => GetParamVal(url, "refererId"),
                "ads" => GetParamVal(url, "campaign"),
                _ => string.Empty,
            };
        }
        else if (campaign.Length > 0)
        {
            Logger.Info("ProcessDynamicLink campain = " + campaign);
        }

        LogDynamicLink(url, type, value, campaign, adGroup);
    }
}
