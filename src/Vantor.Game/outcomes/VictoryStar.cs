using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;
using Vantor.Game.Screens.Popups;

namespace Vantor.Game.Outcomes;

/// <summary>
/// One star of the victory popup: it pops into view with a burst, then spins, shrinks and flies
/// along a curved path into the star box, a trail behind it.
/// </summary>
public sealed class VictoryStar : Behaviour
{
    public const float ShowSeconds = 0.2f;
    public const float EndAngle = -1200f;

    public Ease ease = Ease.InOutQuad;
    public PathType pathType = PathType.CatmullRom;
    public ParticleEffect? efxBoom;
    public StarTrail? efxTrail;
    public Image? mImage;
    public Vector3 originalPos;

    private readonly PopupMotion motion = new();
    private bool remembered;

    /// <summary>The star is on its way along its path (or waiting for its delay).</summary>
    public bool IsFlying { get; private set; }

    protected override void Awake() => Remember();

    /// <summary>Effects off, opaque white, back at its place, scale 0, no rotation.</summary>
    public void ResetState()
    {
        Remember();
        StopMotion();
        IsFlying = false;
        efxBoom?.Stop(clear: true);
        efxTrail?.Stop();
        if (mImage is not null)
        {
            mImage.Color = Color.White;
        }

        var rt = RectTransform;
        rt.LocalPosition = originalPos;
        rt.LocalScale = Vector3.Zero;
        rt.LocalRotationZ = 0;
    }

    /// <summary>After <paramref name="delay"/> the star grows into view, bursts, and calls <paramref name="doneCallback"/>.</summary>
    public void AnimateShowing(float delay, Action? doneCallback)
    {
        motion.Add(RectTransform.DoScale(1f, ShowSeconds).SetDelay(delay).SetEase(Ease.OutBack).OnComplete(() =>
        {
            efxTrail?.Play();
            efxBoom?.Play();
            doneCallback?.Invoke();
        }));
    }

    /// <summary>After <paramref name="delay"/>, over <paramref name="duration"/>: spins to −1200°, shrinks to nothing and flies along <paramref name="path"/>.</summary>
    public void AnimatePath(Vector3[] path, float duration, float delay, Action? doneCallback)
    {
        IsFlying = true;
        var rt = RectTransform;
        motion.Add(rt.DoLocalRotate(EndAngle, duration).SetDelay(delay).SetEase(Ease.Linear));
        motion.Add(rt.DoScale(0f, duration).SetDelay(delay).SetEase(Ease.Linear));
        motion.Add(rt.DoLocalPath(path, duration, pathType, 10).SetDelay(delay).SetEase(ease).OnComplete(() =>
        {
            IsFlying = false;
            efxTrail?.Stop();
            doneCallback?.Invoke();
        }));
    }

    public void StopMotion() => motion.Stop();

    private void Remember()
    {
        if (!remembered)
        {
            remembered = true;
            originalPos = RectTransform.LocalPosition;
        }
    }
}
