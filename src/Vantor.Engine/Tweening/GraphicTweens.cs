using Vantor.Engine.Rendering;
using Vantor.Engine.UI;

namespace Vantor.Engine.Tweening;

/// <summary>Tweens of how images, shapes and labels look. Each has its graphic as target.</summary>
public static class GraphicTweens
{
    public static Tweener<float> DoFade(this Graphic graphic, float endAlpha, float duration) =>
        graphic.Engine.Tweens.To(() => graphic.Alpha, a => graphic.Alpha = a, endAlpha, duration).SetTarget(graphic);

    /// <summary>All four channels, alpha included.</summary>
    public static Tweener<Color> DoColor(this Graphic graphic, Color endValue, float duration) =>
        graphic.Engine.Tweens.To(() => graphic.Color, c => graphic.Color = c, endValue, duration).SetTarget(graphic);
}
