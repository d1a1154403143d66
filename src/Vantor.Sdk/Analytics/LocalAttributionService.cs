namespace Vantor.Sdk.Analytics;

/// <summary>The attribution service on the desktop: the start and every tracked token go into the shared store.</summary>
public sealed class LocalAttributionService(AnalyticsHub hub) : IAttributionService
{
    public const string StartEvent = "AttributionStart";

    public AttributionConfig? Config { get; private set; }

    public void Start(AttributionConfig config)
    {
        Config = config;

        // The app token is a service setting, not something a report needs to carry.
        hub.Record(AnalyticsChannel.Attribution, StartEvent, [AnalyticsParameter.OfText("environment", config.Environment)]);
    }

    public void TrackEvent(string eventToken) => hub.Record(AnalyticsChannel.Attribution, eventToken, []);
}
