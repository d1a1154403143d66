using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Game.Screens.Boot;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Screens.Home;

/// <summary>The question the back key asks on the home page: leave the game, or stay.</summary>
[PopupTemplate(Address)]
public sealed class OptionQuitPopup : PopupBase
{
    public const string Address = "popup/OptionQuitPopup";

    /// <summary>Ends the game through the normal quit, so the record and the stores are saved.</summary>
    public void QuitGame()
    {
        DoOnDisable();
        DeviceServices.Instance.Quit();
    }

    public static SceneObject Build(SceneObject? parent)
    {
        var popup = PopupKit.Create<OptionQuitPopup>(parent, "OptionQuitPopup");
        popup.isHaveBlackCanvas = true;
        popup.isScale = true;
        var panel = PopupKit.Panel(popup, new Vector2(900, 720), "QUIT_TITLE");
        PopupKit.Close(panel, popup.DoOnDisable);
        PopupKit.Text(panel.Body, "QUIT_TEXT", panel.Row(170), new Vector2(panel.Width, 170));
        panel.Space(PopupStyle.Gap);
        var row = panel.Row(PopupStyle.SecondarySize.Y);
        var half = new Vector2((panel.Width - PopupStyle.Gap) / 2, PopupStyle.SecondarySize.Y);
        PopupKit.Rounded(panel.Body, ButtonLook.Blue, "CANCEL", popup.DoOnDisable, row with { X = -(half.X + PopupStyle.Gap) / 2 }, half, primary: true);
        PopupKit.Rounded(panel.Body, ButtonLook.Red, "QUIT", popup.QuitGame, row with { X = (half.X + PopupStyle.Gap) / 2 }, half);
        return popup.SceneObject;
    }
}
