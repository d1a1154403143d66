namespace Vantor.Game.Data;

/// <summary>
/// Matches played on one day; <see cref="matchCount"/> -1 means unknown. Saved record: its type
/// name and its fields' names, types and order are part of the layout of "StatUser.dat"; renaming,
/// retyping or reordering one breaks every saved game, so none of them is ever "fixed".
/// </summary>
[Serializable]
public struct MatchesOfDate
{
    public int date;
    public int matchCount;

    public MatchesOfDate(int date, int matchCount)
    {
        this.date = date;
        this.matchCount = matchCount;
    }

    public readonly DateTime dateTime => DateTimeOffset.FromUnixTimeSeconds(date).LocalDateTime;
}
