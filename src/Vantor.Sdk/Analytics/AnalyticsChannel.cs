namespace Vantor.Sdk.Analytics;

/// <summary>Which of the game's three reporting services a stored record came through; they share one store.</summary>
public static class AnalyticsChannel
{
    public const string Analytics = "analytics";

    /// <summary>A user property of the analytics service: the record's name is the property, its one parameter the value.</summary>
    public const string UserProperty = "user_property";

    public const string Attribution = "attribution";

    public const string Social = "social";
}
