namespace Vantor.Game.Match.Boosters;

/// <summary>Reward and booster kinds; the three boosters double as slots of the booster bar and of the player's counts.</summary>
public enum ItemType
{
    None = -1,
    Undo = 0,
    MagicWand = 1,
    Shuffle = 2,
    BigCoin = 3,
    OneCoin = 4,
    Life = 5,
    Box = 6,
    Theme = 7,
}
