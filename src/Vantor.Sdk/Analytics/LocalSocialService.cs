namespace Vantor.Sdk.Analytics;

/// <summary>The social network service on the desktop: ready at once; activation and app events go into the shared store.</summary>
public sealed class LocalSocialService(AnalyticsHub hub) : ISocialService
{
    public const string ActivateAppEvent = "ActivateApp";

    public bool IsInitialized { get; private set; }

    public void Init(Action onInitComplete)
    {
        IsInitialized = true;
        onInitComplete();
    }

    public void ActivateApp() => hub.Record(AnalyticsChannel.Social, ActivateAppEvent, []);

    public void LogAppEvent(string name) => hub.Record(AnalyticsChannel.Social, name, []);
}
