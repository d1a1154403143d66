using Vantor.Engine.Core;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Rewards;

/// <summary>
/// Home popup 0: the welcome-back gift for a player who has been away three days or more, or the
/// surprise gift of the day. Claiming pays it and flies it to the top bar.
/// </summary>
[PopupTemplate(Address)]
public sealed class WelcomeBackPopup : HomeGiftPopup
{
    public const string Address = "popup/WelcomeBackPopup";
    public const string PoolName = "WelcomeBackItems";
    public const string WelcomeTitleKey = "WELCOME_BACK_TITLE";
    public const string WelcomeTextKey = "WELCOME_BACK_TEXT";
    public const string SurpriseTitleKey = "SURPRISE_TITLE";
    public const string SurpriseTextKey = "SURPRISE_TEXT";

    /// <summary>Gifts from this number on are surprise gifts; the lower ones welcome a player back.</summary>
    public const int FirstSurpriseGift = 5;

    protected override string Source => "Welcome";

    /// <summary>Whether gift number <paramref name="gift"/> is a surprise rather than a welcome back.</summary>
    public static bool IsSurprise(int gift) => gift >= FirstSurpriseGift;

    protected override void ShowWords(int gift)
    {
        var surprise = IsSurprise(gift);
        if (Title is { } title)
        {
            title.Key = surprise ? SurpriseTitleKey : WelcomeTitleKey;
        }

        if (Words is { } words)
        {
            words.Key = surprise ? SurpriseTextKey : WelcomeTextKey;
        }

        if (picture is not null)
        {
            picture.Sprite = PopupKit.Ui(surprise ? "gift_box" : "gift_open") ?? PopupKit.Ui("gift_box");
        }
    }

    public static SceneObject Build(SceneObject? parent) =>
        Build<WelcomeBackPopup>(parent, "WelcomeBackPopup", WelcomeTitleKey, WelcomeTextKey, "gift_open", PoolName).SceneObject;
}
