/*
 * Stores only the players array, since static fields are not serialized.
 */
using System;
using System.Collections.Generic;

[Serializable]
public class EventLeaderboard
{
    public static List<string> playerNamesMockup = new();
    public LeaderboardEntity[]? players;
}
