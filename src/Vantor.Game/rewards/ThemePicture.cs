using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Rewards;

/// <summary>
/// A theme's thumbnail in a white rounded frame wearing the accent colour: how the theme popups show
/// a theme. The picture arrives through the catalogue's asynchronous load.
/// </summary>
public static class ThemePicture
{
    public const float FrameWidth = 10f;

    /// <summary>A framed square of <paramref name="side"/> at <paramref name="at"/>; the image inside takes the thumbnail.</summary>
    public static Image Build(SceneObject parent, Vector2 at, float side)
    {
        var frame = new SceneObject("ThemeFrame", parent);
        frame.RectTransform.SizeDelta = new Vector2(side, side);
        frame.RectTransform.AnchoredPosition = at;
        var shape = frame.AddComponent<Shape>();
        shape.Color = Color.White;
        shape.CornerRadius = side * 0.12f;
        shape.OutlineWidth = FrameWidth;
        shape.OutlineColor = ThemeAccent.Current(PopupStyle.RibbonFallback);
        shape.RaycastTarget = false;
        var picture = new SceneObject("Thumbnail", frame);
        var inner = side - (FrameWidth * 2) - 8;
        picture.RectTransform.SizeDelta = new Vector2(inner, inner);
        var image = picture.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>Starts the thumbnail of <paramref name="themeId"/> into <paramref name="image"/> and tints the frame with that theme's accent.</summary>
    public static void Show(Image? image, int themeId)
    {
        if (image is null)
        {
            return;
        }

        ThemeModule.Instance.GetThemeThumbnailAsync(themeId, image);
        if (image.SceneObject.Parent?.GetComponent<Shape>() is { } frame)
        {
            frame.OutlineColor = ThemeAccent.Of(themeId, PopupStyle.RibbonFallback);
        }
    }
}
