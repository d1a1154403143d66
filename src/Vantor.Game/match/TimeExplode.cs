using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Pooling;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;

namespace Vantor.Game.Match;

/// <summary>
/// The burst shown where a triple clears: a ring that swells and fades, and a spray of sparkles.
/// It switches itself off when done, and an effect taken from the play screen's pool goes back to
/// it then, so clears never create objects once the pool is warm.
/// The name is historical and stays (docs/names.md).
/// </summary>
public sealed class TimeExplode : Behaviour
{
    public const float Seconds = 0.35f;

    /// <summary>The pool it was taken from; none for an effect placed by hand.</summary>
    public Pool? pool;

    /// <summary>The sparkles thrown out with the ring; none shows the ring alone.</summary>
    public ParticleEffect? burst;

    private readonly Action finished;
    private Tween? play;

    public TimeExplode() => finished = () => SceneObject.SetActive(false);

    protected override void OnEnable()
    {
        var rt = RectTransform;
        rt.LocalScale = new Vector3(0.4f, 0.4f, 1f);
        var sequence = Engine.Tweens.Sequence();
        sequence.Insert(0f, rt.DoScale(1.6f, Seconds).SetEase(Ease.OutQuad));
        if (GetComponent<Graphic>() is { } g)
        {
            g.Alpha = 0.95f;
            sequence.Insert(0f, g.DoFade(0f, Seconds).SetEase(Ease.InQuad));
        }

        // The ring is quick; the sparkles are still falling when it has gone.
        burst?.Play();
        sequence.AppendInterval(burst is null ? 0f : Math.Max(0f, burst.Lifetime - Seconds));
        sequence.OnComplete(finished);
        play = sequence;
    }

    protected override void OnDisable()
    {
        play?.Kill();
        play = null;
        burst?.Stop(clear: true);
        if (pool is not null && pool.IsSpawned(SceneObject))
        {
            pool.Despawn(SceneObject);
        }
    }
}
