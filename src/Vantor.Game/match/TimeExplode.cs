using System.Collections;
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.UI;

namespace Vantor.Game.Match;

/// <summary>
/// The burst shown where a triple clears. It plays once when shown and switches itself off, which
/// hands it back to the play screen for the next clear, so clears never create objects.
/// </summary>
public sealed class TimeExplode : Behaviour
{
    public const float Seconds = 0.35f;

    protected override void OnEnable() => StartRoutine(Burst());

    private IEnumerator Burst()
    {
        var rt = RectTransform;
        var g = GetComponent<Graphic>();
        for (var t = 0f; t < Seconds;)
        {
            var k = t / Seconds;
            var s = 0.4f + (1.2f * (1f - ((1f - k) * (1f - k))));
            rt.LocalScale = new Vector3(s, s, 1);
            if (g is not null)
            {
                g.Alpha = 0.95f * (1f - (k * k));
            }

            yield return null;
            t += Engine.Time.DeltaTime;
        }

        SceneObject.SetActive(false);
    }
}
