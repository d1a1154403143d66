using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.UI;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Outcomes;

/// <summary>The gift box at the end of the next-level screen's progress path.</summary>
public sealed class EndPointGift : Behaviour
{
    public Button? button;

    public static EndPointGift Build(SceneObject parent, Action onTap)
    {
        var o = new SceneObject("EndPointGift", parent);
        o.RectTransform.SizeDelta = new Vector2(150, 150);
        var gift = o.AddComponent<EndPointGift>();
        var face = PopupKit.Skin(o, "gift_box", PopupStyle.RibbonFallback, 30, sliced: false, takesTaps: true);
        var b = o.AddComponent<Button>();
        b.TargetGraphic = face;
        b.OnClick.AddListener(onTap);
        gift.button = b;
        return gift;
    }
}
