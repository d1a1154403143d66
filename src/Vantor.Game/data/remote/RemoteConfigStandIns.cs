
namespace Vantor.Game.Data;

/// <summary>
/// Temporary bodies for the part the remote configuration talks to that is not in the game yet:
/// the home screen. It is replaced by a direct call once its owner lands.
/// </summary>
internal static class RemoteConfigStandIns
{
    /// <summary>Opens a home-screen popup by number; none until the home screen exists.</summary>
    public static Action<int, Action<object>?>? HomeScreenPopupOpener() => null;
}
