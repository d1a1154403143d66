namespace Vantor.Game.Rewards;

/// <summary>One slot of a wheel: what it pays, its label, and how the free spin ranks and limits it.</summary>
public sealed class SpinType
{
    /// <summary>How much is paid (coins, lives or boosters).</summary>
    public float amount;

    /// <summary>A <see cref="SpinGift"/> value: what is paid.</summary>
    public int type;

    /// <summary>The label written on the slot.</summary>
    public string amountTxt = string.Empty;

    /// <summary>How often the free spin may land here in one pool cycle.</summary>
    public int maxClaim;

    /// <summary>The slot's rank for the free spin: rare players are aimed at high ranks.</summary>
    public int spinScore;

    /// <summary>An <see cref="Match.Boosters.ItemType"/> for the slot's picture.</summary>
    public int itemType;

    /// <summary>The paid amount as a whole number (halves to even).</summary>
    public int Amount => (int)MathF.Round(amount, MidpointRounding.ToEven);
}
