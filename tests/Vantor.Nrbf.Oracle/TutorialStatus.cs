/*
 * Holds independent tutorial flags, all false until they are set.
 */
using System;

[Serializable]
public class TutorialStatus
{
    public bool isHowToPlay;
    public bool isUndo;
    public bool isHint;
    public bool isShuffle;
    public bool isForst;
    public bool isNew;
}
