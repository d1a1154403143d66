namespace Vantor.Game.Rewards;

/// <summary>What a running special event adds to the progress gift box; the box asks once per opening.</summary>
public interface IChestEventBonus
{
    /// <summary>Takes the event's bonus for this box: false when no event adds one.</summary>
    bool Take(out int coins, out int[] boosters);
}
