namespace Vantor.Game.Data;

/// <summary>
/// The running or last special event, as kept in the player record. Saved record: its type name and
/// its fields' names, types and order are part of the layout of "StatUser.dat"; renaming, retyping
/// or reordering one breaks every saved game, so none of them is ever "fixed".
/// </summary>
[Serializable]
public struct SpecialEvent
{
    /// <summary>A player who has never had an event.</summary>
    public static readonly SpecialEvent None = new(SpecialEventType.NONE, SpecialEventGroup.Reward, 0, 0);

    public SpecialEventType eventId;
    public SpecialEventGroup groupId;
    public int startTime;
    public int endTime;

    public SpecialEvent(SpecialEventType eventId, SpecialEventGroup groupId, int startTime, int endTime)
    {
        this.eventId = eventId;
        this.groupId = groupId;
        this.startTime = startTime;
        this.endTime = endTime;
    }
}
