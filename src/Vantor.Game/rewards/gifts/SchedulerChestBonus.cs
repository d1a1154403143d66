using Vantor.Game.Data;
using Vantor.Game.Events;

namespace Vantor.Game.Rewards;

/// <summary>
/// The progress box's event bonus as the scheduler answers it: R2's bonus on every chest first;
/// otherwise, while R7 runs, its waiting bonus, which is then used up so the next one is drawn.
/// </summary>
public sealed class SchedulerChestBonus : IChestEventBonus
{
    public static readonly SchedulerChestBonus Instance = new();

    public bool Take(out int coins, out int[] boosters)
    {
        var events = SpecialEventsSystem.Instance;
        if (events.DoingEventWithAllChests(out coins, out boosters))
        {
            return true;
        }

        if (!events.R7GetEventItem(out var index, out var amount))
        {
            coins = 0;
            boosters = [0, 0, 0];
            return false;
        }

        (coins, boosters) = GiftPayout.R7Bonus(index, amount);
        events.ClaimR7();
        return true;
    }
}
