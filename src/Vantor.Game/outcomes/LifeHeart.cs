using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Outcomes;

/// <summary>
/// The big heart the lives popups show: the life count on it and, beside it, a badge saying what
/// the moment does to it ("-1" for a life about to be lost, "+1" for one on offer).
/// </summary>
public static class LifeHeart
{
    public static readonly Vector2 Size = new(230, 210);
    public static readonly Color BadgeLoss = Color.FromRgb(0xe0413a);
    public static readonly Color BadgeGain = Color.FromRgb(0x4cb944);

    /// <summary>Builds the heart at <paramref name="at"/>; gives the label of the count. A badge text starting with "-" is red, others green; none for no badge.</summary>
    public static Label Build(SceneObject parent, Vector2 at, string? badge)
    {
        var root = new SceneObject("LifeHeart", parent);
        root.RectTransform.SizeDelta = Size;
        root.RectTransform.AnchoredPosition = at;
        var heart = new SceneObject("Heart", root);
        heart.RectTransform.SizeDelta = Size;
        var face = PopupKit.Skin(heart, "heart", BadgeLoss, Size.X / 2, sliced: false, takesTaps: false);
        if (face is Image image)
        {
            image.PreserveAspect = true;
        }

        var count = new SceneObject("Count", heart);
        count.RectTransform.SizeDelta = new Vector2(160, 120);
        count.RectTransform.AnchoredPosition = new Vector2(0, 6);
        var label = count.AddComponent<Label>();
        label.FontSize = 84;
        label.Bold = true;
        label.Wrap = false;
        label.ShrinkToFit = true;
        label.Color = Color.White;
        label.ShadowColor = PopupStyle.DangerShadow;
        label.Text = "5";

        if (badge is not null)
        {
            var pill = new SceneObject("Badge", root);
            pill.RectTransform.SizeDelta = new Vector2(116, 76);
            pill.RectTransform.AnchoredPosition = new Vector2((Size.X / 2) + 40, (Size.Y / 2) - 30);
            var back = pill.AddComponent<Shape>();
            back.Color = badge.StartsWith('-') ? BadgeLoss : BadgeGain;
            back.CornerRadius = 38;
            back.OutlineWidth = 5;
            back.OutlineColor = Color.White;
            back.RaycastTarget = false;
            var words = new SceneObject("Text", pill);
            words.RectTransform.SizeDelta = new Vector2(100, 64);
            var text = words.AddComponent<Label>();
            text.FontSize = 46;
            text.Bold = true;
            text.Wrap = false;
            text.Color = Color.White;
            text.Text = badge;
        }

        return label;
    }
}
