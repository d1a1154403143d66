namespace Vantor.Game.Data;

/// <summary>
/// Who hears what the remote configuration reports (the analytics manager): that its service is
/// ready, that the game was opened, and each link the game was opened through. Only a running
/// game's listener hears of it; a tool that only looks at the values has none, and reports nothing.
/// </summary>
public interface IRemoteConfigReports
{
    void Initialization();

    void LogOpenGame();

    void LogDynamicLink(string url, string type, string value, string campaign, string adGroup);
}
