namespace Vantor.Game.Data;

/// <summary>Booster stock of the older level file.</summary>
[Serializable]
public struct ItemSupport
{
    public int undoAmount;
    public int hintAmount;
    public int shuffleAmount;
}
