namespace Vantor.Game.Ads;

/// <summary>
/// The rewarded placement while the game has no ad network: nothing is ever ready, so every screen
/// takes its "no video" path. A show asked for anyway closes at once without the reward.
/// </summary>
public sealed class NotReadyRewardedPlacement : IRewardedPlacement
{
    public static readonly NotReadyRewardedPlacement Instance = new();

    public bool IsReady => false;

    public void Show(Action rewarded, Action closed) => closed();
}
