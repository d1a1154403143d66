/// <summary>
/// Numbers the event types in blocks, with R1 at zero as the default.
/// </summary>
public enum SpecialEventType
{
    /// <summary>
    /// Names without a number count on from the one before: R8 is 7, P1 is 8 and Q1 is 10.
    /// Inserting a name would shift the later ones and change what stored files mean.
    /// </summary>
    NONE = -1, R1 = 0, R2, R3, R4, R5, R6, R7, R8, P1, P2, Q1,
    T1 = 30, T2, T3, T4, T5, T6, T7, T8, T9, T10,
    C1 = 60, C2, C3, C4, C5, C6, C7, C8, C9, C10,
}
