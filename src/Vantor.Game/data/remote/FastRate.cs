namespace Vantor.Game.Data;

/// <summary>The remote "FastRate" record read by the timer.</summary>
[Serializable]
public struct FastRate
{
    public List<Rate>? fastRates;
}
