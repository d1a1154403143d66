using Vantor.Engine.Core;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Rewards;

/// <summary>
/// Home popup 26: a thank-you gift, given once ever, for having the maker's other game on this
/// machine. Claiming (or the back key) pays it and flies it to the top bar.
/// </summary>
[PopupTemplate(Address)]
public sealed class InstallNewGamePopup : HomeGiftPopup
{
    public const string Address = "popup/InstallNewGamePopup";
    public const string PoolName = "InstallNewGameItems";
    public const string TitleKey = "INSTALL_GIFT_TITLE";
    public const string TextKey = "INSTALL_GIFT_TEXT";

    protected override string Source => "Install";

    protected override void ShowWords(int gift)
    {
    }

    public static SceneObject Build(SceneObject? parent) =>
        Build<InstallNewGamePopup>(parent, "InstallNewGamePopup", TitleKey, TextKey, "gift_box", PoolName).SceneObject;
}
