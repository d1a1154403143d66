/*
 * Holds the star box counters and a remaining time with fractions.
 */
using System;

[Serializable]
public class StarBoxData
{
    public int starBoxTimeStamp;
    public float remainingTime;
    public int starToBox;
    public int countDownStarToBox;
    public int currentStar;
}
