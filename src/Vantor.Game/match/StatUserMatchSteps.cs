using Vantor.Game.Data;

namespace Vantor.Game.Match;

/// <summary>
/// The player record's steps with the running match's values. The record takes its tables and
/// factors as arguments; these hand in the difficulty model's level table, the generator's easing
/// table and the remote play-time factor of the level in progress.
/// </summary>
public static class StatUserMatchSteps
{
    /// <summary>Records the level just reached in the running difficulty model's level table.</summary>
    public static void AddLevel(this StatUser user, int matchRank) => user.AddLevel(matchRank, MapManager.Instance.levelDatas);

    /// <summary>The loss step of a lost match that is given up: the difficulty model's recent losses rise too.</summary>
    public static void ConditionLosing(this StatUser user)
    {
        var model = MapManager.Instance;
        model.recentLose++;
        int? rows = MapLoader.IsAlive ? MapLoader.Instance.decreaseStats.Count : null;
        var times = RemoteConfigManager.Instance.diffReduceTime.diffStat;
        user.ConditionLosing(rows, model.isHardMatch ? times.hardLevel : times.normalLevel);
    }
}
