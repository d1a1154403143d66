
namespace Vantor.Game.Screens.Boot;

/// <summary>
/// The loading cover as the play scene reports to it: the bits still awaited. Bringing the cover
/// down, and the scene changes behind it, come with the boot screens.
/// </summary>
public sealed class Loading : MonoSingleton<Loading>
{
    public LoadingCompleteCondition waitingToCompleteTask;

    public void LoadAResourceComplete(LoadingCompleteCondition condition) => waitingToCompleteTask &= ~condition;
}
