namespace Vantor.Sdk.Analytics;

/// <summary>The analytics service on the desktop: events and user properties go into the shared store.</summary>
public sealed class LocalAnalyticsService(AnalyticsHub hub) : IAnalyticsService
{
    public void SetAnalyticsCollectionEnabled(bool enabled) => hub.Enabled = enabled;

    public void SetUserId(string userId) => hub.UserId = userId;

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => hub.Record(AnalyticsChannel.Analytics, name, parameters);

    public void SetUserProperty(string name, string value) =>
        hub.Record(AnalyticsChannel.UserProperty, name, [AnalyticsParameter.OfText("value", value)]);
}
