namespace Vantor.Game.Data;

/// <summary>Seconds, for a normal and a hard level.</summary>
[Serializable]
public struct DiffStat
{
    public float normalLevel;
    public float hardLevel;
}
