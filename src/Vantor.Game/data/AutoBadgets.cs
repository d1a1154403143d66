namespace Vantor.Game.Data;

/// <summary>
/// Badges and a time of one leaderboard entry; reserved: stored and carried along, no rule reads
/// it. Saved record: its type name and its fields' names, types and order are part of the layout of
/// "StatUser.dat", the misspelt <c>badgets</c> included; renaming, retyping or reordering one
/// breaks every saved game, so none of them is ever "fixed".
/// The name is historical and stays (docs/names.md).
/// </summary>
[Serializable]
public class AutoBadgets
{
    public int badgets;
    public float timestamp;
}
