namespace Vantor.Game.Analytics;

/// <summary>The attribution service's settings object: app token and reporting switches.</summary>
public sealed class AdjustSettings
{
    /// <summary>The log level at which the service keeps its own log quiet.</summary>
    public const string SuppressLogLevel = "Suppress";

    public string appToken = string.Empty;

    public string logLevel = "Info";

    public bool sendInBackground;

    public bool eventBuffering;

    public bool launchDeferredDeeplink = true;
}
