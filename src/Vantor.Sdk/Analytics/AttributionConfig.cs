namespace Vantor.Sdk.Analytics;

/// <summary>What the attribution service starts with: the app's token, the environment and its reporting switches.</summary>
public sealed record AttributionConfig(string AppToken, string Environment, bool AllowSuppressLogLevel)
{
    public const string Production = "production";

    public const string Sandbox = "sandbox";

    public string LogLevel { get; init; } = "Info";

    public bool SendInBackground { get; init; }

    public bool EventBufferingEnabled { get; init; }

    public bool LaunchDeferredDeeplink { get; init; } = true;
}
