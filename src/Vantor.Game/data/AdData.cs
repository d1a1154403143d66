namespace Vantor.Game.Data;

/// <summary>
/// The ad history store ("/AdData.dat"). Saved record: its type name and its fields' names, types
/// and order are the layout of "AdData.dat"; renaming, retyping or reordering one breaks every
/// saved ad history, so none of them is ever "fixed".
/// </summary>
[Serializable]
public class AdData
{
    public int playingTimeInSec;
    public int rewardAd;
    public int forceAd;
    public int totalForceAndRewardAd5_10Event;
}
