namespace Vantor.Game.Data;

/// <summary>
/// One player or bot of the reserved event leaderboard; <see cref="id"/> is not stored. Saved
/// record: its type name and its fields' names, types and order are part of the layout of
/// "StatUser.dat", the misspelt <c>badgets</c> included; renaming, retyping or reordering one
/// breaks every saved game, so none of them is ever "fixed".
/// </summary>
[Serializable]
public class LeaderboardEntity
{
    public string? name;
    public int badgets;

    [NonSerialized]
    public int id;

    public bool isBot;
    public AutoBadgets[]? autoBadgets;
    public int maxBadgets;
}
