namespace Vantor.Game.Data;

/// <summary>A fast-play rate for players from lvlFrom to lvlTo, both included.</summary>
[Serializable]
public struct Rate
{
    public int lvlFrom;
    public int lvlTo;
    public float fastRate;
}
