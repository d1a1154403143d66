using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.UI;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Outcomes;

/// <summary>The gift box at the end of the next-level screen's progress path.</summary>
public sealed class EndPointGift : Behaviour
{
    public Button? btnGift;

    /// <summary>The gift's one tap action: every earlier action goes.</summary>
    public void SetupGift(Action action)
    {
        if (btnGift is not { } button)
        {
            return;
        }

        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }

    public static EndPointGift Build(SceneObject parent, Action onTap)
    {
        var o = new SceneObject("EndPointGift", parent);
        o.RectTransform.SizeDelta = new Vector2(150, 150);
        var gift = o.AddComponent<EndPointGift>();
        var face = PopupKit.Skin(o, "gift_box", PopupStyle.RibbonFallback, 30, sliced: false, takesTaps: true);
        var b = o.AddComponent<Button>();
        b.TargetGraphic = face;
        gift.btnGift = b;
        gift.SetupGift(onTap);
        return gift;
    }
}
