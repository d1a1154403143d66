using Vantor.Game.Match.Boosters;

namespace Vantor.Game.Rewards;

/// <summary>One collection of the catalogue: its cards' picture addresses, how many cards it has, the booster it pays and its name key.</summary>
public sealed class CollectionCards
{
    public CollectionType collectionType;

    /// <summary>Catalogue address of the collection's picture ("card/3/cover").</summary>
    public string cover = string.Empty;

    /// <summary>Catalogue addresses of the card pictures, by card index ("card/3/0").</summary>
    public List<string> cardSprites = [];

    public int max = Data.Collection.CardCount;

    /// <summary>The booster paid on completion: undo, magic wand or shuffle.</summary>
    public ItemType rewardItemType = ItemType.Undo;

    public int amount = 1;

    public string localizeKey = string.Empty;
}
