/*
 * Assembles the popup's object tree in code and returns its root. Positions come from successive
 * panel.Row and panel.Space calls, so their order is the layout order. The close button only runs
 * DoOnDisable, while the main button goes through OpenStore, which asks DeviceServices for the
 * other game and then closes the popup the same way.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.UI;
using Vantor.Game.Screens.Boot;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Screens.Home;

/// <summary>The recommendation of the maker's other game, with a button to its store page.</summary>
[PopupTemplate(Address)]
public sealed class NewGamePopup : PopupBase
{
    public const string Address = "popup/NewGamePopup";

    /// <summary>The other game's store page; a fixed setting of the game, never taken from outside.</summary>
    public string dynamicLink => DeviceServices.Instance.newGameAddress;

    public void OpenStore()
    {
        DeviceServices.Instance.OpenNewGame();
        DoOnDisable();
    }

    public static SceneObject Build(SceneObject? parent)
    {
        var popup = PopupKit.Create<NewGamePopup>(parent, "NewGamePopup");
        popup.isHaveBlackCanvas = true;
        popup.isScale = true;
        var panel = PopupKit.Panel(popup, new Vector2(900, 980), "NEW_GAME_TITLE");
        PopupKit.Close(panel, popup.DoOnDisable);
        var gift = new SceneObject("Gift", panel.Body);
        gift.RectTransform.SizeDelta = new Vector2(300, 300);
        gift.RectTransform.AnchoredPosition = panel.Row(300);
        var image = gift.AddComponent<Image>();
        image.Sprite = PopupKit.Ui("gift_box");
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        // The pulse peaks at 1.1, so the 300-unit picture is drawn about 330 wide and reaches
        // slightly past its 300-unit row.
        gift.AddComponent<Motion.YoyoScale>();
        PopupKit.Text(panel.Body, "NEW_GAME_TEXT", panel.Row(190), new Vector2(panel.Width, 190));
        panel.Space(PopupStyle.Gap);
        PopupKit.Primary(panel.Body, "GET_IT", popup.OpenStore, panel.Row(PopupStyle.PrimarySize.Y));
        return popup.SceneObject;
    }
}
