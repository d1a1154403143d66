/*
 * Ties the manager to the engine: Start settles logger, platform and service before
 * InitRemoteConfig uses them, and OnDestroy undoes the deep link subscription.
 */
namespace Vantor.Game.Data;

public partial class RemoteConfigManager : MonoSingleton<RemoteConfigManager>
{
    /// <summary>
    /// True only for a service created in Start; a wired one belongs to whoever supplied it and is
    /// not disposed here.
    /// </summary>
    private bool ownsService;

    protected override void Start()
    {
        Logger = Engine.Log;
        var platform = Engine.Platform;
        IsNetworkReachable = () => platform.IsNetworkReachable;
        if (service is null)
        {
            // Nobody wired a service (tests, tools): read the shipped values and last run's cache.
            service = RemoteConfigServiceFactory.Create(Engine);
            ownsService = true;
        }

        InitRemoteConfig();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (service is null)
        {
            return;
        }

        // Harmless when the handler was never added.
        service.DeepLinkReceived -= OnDynamicLink;
        if (ownsService && service is IDisposable disposable)
        {
            disposable.Dispose();
        }
    }
}
