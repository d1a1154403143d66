using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Game.Data;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Screens.Events;

/// <summary>
/// A pill with an event's round picture and its name, for a screen that an event changes (the new
/// card a card hunt guarantees): it says why this happened.
/// </summary>
public static class SpecialEventBadge
{
    public static readonly Vector2 Size = new(470, 110);

    public static SceneObject Build(SceneObject parent, SpecialEventType type, Vector2 at)
    {
        var o = new SceneObject("EventBadge" + type, parent);
        o.RectTransform.SizeDelta = Size;
        o.RectTransform.AnchoredPosition = at;
        PopupKit.Skin(o, "hud_pill", new Color(0.1f, 0.1f, 0.2f, 0.75f), Size.Y / 2, sliced: true, takesTaps: false);
        var side = Size.Y + 30;
        var icon = new SceneObject("Icon", o);
        icon.RectTransform.SizeDelta = new Vector2(side, side);
        icon.RectTransform.AnchoredPosition = new Vector2((-Size.X / 2) + (side / 2) - 16, 0);
        var image = icon.AddComponent<Image>();
        image.Sprite = SpecialEventArt.Icon(type);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        var name = PopupKit.Text(o, SpecialEventArt.TitleKey(type), new Vector2(side / 2, 2), new Vector2(Size.X - side - 30, Size.Y - 20), PopupStyle.HeadingSize - 6, SpecialEventBannerLayout.CountdownText, bold: true);
        name.text!.Wrap = false;
        return o;
    }
}
