/*
 * Groups three item amounts as a value embedded in LevelDataSaveModel.
 */
using System;

[Serializable]
public struct ItemSupport
{
    public int undoAmount;
    public int hintAmount;
    public int shuffleAmount;
}
