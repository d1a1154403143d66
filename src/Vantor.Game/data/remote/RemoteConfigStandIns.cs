
namespace Vantor.Game.Data;

/// <summary>
/// Temporary bodies for the parts the remote configuration talks to that are not in the game
/// yet: the analytics manager and the home screen. Each one is
/// replaced by a direct call once its owner lands; until then they note what would happen.
/// </summary>
internal static class RemoteConfigStandIns
{
    /// <summary>Opens a home-screen popup by number; none until the home screen exists.</summary>
    public static Action<int, Action<object>?>? HomeScreenPopupOpener() => null;

    public static void InitializeAnalytics() => Note("Devlog analytics not built yet: Initialization skipped");

    public static void LogOpenGame() => Note("Devlog analytics not built yet: LogOpenGame skipped");

    public static void LogDynamicLink(string url, string type, string value, string campaign, string adGroup)
        => Note($"Devlog analytics not built yet: LogDynamicLink type={type} value={value} campain={campaign} adGroup={adGroup}");

    private static void Note(string line) => Vantor.Engine.Core.GameEngine.Current?.Log.Info(line);
}
