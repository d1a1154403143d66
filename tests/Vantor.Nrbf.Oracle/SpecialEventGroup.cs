/// <summary>
/// Fixes each group's number, because the stream stores numbers and not names.
/// </summary>
public enum SpecialEventGroup
{
    Reward = 0, Tournament = 1, Challenge = 2,
}
