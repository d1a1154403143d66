namespace Vantor.Game.Match.Generation;

/// <summary>How much a run of losses eases the next board: fewer picture kinds, lower lock rate.</summary>
[Serializable]
public class DecreaseStat
{
    public int itemType;
    public float lock_rate;
}
