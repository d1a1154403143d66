/*
 * Holds three floats, zero until HardLevelNumeratorStat.Init or remote JSON sets them.
 */
namespace Vantor.Game.Data;

[Serializable]
public struct NumeratorStat
{
    public float num1;
    public float num2;
    public float num3;
}
