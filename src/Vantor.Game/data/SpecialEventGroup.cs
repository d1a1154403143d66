namespace Vantor.Game.Data;

/// <summary>
/// The family an event belongs to. Saved with the player record ("StatUser.dat"): the enum's name
/// and its members' numbers are part of the file's layout, so a member is never renumbered.
/// </summary>
public enum SpecialEventGroup
{
    Reward = 0,
    Tournament = 1,
    Challenge = 2,
}
