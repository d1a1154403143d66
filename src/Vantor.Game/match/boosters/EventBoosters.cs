using Vantor.Game.Data;

namespace Vantor.Game.Match.Boosters;

/// <summary>
/// The free boosters a running special event grants for the current level, as the booster bar asks
/// for them. The scheduler does not answer these questions yet, so the allowance is kept here: none
/// and no event by default, set by whoever starts an event (a test, later the scheduler).
/// </summary>
public sealed class EventBoosters
{
    public int SpItemUndo { get; set; }

    public int SpItemShuffle { get; set; }

    public SpecialEventType Running { get; set; } = SpecialEventType.NONE;

    public bool IsThisEvent(SpecialEventType type) => type != SpecialEventType.NONE && Running == type;

    public bool ConsumeUndo()
    {
        if (SpItemUndo <= 0)
        {
            return false;
        }

        SpItemUndo--;
        return true;
    }

    public bool ConsumeShuffle()
    {
        if (SpItemShuffle <= 0)
        {
            return false;
        }

        SpItemShuffle--;
        return true;
    }
}
