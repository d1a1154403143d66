using System.Collections;
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.UI;

namespace Vantor.Game.Screens.Play;

/// <summary>An idle effect: a twinkle that swells and fades a few times when the player has been still, then switches off.</summary>
public sealed class IdleSparkle : Behaviour
{
    public const float Seconds = 2.4f;

    protected override void OnEnable() => StartRoutine(Twinkle());

    private IEnumerator Twinkle()
    {
        var rt = RectTransform;
        var g = GetComponent<Graphic>();
        for (var t = 0f; t < Seconds;)
        {
            var wave = 0.5f + (0.5f * MathF.Sin(t * MathF.PI * 2.5f));
            var s = 0.7f + (0.5f * wave);
            rt.LocalScale = new Vector3(s, s, 1);
            rt.LocalRotationZ = t * 40f;
            if (g is not null)
            {
                g.Alpha = wave * Math.Min(1f, (Seconds - t) * 2f);
            }

            yield return null;
            t += Engine.Time.DeltaTime;
        }

        SceneObject.SetActive(false);
    }
}
