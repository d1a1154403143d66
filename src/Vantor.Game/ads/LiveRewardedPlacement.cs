using Vantor.Game.Data;

namespace Vantor.Game.Ads;

/// <summary>
/// The rewarded placement over the ad layer: ready when the current rewarded unit holds a loaded
/// ad and the network is reachable. A video watched to the end runs the reward step (and counts in
/// the ad history); one closed before its end runs the closed step; never both.
/// </summary>
public sealed class LiveRewardedPlacement : IRewardedPlacement
{
    private readonly VantorRewardAdsManager manager;

    public LiveRewardedPlacement(VantorRewardAdsManager manager) => this.manager = manager;

    public bool IsReady => manager.IsCurrentRewardVideoLoaded;

    public void Show(Action rewarded, Action closed)
    {
        var controller = manager.Current;
        var started = controller is not null && manager.ShowRewardAd(
            _ =>
            {
                if (AdDataManager.IsAlive)
                {
                    AdDataManager.Instance.CountRewardedWatched();
                }

                rewarded();
            },
            _ =>
            {
                // The reward of this very ad, if it was earned, is handed out right after the close.
                if (!controller!.IsRewardPending)
                {
                    closed();
                }
            });
        if (!started)
        {
            closed();
        }
    }
}
