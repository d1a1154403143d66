/*
 * Groups three help limits as a value embedded in LevelDataSaveModel.
 */
using System;

[Serializable]
public struct HelpAdLimit
{
    public int undo;
    public int hint;
    public int shuffle;
}
