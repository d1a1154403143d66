namespace Vantor.Game.Data;

/// <summary>One level the player has reached.</summary>
[Serializable]
public class LevelData
{
    public int index;
    public int noStars;
    public int matchRank;
}
