using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;
using Vantor.Game.Content;

namespace Vantor.Game.Screens.Popups;

/// <summary>
/// The shared parts every popup is laid out from: the popup root, the framed panel with its ribbon
/// title, the close control, the rounded primary and secondary buttons, icon buttons with their
/// tips, on/off switches, texts, a reward row and counters. Pictures come from assets/ui; a missing
/// picture falls back to a flat rounded shape so a layout still reads. Sizes, colours and timings
/// come from <see cref="PopupStyle"/>.
/// </summary>
public static class PopupKit
{
    public const string CloseTipKey = "TIP_CLOSE";

    /// <summary>
    /// The root of a popup: stretched over the screen, with its fader, the popup's component and the
    /// keyboard focus. By default it scales and fades in and dims the screen.
    /// </summary>
    public static T Create<T>(SceneObject? parent, string name, bool scale = true, bool dim = true)
        where T : PopupBase, new()
    {
        var root = parent is null ? new SceneObject(name) : new SceneObject(name, parent);
        root.RectTransform.Stretch();
        var group = root.AddComponent<CanvasGroup>();
        root.AddComponent<PopupFocus>().RingColor = ThemeAccent.Current(PopupStyle.FocusFallback);
        var popup = root.AddComponent<T>();
        popup.canvasGroup = group;
        popup.isScale = scale;
        popup.isHaveBlackCanvas = dim;
        return popup;
    }

    /// <summary>The framed panel, centred (or at <paramref name="at"/>), with a ribbon carrying the title when a key is given.</summary>
    public static PopupPanel Panel(PopupBase popup, Vector2 size, string? titleKey, Vector2 at = default)
    {
        var panel = Panel(popup.SceneObject, popup, size, titleKey, at);
        if (panel.Title is { } title)
        {
            popup.Title = title;
        }

        return panel;
    }

    /// <summary>
    /// The same framed panel hung under any object: a part a popup loads into itself (an event's
    /// banner) brings its own panel. <paramref name="popup"/> may be none while the part is built.
    /// </summary>
    public static PopupPanel Panel(SceneObject parent, PopupBase? popup, Vector2 size, string? titleKey, Vector2 at = default)
    {
        var frame = new SceneObject("Panel", parent);
        frame.RectTransform.SizeDelta = size;
        frame.RectTransform.AnchoredPosition = at;
        Skin(frame, "popup_panel", PopupStyle.PanelFallback, PopupStyle.PanelCornerFallback, sliced: true, takesTaps: true);

        LocalizedText? title = null;
        var top = PopupStyle.PanelPadding;
        if (titleKey is not null)
        {
            var ribbon = new SceneObject("Ribbon", frame);
            var rrt = ribbon.RectTransform;
            rrt.AnchorMin = rrt.AnchorMax = new Vector2(0.5f, 1f);
            rrt.SizeDelta = new Vector2(MathF.Min(PopupStyle.RibbonSize.X, size.X + 40), PopupStyle.RibbonSize.Y);
            rrt.AnchoredPosition = new Vector2(0, PopupStyle.RibbonOverhang - (PopupStyle.RibbonSize.Y / 2) + 24);
            Skin(ribbon, "ribbon_title", PopupStyle.RibbonFallback, 30, sliced: true, takesTaps: false);
            var words = TextObject(ribbon, "Title", new Vector2(rrt.SizeDelta.X - 220, 96), new Vector2(0, PopupStyle.RibbonTextLift));
            var label = Style(words, PopupStyle.TitleSize, PopupStyle.TitleText, bold: true);
            label.Wrap = false;
            label.ShadowColor = PopupStyle.TitleShadow;
            title = Bind(label, titleKey);
            top = PopupStyle.PanelTopPadding;
        }

        var body = new SceneObject("Body", frame);
        var brt = body.RectTransform;
        brt.Stretch();
        var pad = PopupStyle.PanelPadding;
        brt.SizeDelta = new Vector2(-2 * pad, -(top + pad));
        brt.AnchoredPosition = new Vector2(0, (pad - top) / 2);
        return new PopupPanel(popup, frame, body, title);
    }

    /// <summary>The round close control at the panel's top-right corner; Escape does the same.</summary>
    public static Button Close(PopupPanel panel, Action onClose)
    {
        var o = new SceneObject("Close", panel.Frame);
        var rt = o.RectTransform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(1f, 1f);
        rt.SizeDelta = PopupStyle.CloseSize;
        rt.AnchoredPosition = new Vector2(-PopupStyle.CloseSize.X * 0.35f, -PopupStyle.CloseSize.Y * 0.35f);
        var face = Skin(o, "button_close", PopupStyle.RibbonFallback, PopupStyle.CloseSize.X / 2, sliced: false, takesTaps: true);
        if (face is Shape)
        {
            Style(TextObject(o, "X", PopupStyle.CloseSize, Vector2.Zero), PopupStyle.HeadingSize, Color.White, bold: true).Text = "×";
        }

        return Wire(o, face, onClose, CloseTipKey, primary: false);
    }

    /// <summary>The green button of the popup's main action; Enter presses it.</summary>
    public static Button Primary(SceneObject parent, string key, Action onClick, Vector2 at, Vector2? size = null) =>
        Rounded(parent, ButtonLook.Green, key, onClick, at, size ?? PopupStyle.PrimarySize, primary: true);

    /// <summary>A blue button for a second choice.</summary>
    public static Button Secondary(SceneObject parent, string key, Action onClick, Vector2 at, Vector2? size = null) =>
        Rounded(parent, ButtonLook.Blue, key, onClick, at, size ?? PopupStyle.SecondarySize, primary: false);

    /// <summary>A rounded button of any look, with an optional icon before its words.</summary>
    public static Button Rounded(SceneObject parent, ButtonLook look, string key, Action onClick, Vector2 at, Vector2 size, bool primary = false, string? icon = null)
    {
        var o = new SceneObject("Button" + key, parent);
        o.RectTransform.SizeDelta = size;
        o.RectTransform.AnchoredPosition = at;
        var face = Skin(o, LookSprite(look), LookFallback(look), PopupStyle.ButtonCornerFallback, sliced: true, takesTaps: true);
        var textWidth = size.X - 70;
        var textX = 0f;
        if (icon is not null && Ui(icon) is { } picture)
        {
            var side = size.Y * 0.52f;
            var iconObject = new SceneObject("Icon", o);
            iconObject.RectTransform.SizeDelta = new Vector2(side, side);
            iconObject.RectTransform.AnchoredPosition = new Vector2((-size.X / 2) + 40 + (side / 2), PopupStyle.ButtonTextLift);
            var image = iconObject.AddComponent<Image>();
            image.Sprite = picture;
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            textWidth -= side + 10;
            textX = (side + 10) / 2;
        }

        var words = TextObject(o, "Text", new Vector2(textWidth, size.Y - 36), new Vector2(textX, PopupStyle.ButtonTextLift));
        var label = Style(words, PopupStyle.ButtonTextSize, PopupStyle.ButtonText, bold: true);
        label.Wrap = false;
        label.ShadowColor = LookShadow(look);
        Bind(label, key);
        return Wire(o, face, onClick, null, primary);
    }

    /// <summary>A button that is only a picture; its tip (a sheet key) says what it does.</summary>
    public static Button Icon(SceneObject parent, string sprite, string tipKey, Action onClick, Vector2 at, Vector2? size = null)
    {
        var o = new SceneObject("Icon" + sprite, parent);
        o.RectTransform.SizeDelta = size ?? PopupStyle.IconButtonSize;
        o.RectTransform.AnchoredPosition = at;
        var face = Skin(o, sprite, PopupStyle.RibbonFallback, (size ?? PopupStyle.IconButtonSize).X / 2, sliced: false, takesTaps: true);
        return Wire(o, face, onClick, tipKey, primary: false);
    }

    /// <summary>A burst of light behind a reward, centred at <paramref name="at"/>; <see cref="Spin"/> turns it.</summary>
    public static RectTransform Rays(SceneObject parent, Vector2 at, float side, Color tint)
    {
        var o = new SceneObject("Rays", parent);
        o.RectTransform.SizeDelta = new Vector2(side, side);
        o.RectTransform.AnchoredPosition = at;
        var image = o.AddComponent<Image>();
        image.Sprite = Ui("fx_rays");
        image.Color = tint;
        image.RaycastTarget = false;
        return o.RectTransform;
    }

    /// <summary>Turns a picture round and round, once per <paramref name="seconds"/>, from upright; add the tween to the popup's motion.</summary>
    public static Tween Spin(RectTransform rt, float seconds)
    {
        rt.LocalRotationZ = 0;
        return rt.DoLocalRotate(-360f, seconds, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1);
    }

    /// <summary>A round on/off button with its word underneath (sound, music, vibration).</summary>
    public static PopupSwitch Switch(SceneObject parent, string onSprite, string offSprite, string wordKey, string tipKey, Vector2 at, Func<bool> read, Action<bool> write)
    {
        var o = new SceneObject("Switch" + wordKey, parent);
        o.RectTransform.SizeDelta = PopupStyle.IconButtonSize + new Vector2(80, 70);
        o.RectTransform.AnchoredPosition = at;
        var toggle = o.AddComponent<PopupSwitch>();
        toggle.read = read;
        toggle.write = write;
        var button = Icon(o, onSprite, tipKey, toggle.Flip, new Vector2(0, 35));
        toggle.button = button;
        var off = new SceneObject("Off", button.SceneObject);
        off.RectTransform.Stretch();
        Skin(off, offSprite, PopupStyle.SwitchedOff, PopupStyle.IconButtonSize.X / 2, sliced: false, takesTaps: false);
        toggle.offIcon = off;
        var words = TextObject(o, "Word", new Vector2(o.RectTransform.SizeDelta.X + 40, 56), new Vector2(0, -(o.RectTransform.SizeDelta.Y / 2) + 28));
        var label = Style(words, PopupStyle.SmallSize, PopupStyle.BodyText, bold: true);
        label.Wrap = false;
        Bind(label, wordKey);
        toggle.Refresh();
        return toggle;
    }

    /// <summary>A text by sheet key in a box; the key may be empty when the popup fills the words itself.</summary>
    public static LocalizedText Text(SceneObject parent, string key, Vector2 at, Vector2 box, float size = PopupStyle.BodySize, Color? color = null, bool bold = false)
    {
        var o = TextObject(parent, "Text" + key, box, at);
        var label = Style(o, size, color ?? PopupStyle.BodyText, bold);
        return Bind(label, key);
    }

    /// <summary>A picture of the interface list in a box, kept to its shape; it takes no taps.</summary>
    public static Image Picture(SceneObject parent, string name, string sprite, Vector2 at, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        o.RectTransform.SizeDelta = size;
        o.RectTransform.AnchoredPosition = at;
        var image = o.AddComponent<Image>();
        image.Sprite = Ui(sprite);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A row of reward pictures with their amounts, centred at <paramref name="at"/>.</summary>
    public static RewardRow Rewards(SceneObject parent, Vector2 at)
    {
        var o = new SceneObject("Rewards", parent);
        o.RectTransform.SizeDelta = new Vector2(PopupStyle.RewardCell.X * 4, PopupStyle.RewardCell.Y);
        o.RectTransform.AnchoredPosition = at;
        return o.AddComponent<RewardRow>();
    }

    /// <summary>A dark pill with a picture and a number (coins, lives, stars).</summary>
    public static PopupCounter Counter(SceneObject parent, string iconSprite, Vector2 at)
    {
        var o = new SceneObject("Counter" + iconSprite, parent);
        o.RectTransform.SizeDelta = PopupStyle.CounterSizeBox;
        o.RectTransform.AnchoredPosition = at;
        Skin(o, "hud_pill", new Color(0.1f, 0.1f, 0.2f, 0.7f), PopupStyle.CounterSizeBox.Y / 2, sliced: true, takesTaps: false);
        var icon = new SceneObject("Icon", o);
        var side = PopupStyle.CounterSizeBox.Y + 16;
        icon.RectTransform.SizeDelta = new Vector2(side, side);
        icon.RectTransform.AnchoredPosition = new Vector2((-PopupStyle.CounterSizeBox.X / 2) + (side / 2) - 10, 0);
        var image = Skin(icon, iconSprite, PopupStyle.FocusFallback, side / 2, sliced: false, takesTaps: false);
        if (image is Image picture)
        {
            picture.PreserveAspect = true;
        }

        var words = TextObject(o, "Value", new Vector2(PopupStyle.CounterSizeBox.X - side, PopupStyle.CounterSizeBox.Y - 12), new Vector2(side / 2 - 6, 2));
        var label = Style(words, PopupStyle.CounterSize, Color.White, bold: true);
        label.Wrap = false;
        var counter = o.AddComponent<PopupCounter>();
        counter.label = label;
        return counter;
    }

    /// <summary>A progress bar: a dark frame with a fill image (set its <c>FillAmount</c>); put the count on the fill's parent.</summary>
    public static Image Progress(SceneObject parent, Vector2 at, Vector2 size)
    {
        var frame = new SceneObject("Progress", parent);
        frame.RectTransform.SizeDelta = size;
        frame.RectTransform.AnchoredPosition = at;
        Skin(frame, "starbar_frame", new Color(0.1f, 0.08f, 0.2f, 0.8f), size.Y / 2, sliced: true, takesTaps: false);
        var fill = new SceneObject("Fill", frame);
        fill.RectTransform.Stretch();
        var inset = MathF.Min(20f, size.Y * 0.26f);
        fill.RectTransform.SizeDelta = new Vector2(-inset, -inset);
        var image = fill.AddComponent<Image>();
        image.Sprite = Ui("starbar_fill");
        image.Color = image.Sprite is null ? Color.FromRgb(0xffc93c) : Color.White;
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A picture of the interface list ("coin" for "ui/coin"); none when it is missing.</summary>
    public static Sprite? Ui(string name)
    {
        var engine = GameEngine.Current;
        var address = "ui/" + name;
        if (engine is null || !engine.Assets.Contains(address))
        {
            return null;
        }

        return AddressableLoadManager.GetAssetSync<Sprite>(address);
    }

    /// <summary>Puts a sheet key on a label, so its words follow the selected language.</summary>
    public static LocalizedText Bind(Label label, string key)
    {
        var text = label.SceneObject.GetComponent<LocalizedText>() ?? label.SceneObject.AddComponent<LocalizedText>();
        text.text = label;
        text.Key = key;
        return text;
    }

    /// <summary>Dresses an object with a picture of the interface list, or a flat rounded shape when it is missing.</summary>
    public static Graphic Skin(SceneObject o, string sprite, Color fallback, float radius, bool sliced, bool takesTaps) =>
        Skin(o, Ui(sprite), fallback, radius, sliced, takesTaps, preserveAspect: !sliced);

    /// <summary>Dresses an object with its picture, or with a flat rounded shape of the fallback colour, so a screen still reads without its art.</summary>
    public static Graphic Skin(SceneObject o, Sprite? sprite, Color fallback, float radius, bool sliced, bool takesTaps, bool preserveAspect = false)
    {
        Graphic g;
        if (sprite is not null)
        {
            var image = o.AddComponent<Image>();
            image.Sprite = sprite;
            image.Type = sliced ? ImageType.Sliced : ImageType.Simple;
            image.PreserveAspect = preserveAspect;
            g = image;
        }
        else
        {
            var shape = o.AddComponent<Shape>();
            shape.Color = fallback;
            shape.CornerRadius = radius;
            g = shape;
        }

        g.RaycastTarget = takesTaps;
        return g;
    }

    private static Button Wire(SceneObject o, Graphic face, Action onClick, string? tipKey, bool primary)
    {
        var button = o.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(() =>
        {
            if (SoundManager.IsAlive)
            {
                SoundManager.Instance.PlaySound(SoundStamp.UITap);
            }

            onClick();
        });
        if (tipKey is not null)
        {
            o.AddComponent<HoverTooltip>().key = tipKey;
        }

        o.GetComponentInParent<PopupFocus>()?.Add(button, primary);
        return button;
    }

    private static SceneObject TextObject(SceneObject parent, string name, Vector2 box, Vector2 at)
    {
        var o = new SceneObject(name, parent);
        o.RectTransform.SizeDelta = box;
        o.RectTransform.AnchoredPosition = at;
        return o;
    }

    private static Label Style(SceneObject o, float size, Color color, bool bold)
    {
        var label = o.AddComponent<Label>();
        label.FontSize = size;
        label.Color = color;
        label.Bold = bold;
        label.ShrinkToFit = true;
        return label;
    }

    private static string LookSprite(ButtonLook look) => look switch
    {
        ButtonLook.Green => "button_green",
        ButtonLook.Blue => "button_blue",
        ButtonLook.Orange => "button_orange",
        ButtonLook.Red => "button_red",
        ButtonLook.Purple => "button_purple",
        _ => "button_grey",
    };

    private static Color LookFallback(ButtonLook look) => look switch
    {
        ButtonLook.Green => Color.FromRgb(0x4cb944),
        ButtonLook.Blue => Color.FromRgb(0x3f86e0),
        ButtonLook.Orange => Color.FromRgb(0xf08a24),
        ButtonLook.Red => Color.FromRgb(0xe0413a),
        ButtonLook.Purple => Color.FromRgb(0x8a52d6),
        _ => Color.FromRgb(0x9a9a9a),
    };

    private static Color LookShadow(ButtonLook look) => look switch
    {
        ButtonLook.Green => PopupStyle.PrimaryShadow,
        ButtonLook.Red => PopupStyle.DangerShadow,
        _ => PopupStyle.SecondaryShadow,
    };
}
