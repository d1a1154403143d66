/*
 * Holds HardLevelStat's numbers, set by its Init or from JSON keyed by field name.
 */
namespace Vantor.Game.Data;

[Serializable]
public struct LevelStat
{
    public int playerLevel;
    public float matchFrequency1;
    public float matchFrequency2;
    public int dayReturn;
    public float winRate;
    public int levelGap;
}
