namespace Vantor.Game.Data;

/// <summary>
/// Booster stock of the older level file. Saved record: its type name and its fields' names, types
/// and order are part of the layout of the older "Level.dat"; renaming, retyping or reordering one
/// breaks every import from an earlier installation, so none of them is ever "fixed".
/// The name is historical and stays (docs/names.md).
/// </summary>
[Serializable]
public struct ItemSupport
{
    public int undoAmount;
    public int hintAmount;
    public int shuffleAmount;
}
