/*
 * Value type whose default has eventId zero, which is R1, not NONE.
 */
using System;

[Serializable]
public struct SpecialEvent
{
    public SpecialEventType eventId;
    public SpecialEventGroup groupId;
    public int startTime;
    public int endTime;
}
