/*
 * Fades a group by tweening its Alpha, with the group as target for kills by target.
 */
using Vantor.Engine.UI;

namespace Vantor.Engine.Tweening;

/// <summary>Tweens of group faders.</summary>
public static class CanvasGroupTweens
{
    public static Tweener<float> DoFade(this CanvasGroup group, float endAlpha, float duration) =>
        group.Engine.Tweens.To(() => group.Alpha, a => group.Alpha = a, endAlpha, duration).SetTarget(group);
}
