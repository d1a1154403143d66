namespace Vantor.Game.Data;

/// <summary>Booster ad limits of the older level file.</summary>
[Serializable]
public struct HelpAdLimit
{
    public int undo;
    public int hint;
    public int shuffle;
}
