using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Data;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Screens.Events;

/// <summary>
/// The frame every event banner shares: the panel with the event's name on its ribbon and the hide
/// control, the event's picture with the time left on a pill across its foot, and the words that
/// say what the event does. Each banner adds its own rows and then its execute button.
/// </summary>
internal static class SpecialEventBannerLayout
{
    public const float Width = 920f;
    public static readonly Vector2 PictureSize = new(800, 400);
    public static readonly Vector2 CountdownSize = new(380, 92);
    public static readonly Color CountdownText = Color.FromRgb(0xfff2b8);

    /// <summary>Builds the shared frame under <paramref name="parent"/> and gives back its panel, the next rows still to fill.</summary>
    public static PopupPanel Frame<T>(SceneObject? parent, SpecialEventType type, float height, out T banner)
        where T : SpecialEventBanner, new()
    {
        var root = parent is null ? new SceneObject("Banner" + type) : new SceneObject("Banner" + type, parent);
        var size = new Vector2(Width, height);
        root.RectTransform.SizeDelta = size;
        banner = root.AddComponent<T>();
        banner.eventType = type;
        var owner = banner;
        var panel = PopupKit.Panel(root, parent?.GetComponentInParent<PopupBase>(), size, SpecialEventArt.TitleKey(type));
        banner.title = panel.Title;
        banner.btnHide = PopupKit.Close(panel, owner.ClickHide);

        var picture = new SceneObject("Picture", panel.Body);
        picture.RectTransform.SizeDelta = PictureSize;
        picture.RectTransform.AnchoredPosition = panel.Row(PictureSize.Y);
        var image = picture.AddComponent<Image>();
        image.Sprite = SpecialEventArt.Banner(type);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        banner.picture = image;

        // The time left rides on the foot of the picture, half over it.
        var pill = new SceneObject("Countdown", picture);
        pill.RectTransform.SizeDelta = CountdownSize;
        pill.RectTransform.AnchoredPosition = new Vector2(0, (-PictureSize.Y / 2) + 6);
        PopupKit.Skin(pill, "hud_pill", new Color(0.1f, 0.1f, 0.2f, 0.8f), CountdownSize.Y / 2, sliced: true, takesTaps: false);
        var clock = PopupKit.Picture(pill, "Clock", "clock", new Vector2((-CountdownSize.X / 2) + 50, 2), new Vector2(76, 76));
        clock.SceneObject.RectTransform.LocalRotationZ = -8f;
        var time = new SceneObject("Time", pill);
        time.RectTransform.SizeDelta = new Vector2(CountdownSize.X - 110, CountdownSize.Y - 16);
        time.RectTransform.AnchoredPosition = new Vector2(36, 2);
        var label = time.AddComponent<Label>();
        label.FontSize = PopupStyle.CounterSize + 4;
        label.Bold = true;
        label.Color = CountdownText;
        label.Wrap = false;
        label.ShrinkToFit = true;
        banner.txtCountdown = label;
        panel.Space(20);
        return panel;
    }

    /// <summary>The words under the picture: what the event does.</summary>
    public static LocalizedText Description(PopupPanel panel, SpecialEventType type, float height)
    {
        var text = PopupKit.Text(panel.Body, SpecialEventArt.DescriptionKey(type), panel.Row(height), new Vector2(panel.Width - 20, height), PopupStyle.BodySize + 2, PopupStyle.BodyText, bold: true);
        text.text!.RichText = true;
        return text;
    }

    /// <summary>The green execute button at the foot of the panel.</summary>
    public static void Execute(PopupPanel panel, SpecialEventBanner banner)
    {
        var owner = banner;
        var button = PopupKit.Primary(panel.Body, "EVENT_PLAY", owner.ClickExecute, new Vector2(0, (-panel.Body.RectTransform.Size.Y / 2) + (PopupStyle.PrimarySize.Y / 2)));
        banner.btnExecute = button;
        banner.txtExecute = button.SceneObject.FindChild("Text")?.GetComponent<LocalizedText>();
    }
}
