using System.Numerics;

namespace Vantor.Engine.Tweening;

/// <summary>
/// Jitters a value around where it started: a run of random offsets, one per vibration, each turning away
/// from the last by about half a turn (randomness widens the spread), shrinking towards the end when
/// fading out, and back to the start at the end.
/// </summary>
internal sealed class ShakeTweener : Tweener<Vector3>
{
    private readonly Vector3 strength;
    private readonly int vibrato;
    private readonly float randomness;
    private readonly bool fadeOut;
    private Vector3[] offsets = [];

    public ShakeTweener(TweenManager manager, Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
        : base(manager, getter, setter, default, duration, static (a, b, t) => a + ((b - a) * t))
    {
        this.strength = strength;
        this.vibrato = Math.Max(1, vibrato);
        this.randomness = Math.Clamp(randomness, 0f, 180f);
        this.fadeOut = fadeOut;
        Ease = Ease.Linear;
    }

    internal override void OnStartup(Vector3 start)
    {
        var segments = Math.Max(2, (int)MathF.Round(vibrato * Duration));
        offsets = new Vector3[segments + 1];
        var random = Manager.EffectRandom;
        var angle = (float)(random.NextDouble() * 360.0);
        for (var i = 1; i < segments; i++)
        {
            if (i > 1)
            {
                angle += 180f + ((float)((random.NextDouble() * 2.0) - 1.0) * randomness);
            }

            var scale = fadeOut ? 1f - (i / (float)segments) : 1f;
            var rad = angle * (MathF.PI / 180f);
            var c = MathF.Cos(rad);
            var s = MathF.Sin(rad);
            offsets[i] = new Vector3(strength.X * c, strength.Y * s, strength.Z * c) * scale;
        }
    }

    internal override Vector3 ValueAt(int increments, float eased)
    {
        var last = offsets.Length - 1;
        if (last < 1)
        {
            return StartValue;
        }

        var p = Math.Clamp(eased, 0f, 1f) * last;
        var i = Math.Min((int)p, last - 1);
        return StartValue + Vector3.Lerp(offsets[i], offsets[i + 1], p - i);
    }
}
