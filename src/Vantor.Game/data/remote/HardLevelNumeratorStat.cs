namespace Vantor.Game.Data;

/// <summary>The remote "mrNumerator" record used by the hard-level checks.</summary>
[Serializable]
public struct HardLevelNumeratorStat
{
    public NumeratorStat mrNumerator;

    public void Init()
    {
        mrNumerator.num1 = 0.7f;
        mrNumerator.num2 = 2.2f;
        mrNumerator.num3 = 1.8f;
    }
}
