namespace Vantor.Game.Data;

/// <summary>
/// The event leaderboard's players; reserved: stored and carried along, no rule reads it. Saved
/// record: its type name and its fields' names, types and order are part of the layout of
/// "StatUser.dat"; renaming, retyping or reordering one breaks every saved game, so none of them is
/// ever "fixed".
/// </summary>
[Serializable]
public class EventLeaderboard
{
    public static readonly List<string> playerNamesMockup = [];

    public LeaderboardEntity[]? players;
}
