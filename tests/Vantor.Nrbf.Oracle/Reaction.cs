/*
 * Holds two counters and serves as a small round-trip record.
 */
using System;

[Serializable]
public class Reaction
{
    public int timeLike;
    public int lastMatchInvite;
}
