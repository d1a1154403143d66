namespace Vantor.Game.Rewards;

/// <summary>
/// The wheel's turn by share of its time: a short run-up, then a long slow-down to the stop, with
/// no jump in speed where the two meet.
/// </summary>
public static class SpinCurve
{
    /// <summary>Share of the time spent gathering speed.</summary>
    public const float RunUp = 0.08f;

    // Top speed so that the run-up (a triangle) and the slow-down (a cubic ease-out) add up to the whole turn.
    private const float Top = 1f / ((RunUp / 2f) + ((1f - RunUp) / 3f));

    /// <summary>Share of the turn made at share <paramref name="x"/> of the time (0 … 1 both ways).</summary>
    public static float Evaluate(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        if (x <= RunUp)
        {
            return Top * x * x / (2f * RunUp);
        }

        var left = (1f - x) / (1f - RunUp);
        return (Top * RunUp / 2f) + (Top * (1f - RunUp) / 3f * (1f - (left * left * left)));
    }
}
