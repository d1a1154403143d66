/*
 * Plays one twinkle each time its object is enabled: OnEnable resets the pose and starts a tween
 * sequence, whose completion switches the object off, which in turn brings OnDisable to kill and
 * drop the sequence.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;

namespace Vantor.Game.Screens.Play;

/// <summary>An idle effect: a twinkle that swells and fades a few times when the player has been still, then switches off.</summary>
public sealed class IdleSparkle : Behaviour
{
    public const float Seconds = 2.4f;
    public const int Pulses = 6;

    private readonly Action finished;
    private Sequence? play;

    public IdleSparkle() => finished = () => SceneObject.SetActive(false);

    protected override void OnEnable()
    {
        var rt = RectTransform;
        rt.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        rt.LocalRotationZ = 0;
        var sequence = Engine.Tweens.Sequence();
        // 2.4 s over 6 pulses gives 0.4 s each; the even count brings the yoyo back from 1.2 to
        // 0.7.
        var pulse = Seconds / Pulses;
        sequence.Insert(0f, rt.DoScale(1.2f, pulse).SetEase(Ease.InOutSine).SetLoops(Pulses, LoopType.Yoyo));
        sequence.Insert(0f, rt.DoLocalRotate(Seconds * 40f, Seconds, RotateMode.FastBeyond360).SetEase(Ease.Linear));
        if (GetComponent<Graphic>() is { } g)
        {
            g.Alpha = 0f;
            sequence.Insert(0f, g.DoFade(1f, pulse).SetEase(Ease.OutQuad));
            // Starts at 1.9 s, so the fade ends with the sequence at 2.4 s.
            sequence.Insert(Seconds - 0.5f, g.DoFade(0f, 0.5f).SetEase(Ease.InQuad));
        }

        sequence.OnComplete(finished);
        play = sequence;
    }

    protected override void OnDisable()
    {
        play?.Kill();
        play = null;
    }
}
