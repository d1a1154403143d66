namespace Vantor.Game.Ads;

/// <summary>
/// The ad facade as the game calls it. With no ad layer yet nothing is ever shown, so every
/// request runs its done step at once, exactly once, as the ad rules promise for "nothing shown",
/// and the rewarded placement is never ready.
/// </summary>
public sealed class VantorAdManager : MonoSingleton<VantorAdManager>
{
    /// <summary>The rewarded placement; the ad network replaces it once it exists (tests put in their own).</summary>
    public IRewardedPlacement rewarded = NotReadyRewardedPlacement.Instance;

    /// <summary>The button the next rewarded video is reported for ("Revive", "Refill").</summary>
    public string currentButtonName = string.Empty;

    /// <summary>The in-match check after each cleared triple.</summary>
    public void CheckInMatchAdOnTriple()
    {
    }

    public void TryToShowArrowForceAds(ArrowAdType adType, string button, string screen, Action? beforeShowCallback, Action? doneCallback, bool include)
    {
        doneCallback?.Invoke();
    }

    public bool IsRewardedReady() => rewarded.IsReady;

    /// <summary>Shows the rewarded video; <paramref name="rewarded"/> runs when it was watched, <paramref name="closed"/> otherwise.</summary>
    public void ShowRewardVideo(Action rewarded, Action closed) => this.rewarded.Show(rewarded, closed);
}
