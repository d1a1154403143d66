namespace Vantor.Game.Data;

/// <summary>A supported version of the game and the level it came with.</summary>
[Serializable]
public struct NewGameVersion
{
    public int version;
    public int level;
}
