using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;

namespace Vantor.Game.Screens.Motion;

/// <summary>
/// A decoration that keeps moving while it is shown: a full turn at constant speed (or a swing
/// back and forth), with an optional breathing scale and a colour pulse. Everything stops when it
/// is hidden and starts afresh from the start angle when shown again.
/// </summary>
public sealed class AnimRotate360Loop : Behaviour
{
    public bool isShake;
    public float rotationA;
    public float rotationB = 30f;
    public float duration = 3f;
    public bool isScale;
    public float scaleB = 1.2f;
    public float scaleDuration = 1f;
    public bool isColor;
    public Graphic? image;
    public Color colorDes = Color.White;
    public float colorDuration = 1f;

    protected override void OnEnable()
    {
        var rt = RectTransform;
        rt.LocalRotationZ = rotationA;
        if (isShake)
        {
            rt.DoLocalRotate(rotationB, duration).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo).SetTarget(this);
        }
        else
        {
            // Clockwise on screen, one turn per period.
            rt.DoLocalRotate(rotationA - 360f, duration, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetTarget(this);
        }

        if (isScale)
        {
            rt.DoScale(scaleB, scaleDuration).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo).SetTarget(this);
        }

        if (isColor && image is not null)
        {
            image.DoColor(colorDes, colorDuration).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo).SetTarget(this);
        }
    }

    protected override void OnDisable() => Engine.Tweens.Kill(this);
}
