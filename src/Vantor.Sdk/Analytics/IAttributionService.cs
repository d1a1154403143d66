namespace Vantor.Sdk.Analytics;

/// <summary>The attribution service: started once with its configuration, then told of milestones by event token.</summary>
public interface IAttributionService
{
    void Start(AttributionConfig config);

    void TrackEvent(string eventToken);
}
