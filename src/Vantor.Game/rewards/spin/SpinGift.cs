namespace Vantor.Game.Rewards;

/// <summary>What a wheel slot pays; the numbers are those of the prize table and of the spin report.</summary>
public enum SpinGift
{
    Coin = 1,
    Live = 2,
    Undo = 7,
    Hint = 8,
    Shuffle = 9,
    Forst = 10,
    Jackpot = 11,
}
