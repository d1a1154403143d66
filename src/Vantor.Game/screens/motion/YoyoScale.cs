using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Tweening;

namespace Vantor.Game.Screens.Motion;

/// <summary>A gentle pulse that draws the eye: up to 1.1 in half a second, then again from the start scale, while shown.</summary>
public sealed class YoyoScale : Behaviour
{
    private Vector3? startScale;

    protected override void OnEnable()
    {
        startScale ??= RectTransform.LocalScale;
        RectTransform.LocalScale = startScale.Value;
        RectTransform.DoScale(1.1f, 0.5f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Restart).SetTarget(this);
    }

    protected override void OnDisable()
    {
        Engine.Tweens.Kill(this);
        if (startScale is { } s)
        {
            RectTransform.LocalScale = s;
        }
    }
}
