namespace Vantor.Sdk.Ads;

/// <summary>
/// Puts an ad on screen for the service. <c>finished</c> runs exactly once: true when the ad ran to
/// its end and was closed, false when it was closed before (or could not be shown at all).
/// </summary>
public interface IAdCardPresenter
{
    bool TryPresent(AdCard card, Action<bool> finished);
}
