namespace Vantor.Game.Data;

/// <summary>
/// One level the player has reached. Saved record: its type name and its fields' names, types and
/// order are part of the layout of "StatUser.dat" (and of the older "Level.dat"); renaming,
/// retyping or reordering one breaks every saved game, so none of them is ever "fixed".
/// </summary>
[Serializable]
public class LevelData
{
    public int index;
    public int noStars;
    public int matchRank;
}
