using Vantor.Game.Analytics;
using Vantor.Game.Data;
using Vantor.Game.Match.Generation;

namespace Vantor.Game.Match;

/// <summary>
/// The match reports as the match sends them: these take the difficulty model and the match in
/// play, and hand the analytics manager their plain figures, so analytics never reads the match.
/// </summary>
public static class MatchReports
{
    /// <summary>The figures of the difficulty model the reports carry; the booster array is the model's own.</summary>
    public static MatchFigures Figures(this MapManager model) => new(
        model.lastMatchRank, model.advancedRate, model.minAdvanceRate, model.matchFrequency,
        model.isfirstMatch, model.isRestart, model.hardInterval, model.amounts);

    /// <summary>The match kind of the reports: "Easy" for the day's first match, else "Hard" for a hard match, else "Null".</summary>
    public static string MatchKind(this MapManager model) => model.isfirstMatch ? "Easy" : model.isHardMatch ? "Hard" : "Null";

    /// <summary>A level's statistics are loaded: the level starts.</summary>
    public static void LogMatchStart(this AnalyticManager analytics, LevelStatEntity levelStats, MapManager mapManager, string ezOrHard, StatUser model) =>
        analytics.LogMatchStart(levelStats, mapManager.Figures(), ezOrHard, model);

    /// <summary>A match won, lost, given up or restarted, with the difficulty model's figures.</summary>
    public static void LogMatchEnd(this AnalyticManager analytics, LevelStatEntity levelStats, MapManager mapManager, StatUser model, int playerLevel,
        string ezOrHard, string result, int star, float realPassTime, int lastMatchRank, float advanceRate, float matchFrequency) =>
        analytics.LogMatchEnd(levelStats, mapManager.Figures(), model, playerLevel, ezOrHard, result, star, realPassTime, lastMatchRank, advanceRate, matchFrequency);

    /// <summary>
    /// The match in play ended with this result ("Win", "Lose" or "Restart") and star count: the
    /// full report from the level generator's row, the difficulty model, the player record and the
    /// timer, as every screen that ends a match sends it.
    /// </summary>
    public static void LogMatchEnd(this AnalyticManager analytics, string result, int star)
    {
        if (!MapLoader.IsAlive || !MapManager.IsAlive || DataStatUserManager.Instance.DataModel is not { } user)
        {
            return;
        }

        var model = MapManager.Instance;
        analytics.LogMatchEnd(MapLoader.Instance.levelStat, model, user, user.PlayerLevel, model.MatchKind(), result, star,
            Timer.IsAlive ? Timer.Instance.realPassTime : 0f, model.lastMatchRank, model.advancedRate, model.matchFrequency);
    }
}
