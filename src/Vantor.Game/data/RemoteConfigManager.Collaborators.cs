using Vantor.Engine.Logging;
using Vantor.Sdk.RemoteConfig;

namespace Vantor.Game.Data;

public partial class RemoteConfigManager
{
    private IRemoteConfigService? service;
    private Log? log;

    /// <summary>The service to talk to; set by the start-up wiring before the manager's first frame, or made from the engine's settings then.</summary>
    public IRemoteConfigService? Service
    {
        get => service;
        set => service = value;
    }

    internal Log Logger
    {
        get => log ??= Vantor.Engine.Core.GameEngine.Current?.Log ?? new Log();
        set => log = value;
    }

    internal Func<bool> IsNetworkReachable { get; set; } = () => Vantor.Engine.Core.GameEngine.Current?.Platform.IsNetworkReachable ?? true;

    // Only a running game's analytics hears of it: a tool that only looks at the values makes none (and writes nothing).
    internal Action InitializeAnalytics { get; set; } = () => Reports()?.Initialization();

    internal Action LogOpenGame { get; set; } = () => Reports()?.LogOpenGame();

    internal Action<string, string, string, string, string> LogDynamicLink { get; set; } =
        (url, type, value, campaign, adGroup) => Reports()?.LogDynamicLink(url, type, value, campaign, adGroup);

    private static IRemoteConfigReports? Reports() => Vantor.Engine.Core.GameEngine.Current?.FindObjectOfType<IRemoteConfigReports>();
}
