namespace Vantor.Game.Data;

/// <summary>The ad history store ("/AdData.dat").</summary>
[Serializable]
public class AdData
{
    public int playingTimeInSec;
    public int rewardAd;
    public int forceAd;
    public int totalForceAndRewardAd5_10Event;
}
