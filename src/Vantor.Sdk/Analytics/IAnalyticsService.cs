namespace Vantor.Sdk.Analytics;

/// <summary>
/// The analytics service as the game sees it. Calls come from the main thread and must return at
/// once: whatever a service does with the network happens elsewhere.
/// </summary>
public interface IAnalyticsService
{
    /// <summary>Off: nothing is kept or sent until it is switched on again.</summary>
    void SetAnalyticsCollectionEnabled(bool enabled);

    void SetUserId(string userId);

    /// <summary>Logs one event with its parameters, in the order given.</summary>
    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);

    void SetUserProperty(string name, string value);
}
