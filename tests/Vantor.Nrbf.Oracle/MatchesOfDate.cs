/*
 * Pairs a date with a match count as a value type.
 */
using System;

[Serializable]
public struct MatchesOfDate
{
    public int date;
    public int matchCount;
}
