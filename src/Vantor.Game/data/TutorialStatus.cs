namespace Vantor.Game.Data;

/// <summary>
/// The tutorial store ("/Tutorial.dat"): which lessons have been seen. Saved record: its type name
/// and its fields' names, types and order are the layout of "Tutorial.dat", misspellings such as
/// <c>isForst</c> included; renaming, retyping or reordering one breaks every saved tutorial
/// record, so none of them is ever "fixed". The base class adds no field, so the layout is these six.
/// </summary>
[Serializable]
public class TutorialStatus : BaseDataModel
{
    public bool isHowToPlay;
    public bool isUndo;
    public bool isHint;
    public bool isShuffle;
    public bool isForst;
    public bool isNew;
}
