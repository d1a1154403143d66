namespace Vantor.Game.Rewards;

/// <summary>One wheel: its eight slots in slot order; the last is the jackpot.</summary>
public sealed class SpinConfig
{
    public const int Slots = 8;

    public const int JackpotSlot = Slots - 1;

    public List<SpinType> types = [];
}
