namespace Vantor.Game.Data;

/// <summary>
/// One card collection: five cards, found or not. Saved record: its type name and its fields'
/// names, types and order are part of the layout of "StatUser.dat"; renaming, retyping or
/// reordering one breaks every saved game, so none of them is ever "fixed".
/// The name is historical and stays (docs/names.md).
/// </summary>
[Serializable]
public class Collection
{
    public const int CardCount = 5;

    public float current;
    public List<int> itemCollections = new(CardCount);
    public int complete;
    public bool isCompleted;

    public bool CanClaimed => isCompleted || current == CardCount;
}
