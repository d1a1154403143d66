namespace Vantor.Game.Data;

/// <summary>One card collection: five cards, found or not.</summary>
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
