/*
 * Reference class for the ad counters, serialized under these exact field names.
 */
using System;

[Serializable]
public class AdData
{
    public int playingTimeInSec;
    public int rewardAd;
    public int forceAd;
    public int totalForceAndRewardAd5_10Event;
}
