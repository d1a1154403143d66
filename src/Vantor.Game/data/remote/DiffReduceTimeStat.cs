namespace Vantor.Game.Data;

/// <summary>The remote "diffReduceTime" record read by the player record's loss step.</summary>
[Serializable]
public struct DiffReduceTimeStat
{
    public DiffStat diffStat;

    public void Init()
    {
        diffStat.normalLevel = 180f;
        diffStat.hardLevel = 3000f;
    }
}
