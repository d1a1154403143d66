namespace Vantor.Game.Data;

/// <summary>The remote "Hard_Level" record of the hard-level checks.</summary>
[Serializable]
public struct HardLevelStat
{
    public LevelStat levelStat;

    public void Init()
    {
        levelStat.playerLevel = 90;
        levelStat.matchFrequency1 = 17f;
        levelStat.matchFrequency2 = 45f;
        levelStat.dayReturn = 6;
        levelStat.winRate = 0.41f;
        levelStat.levelGap = 7;
    }
}
