/*
 * Records one match as a value type, so lists hold no nulls.
 */
using System;

[Serializable]
public struct Match
{
    public int date;
    public int matchRank;
    public float realPassTime;
    public float estimateTime;
    public bool isWin;
}
