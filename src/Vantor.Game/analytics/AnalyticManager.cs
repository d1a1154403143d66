using Vantor.Game.Data;

namespace Vantor.Game.Analytics;

/// <summary>The analytics reports as the match calls them; the service link comes with the analytics Part.</summary>
public sealed class AnalyticManager : MonoSingleton<AnalyticManager>
{
    public void LogTuTorial(string key)
    {
    }

    public void LogScreenView(string currenScreen, string previousScreen)
    {
    }
}
