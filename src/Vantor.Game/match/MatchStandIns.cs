using Vantor.Game.Data;

namespace Vantor.Game.Match;

/// <summary>
/// The player record and the remote values, for code written before their managers were wired:
/// both now answer with the live managers. Read the managers directly in new code.
/// </summary>
internal static class MatchStandIns
{
    public static StatUser PlayerRecord => DataStatUserManager.Instance.DataModel
        ?? throw new InvalidOperationException("The player record is not loaded.");

    public static RemoteConfigManager RemoteConfig => RemoteConfigManager.Instance;
}
