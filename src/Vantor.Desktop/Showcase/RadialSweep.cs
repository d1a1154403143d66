using Vantor.Engine.Core;
using Vantor.Engine.UI;

namespace Vantor.Desktop.Showcase;

/// <summary>Fills an image round and round, emptying it the other way each second lap.</summary>
public sealed class RadialSweep : Behaviour
{
    public Image? Target { get; set; }

    public float SecondsPerLap { get; set; } = 2.4f;

    protected override void Update()
    {
        if (Target is null)
        {
            return;
        }

        var t = Engine.Time.Time / SecondsPerLap;
        var lap = (int)MathF.Floor(t);
        var f = t - lap;
        Target.FillClockwise = lap % 2 == 0;
        Target.FillAmount = lap % 2 == 0 ? f : 1 - f;
    }
}
