using Vantor.Engine.Core;
using Vantor.Game.Analytics;
using Vantor.Game.Data;
using Vantor.Game.Events;
using Vantor.Game.Match;
using Vantor.Game.Rewards;
using Vantor.Game.Outcomes;

namespace Vantor.Game.Screens.Play;

/// <summary>
/// What a finished match leaves in the player record for the difficulty model: the level reached
/// and its stars, the match history, the losing streak and the hard and first-match flags.
/// </summary>
public static class MatchBookkeeping
{
    /// <summary>Share of the estimate a lost match is recorded with.</summary>
    public const float LostTimeFactor = 1.3f;

    /// <summary>A won level: stars kept, streak cleared, the next level reached and the match recorded.</summary>
    public static void RecordWin()
    {
        var engine = GameEngine.Current ?? throw new InvalidOperationException("No engine is running on this thread.");
        var user = DataStatUserManager.Instance.DataModel ?? throw new InvalidOperationException("The player record is not loaded.");
        var model = MapManager.Instance;
        var row = MapLoader.Instance.levelStat;
        var timer = Match.Timer.Instance;
        if (model.levelDatas.TryGetValue(user.PlayerLevel, out var reached))
        {
            reached.noStars = Math.Max(reached.noStars, timer.noStars);
            if (StarBoxManager.IsAlive)
            {
                StarBoxManager.Instance.SetStars(reached.noStars);
            }
        }

        AnalyticManager.Instance.LogMatchEnd(AnalyticManager.ResultWin, timer.noStars);
        user.countLosing = 0;
        model.recentLose = 0;
        user.timeHardMatch = 0;
        if (model.levelDatas.ContainsKey(user.PlayerLevel + 1))
        {
            return;
        }

        user.PlayerLevel += 1;
        SpecialEventsSystem.Instance.DoingEventWithNewLevel();
        if (SupportItem.IsAlive)
        {
            SupportItem.Instance.UpdateSpecialEventItems();
        }

        user.AddLevel(row.rank);
        timer.realPassTime = WithFailedAttempts(user.matchs ?? [], timer.realPassTime, row.time);
        if (!model.isfirstMatch && !model.isHardMatch)
        {
            user.AddMatch(Today(engine), row.rank, true, timer.realPassTime, row.time);
        }

        model.isfirstMatch = false;
        model.isHardMatch = false;
        user.isHardMatch = false;
        AnalyticManager.Instance.LogLevelReached(user.PlayerLevel);
        LifeRules.StartEconomy(user, RemoteConfigManager.Instance, engine.Time.UnixNow);
    }

    /// <summary>A lost match given up for a retry: the loss step, then the match recorded unless it was a hard or first match.</summary>
    public static void RecordLoss()
    {
        var user = DataStatUserManager.Instance.DataModel ?? throw new InvalidOperationException("The player record is not loaded.");
        user.ConditionLosing();
        AnalyticManager.Instance.LogMatchEnd(AnalyticManager.ResultLose, 0);
        RecordLostAttempt();
    }

    /// <summary>An attempt given up (lost, restarted or left): in the history with 1.3 times the estimate, unless it was a hard or first match.</summary>
    public static void RecordLostAttempt()
    {
        var engine = GameEngine.Current ?? throw new InvalidOperationException("No engine is running on this thread.");
        var user = DataStatUserManager.Instance.DataModel ?? throw new InvalidOperationException("The player record is not loaded.");
        var model = MapManager.Instance;
        if (!MapLoader.IsAlive || model.isHardMatch || model.isfirstMatch)
        {
            return;
        }

        var row = MapLoader.Instance.levelStat;
        user.AddMatch(Today(engine), row.rank, false, LostTimeFactor * row.time, row.time);
    }

    /// <summary>
    /// Adds half the time of the failed attempts on the same rank just before this win (at most
    /// five), so a level won on the fourth try does not read as fast; never more than twice the estimate.
    /// </summary>
    public static float WithFailedAttempts(IReadOnlyList<Data.Match> history, float realPassTime, float estimate)
    {
        if (history.Count > 0 && !history[^1].isWin)
        {
            var last = history[^1];
            var n = 0;
            for (var i = history.Count - 1; i >= 0 && i >= history.Count - 5 && history[i].matchRank == last.matchRank; i--)
            {
                n++;
            }

            realPassTime += 0.5f * n * last.realPassTime;
        }

        return Math.Min(realPassTime, 2f * estimate);
    }

    private static int Today(GameEngine engine) => (int)(engine.Time.UnixNow / 86400);
}
