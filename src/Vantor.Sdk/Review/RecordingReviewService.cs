/*
 * Stands in for a review service in tests: each step raises its own counter before it answers, and
 * one settable flag decides for both steps whether the success or the failure callback runs,
 * synchronously, inside the call.
 */
namespace Vantor.Sdk.Review;

/// <summary>The test double: answers as told and counts what it was asked.</summary>
public sealed class RecordingReviewService : IReviewService
{
    public bool Available { get; set; } = true;

    public int Requests { get; private set; }

    public int Launches { get; private set; }

    public void RequestReviewFlow(Action ready, Action<string> failed)
    {
        Requests++;
        if (Available)
        {
            ready();
        }
        else
        {
            failed(DesktopReviewService.NotAvailable);
        }
    }

    public void LaunchReviewFlow(Action done, Action<string> failed)
    {
        Launches++;
        if (Available)
        {
            done();
        }
        else
        {
            failed(DesktopReviewService.NotAvailable);
        }
    }
}
