/*
 * Holds calls in memory for a test to read back, and refuses tokens while its switch is on.
 */
namespace Vantor.Sdk.Analytics;

/// <summary>An attribution service for tests: remembers its start and every token.</summary>
public sealed class FakeAttributionService : IAttributionService
{
    /// <summary>
    /// Null until Start runs; a second start replaces the first.
    /// </summary>
    public AttributionConfig? Started { get; private set; }

    public List<string> Tracked { get; } = [];

    public bool ThrowOnTrack { get; set; }

    public void Start(AttributionConfig config) => Started = config;

    public void TrackEvent(string eventToken)
    {
        // Tested before the add, so a refused token leaves Tracked unchanged.
        if (ThrowOnTrack)
        {
            throw new InvalidOperationException("the attribution service refused " + eventToken);
        }

        Tracked.Add(eventToken);
    }
}
