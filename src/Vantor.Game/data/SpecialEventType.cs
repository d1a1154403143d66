namespace Vantor.Game.Data;

/// <summary>
/// Event kinds; the names are the events' names in reports. Saved with the player record
/// ("StatUser.dat"): the enum's name and its members' numbers are part of the file's layout, so a
/// member is never renumbered.
/// </summary>
public enum SpecialEventType
{
    NONE = -1,
    R1 = 0,
    R2 = 1,
    R3 = 2,
    R4 = 3,
    R5 = 4,
    R6 = 5,
    R7 = 6,
    R8 = 7,
    P1 = 8,
    P2 = 9,
    Q1 = 10,
    T1 = 30, T2, T3, T4, T5, T6, T7, T8, T9, T10,
    C1 = 60, C2, C3, C4, C5, C6, C7, C8, C9, C10,
}
