/*
 * Builds a notice popup from shared kit pieces: a titled panel, a turning wheel picture, a line of
 * text and two buttons that both just close it.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.UI;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Rewards;

/// <summary>Tells the player a free spin is waiting; it has only the base behaviour (no screen opens it by number).</summary>
[PopupTemplate(Address)]
public sealed class FreeSpinPopup : PopupBase
{
    public const string Address = "popup/FreeSpinPopup";

    public static SceneObject Build(SceneObject? parent)
    {
        var popup = PopupKit.Create<FreeSpinPopup>(parent, "FreeSpinPopup");
        var panel = PopupKit.Panel(popup, new Vector2(860, 860), "SPIN_FREE_TITLE");
        PopupKit.Close(panel, popup.DoOnDisable);
        // Decoration only: it borrows the spin screen's wheel sprite but has no prize slots and no
        // link to the draw.
        var wheel = PopupKit.Picture(panel.Body, "Wheel", "spin_wheel", panel.Row(340), new Vector2(340, 340));
        wheel.SceneObject.AddComponent<Screens.Motion.AnimRotate360Loop>().duration = 12f;
        PopupKit.Text(panel.Body, "SPIN_FREE_TEXT", panel.Row(150), new Vector2(panel.Width, 150));
        // Continuing runs the same handler as the close button, so the free spin stays unspent.
        PopupKit.Primary(panel.Body, "CONTINUE", popup.DoOnDisable, panel.Row(PopupStyle.PrimarySize.Y));
        return popup.SceneObject;
    }
}
