namespace Vantor.Engine.Tweening;

/// <summary>How a rotation tween treats its target angle.</summary>
public enum RotateMode
{
    /// <summary>Turns the short way round to the angle the target stands for (−1200° ends at −120°).</summary>
    Fast,

    /// <summary>Turns through the full difference, whole turns included (0° to 360° is one turn).</summary>
    FastBeyond360,
}
