namespace Vantor.Game.Data;

/// <summary>Fewer picture kinds for players from lvlFrom to lvlTo, both included.</summary>
[Serializable]
public struct TypeDiscount
{
    public int lvlFrom;
    public int lvlTo;
    public int typeDiscount;
}
