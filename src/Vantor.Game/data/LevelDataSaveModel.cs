namespace Vantor.Game.Data;

/// <summary>The older level file ("/Level.dat"), read once to carry progress into a new player record. Later members of that file are not needed.</summary>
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
