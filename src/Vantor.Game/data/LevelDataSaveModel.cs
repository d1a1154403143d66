namespace Vantor.Game.Data;

/// <summary>
/// The older level file ("/Level.dat"), read once to carry progress into a new player record. Later
/// members of that file are not needed. Saved record: its type name and its fields' names, types
/// and order are the layout of the older "Level.dat", misspellings such as <c>matchs</c> included;
/// renaming, retyping or reordering one breaks every import from an earlier installation, so none
/// of them is ever "fixed".
/// </summary>
[Serializable]
public class LevelDataSaveModel
{
    public List<LevelData>? levels;
    public ItemSupport itemSupport;
    public HelpAdLimit helpAdLimit;
    public List<Match>? matchs;
    public Dictionary<int, int>? appearTime;
    public int playerLevel;
    public int currentDay;
    public int matchNumber;
    public int countLosing;
}
