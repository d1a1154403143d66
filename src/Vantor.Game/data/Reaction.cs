namespace Vantor.Game.Data;

/// <summary>
/// The older rating file ("/Reaction.dat"). Saved record: its type name and its fields' names,
/// types and order are the layout of the older "Reaction.dat"; renaming, retyping or reordering one
/// breaks every import from an earlier installation, so none of them is ever "fixed".
/// The name is historical and stays (docs/names.md).
/// </summary>
[Serializable]
public class Reaction
{
    public int timeLike;
    public int lastMatchInvite;
}
