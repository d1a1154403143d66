namespace Vantor.Game.Data;

/// <summary>Matches played on one day; <see cref="matchCount"/> -1 means unknown.</summary>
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
