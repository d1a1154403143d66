namespace Vantor.Sdk.Analytics;

/// <summary>An analytics service for tests: remembers every call in order; can be made to throw like a broken service.</summary>
public sealed class FakeAnalyticsService : IAnalyticsService
{
    public List<(string Name, IReadOnlyList<AnalyticsParameter> Parameters)> Events { get; } = [];

    public List<(string Name, string Value)> UserProperties { get; } = [];

    public bool? CollectionEnabled { get; private set; }

    public string? UserId { get; private set; }

    /// <summary>Thrown by <see cref="LogEvent"/> for events of that name (any name when "*").</summary>
    public string? ThrowOn { get; set; }

    public void SetAnalyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    public void SetUserId(string userId) => UserId = userId;

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        if (ThrowOn == "*" || ThrowOn == name)
        {
            throw new InvalidOperationException("the analytics service refused " + name);
        }

        Events.Add((name, [.. parameters]));
    }

    public void SetUserProperty(string name, string value) => UserProperties.Add((name, value));

    /// <summary>Names of the logged events, in order.</summary>
    public IEnumerable<string> Names => Events.Select(e => e.Name);
}
