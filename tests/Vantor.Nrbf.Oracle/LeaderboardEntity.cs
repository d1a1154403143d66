/*
 * Describes a leaderboard row, whose id is NonSerialized and stays out of the stream.
 */
using System;

[Serializable]
public class LeaderboardEntity
{
    public string? name;
    public int badgets;
    [NonSerialized] public int id;
    public bool isBot;
    public AutoBadgets[]? autoBadgets;
    public int maxBadgets;
}
