namespace Vantor.Game.Data;

/// <summary>
/// One counted match of the history. Saved record: its type name and its fields' names, types and
/// order are part of the layout of "StatUser.dat" (and of the older "Level.dat"); renaming,
/// retyping or reordering one breaks every saved game, so none of them is ever "fixed".
/// The name is historical and stays (docs/names.md).
/// </summary>
[Serializable]
public struct Match
{
    public int date;
    public int matchRank;
    public float realPassTime;
    public float estimateTime;
    public bool isWin;
}
