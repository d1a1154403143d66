namespace Vantor.Game.Data;

/// <summary>One counted match of the history.</summary>
[Serializable]
public struct Match
{
    public int date;
    public int matchRank;
    public float realPassTime;
    public float estimateTime;
    public bool isWin;
}
