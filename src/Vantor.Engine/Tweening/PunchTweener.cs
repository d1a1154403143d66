using System.Numerics;

namespace Vantor.Engine.Tweening;

/// <summary>
/// Kicks a value towards start + punch and lets it swing back and forth around the start, dying out by
/// the end; elasticity (0..1) is how far the swings go past the start on the other side.
/// </summary>
internal sealed class PunchTweener : Tweener<Vector3>
{
    private readonly Vector3 punch;
    private readonly float halfWaves;
    private readonly float elasticity;

    public PunchTweener(TweenManager manager, Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(manager, getter, setter, default, duration, static (a, b, t) => a + ((b - a) * t))
    {
        this.punch = punch;
        halfWaves = Math.Max(1, (int)MathF.Round(Math.Max(1, vibrato) * Math.Max(duration, 0.1f)));
        this.elasticity = Math.Clamp(elasticity, 0f, 1f);
        Ease = Ease.Linear;
    }

    internal override Vector3 ValueAt(int increments, float eased)
    {
        var t = Math.Clamp(eased, 0f, 1f);
        if (t >= 1f)
        {
            return StartValue;
        }

        var swing = MathF.Sin(MathF.PI * halfWaves * t);
        if (swing < 0f)
        {
            swing *= elasticity;
        }

        return StartValue + (punch * (swing * (1f - t)));
    }
}
