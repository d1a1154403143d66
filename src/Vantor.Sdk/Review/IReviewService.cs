namespace Vantor.Sdk.Review;

/// <summary>
/// The in-app review request: the flow is first asked for (it may be unavailable), then launched.
/// Each step answers through exactly one of its two callbacks.
/// </summary>
public interface IReviewService
{
    /// <summary>Asks whether a review can be shown; <paramref name="failed"/> carries the reason when it cannot.</summary>
    void RequestReviewFlow(Action ready, Action<string> failed);

    /// <summary>Shows the review; <paramref name="done"/> runs once it was handed to the system, <paramref name="failed"/> otherwise.</summary>
    void LaunchReviewFlow(Action done, Action<string> failed);
}
