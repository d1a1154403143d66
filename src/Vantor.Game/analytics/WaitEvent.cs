namespace Vantor.Game.Analytics;

/// <summary>An event logged before the analytics service was ready, kept with its own copy of the parameters.</summary>
public sealed class WaitEvent(string eventKey, OrderedDictionary<string, object?> value, bool isOriginType)
{
    public string eventKey = eventKey;

    public OrderedDictionary<string, object?> value = value;

    /// <summary>Whether the event goes out with typed values; a queued ad impression keeps its revenue a number.</summary>
    public bool isOriginType = isOriginType;
}
