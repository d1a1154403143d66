using Vantor.Game.Match.Boosters;

namespace Vantor.Game.Rewards;

/// <summary>One reward of a gift: its kind and amount (paid and shown as the amount's whole part).</summary>
public sealed class ItemConfig
{
    public float amounts;

    /// <summary>A label the authored data may carry; the tile shows the amount instead.</summary>
    public string text = string.Empty;

    public int itemType = (int)ItemType.None;

    /// <summary>The amount as it is paid: its whole part.</summary>
    public int Amount => (int)MathF.Truncate(amounts);

    public ItemType Kind => (ItemType)itemType;
}
