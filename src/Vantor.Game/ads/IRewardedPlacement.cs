namespace Vantor.Game.Ads;

/// <summary>
/// A rewarded video: the player chooses to watch it for a reward. The placement says whether one is
/// ready and shows it; exactly one of the two steps runs for every show: the reward step when the
/// video was watched to the end, the closed step when it was closed without the reward.
/// </summary>
public interface IRewardedPlacement
{
    bool IsReady { get; }

    void Show(Action rewarded, Action closed);
}
