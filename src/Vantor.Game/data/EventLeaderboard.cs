namespace Vantor.Game.Data;

[Serializable]
public class EventLeaderboard
{
    public static readonly List<string> playerNamesMockup = [];

    public LeaderboardEntity[]? players;
}
