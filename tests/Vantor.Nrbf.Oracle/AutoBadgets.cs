/*
 * Pairs a badge count with a time; LeaderboardEntity holds an array of these.
 */
using System;

[Serializable]
public class AutoBadgets
{
    public int badgets;
    public float timestamp;
}
