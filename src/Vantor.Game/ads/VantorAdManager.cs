
namespace Vantor.Game.Ads;

/// <summary>
/// The ad facade as the match calls it. With no ad layer yet nothing is ever shown, so every
/// request runs its done step at once, exactly once, as the ad rules promise for "nothing shown".
/// </summary>
public sealed class VantorAdManager : MonoSingleton<VantorAdManager>
{
    /// <summary>The in-match check after each cleared triple.</summary>
    public void CheckInMatchAdOnTriple()
    {
    }

    public void TryToShowArrowForceAds(ArrowAdType adType, string button, string screen, Action? beforeShowCallback, Action? doneCallback, bool include)
    {
        doneCallback?.Invoke();
    }
}
