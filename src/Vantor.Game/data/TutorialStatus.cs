namespace Vantor.Game.Data;

/// <summary>The tutorial store ("/Tutorial.dat"): which lessons have been seen.</summary>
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
