/*
 * Holds a level's stars and rank as an entry in saved level lists.
 */
using System;

[Serializable]
public class LevelData
{
    public int index;
    public int noStars;
    public int matchRank;
}
