namespace Vantor.Game.Rewards;

/// <summary>The boxes that need a connection to open; the names are the stored ones, misspelling included.</summary>
public enum BoxType
{
    PRPGRESS_GIFT = 0,
    STAR_CHEST = 1,
}
