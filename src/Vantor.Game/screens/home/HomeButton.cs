using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Screens.Motion;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Screens.Home;

/// <summary>
/// The round picture buttons of the home screen, with a word under them; they carry the press
/// effect (shrink, and the tap sound on a release that stays on the button). One whose screen is
/// not open yet wears a lock.
/// </summary>
public static class HomeButton
{
    public static readonly Vector2 Size = new(190, 190);

    public static readonly Color Disc = new(1f, 1f, 1f, 0.92f);

    /// <summary>The ring of the round buttons: the theme's accent.</summary>
    public static Color Accent => ThemeAccent.Current(PopupStyle.RibbonFallback);

    public static Button Make(SceneObject parent, string name, string sprite, string wordKey, Vector2 at, Action onClick, Vector2? size = null)
    {
        var side = size ?? Size;
        var o = new SceneObject(name, parent);
        o.RectTransform.SizeDelta = side;
        o.RectTransform.AnchoredPosition = at;
        var disc = o.AddComponent<Shape>();
        disc.Color = Disc;
        disc.CornerRadius = side.X / 2;
        disc.OutlineWidth = 8;
        disc.OutlineColor = Accent;

        var icon = new SceneObject("Icon", o);
        icon.RectTransform.SizeDelta = side * 0.78f;
        var picture = icon.AddComponent<Image>();
        picture.Sprite = PopupKit.Ui(sprite);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;

        var words = new SceneObject("Word", o);
        words.RectTransform.SizeDelta = new Vector2(side.X + 90, 56);
        words.RectTransform.AnchoredPosition = new Vector2(0, (-side.Y / 2) - 20);
        var label = words.AddComponent<Label>();
        label.FontSize = 36;
        label.Bold = true;
        label.Color = Color.White;
        label.ShadowColor = new Color(0.1f, 0.05f, 0.2f, 0.8f);
        label.ShrinkToFit = true;
        label.Wrap = false;
        PopupKit.Bind(label, wordKey);

        // Before the button, so the press and the release reach the effect (one handler per object hears them).
        o.AddComponent<EffectClickButton>();
        var button = o.AddComponent<Button>();
        button.TargetGraphic = disc;
        button.PressedScale = 1f;
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>Puts the lock on a button whose screen is not open yet.</summary>
    public static SceneObject Lock(Button button)
    {
        var side = button.RectTransform.SizeDelta;
        var o = new SceneObject("Lock", button.SceneObject);
        o.RectTransform.SizeDelta = side * 0.42f;
        o.RectTransform.AnchoredPosition = new Vector2(side.X * 0.32f, -side.Y * 0.28f);
        var image = o.AddComponent<Image>();
        image.Sprite = PopupKit.Ui("lock");
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return o;
    }
}
