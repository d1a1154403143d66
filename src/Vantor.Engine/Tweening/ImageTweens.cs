using Vantor.Engine.UI;

namespace Vantor.Engine.Tweening;

/// <summary>Tweens particular to images.</summary>
public static class ImageTweens
{
    /// <summary>Fill amount, 0..1 (the image clamps it, so overshooting eases flatten at the ends).</summary>
    public static Tweener<float> DoFillAmount(this Image image, float endValue, float duration) =>
        image.Engine.Tweens.To(() => image.FillAmount, v => image.FillAmount = v, endValue, duration).SetTarget(image);
}
