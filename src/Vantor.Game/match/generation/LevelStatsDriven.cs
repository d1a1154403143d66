namespace Vantor.Game.Match.Generation;

/// <summary>An authored level statistics table; rows are addressed by position.</summary>
[Serializable]
public class LevelStatsDriven
{
    public string name = "";
    public List<LevelStatEntity> levelStats = [];
}
