using Vantor.Game.Data;
using Vantor.Game.Match;
using Vantor.Game.Match.Generation;

namespace Vantor.Game.Analytics;

/// <summary>The analytics reports as the match calls them; the link to an analytics service is not wired yet.</summary>
public sealed class AnalyticManager : MonoSingleton<AnalyticManager>
{
    public void LogTuTorial(string key)
    {
    }

    public void LogScreenView(string currenScreen, string previousScreen)
    {
    }

    public void LogMatchStart(LevelStatEntity levelStats, MapManager mapManager, string ezOrHard, StatUser model)
    {
    }

    public void LogCoinSpend(int amount, string source)
    {
    }

    public void LogCheckReQuestAds()
    {
    }
}
