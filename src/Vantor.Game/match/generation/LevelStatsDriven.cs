namespace Vantor.Game.Match.Generation;

/// <summary>
/// An authored level statistics table; rows are addressed by position. The name is historical and
/// stays (docs/names.md).
/// </summary>
[Serializable]
public class LevelStatsDriven
{
    public string name = "";
    public List<LevelStatEntity> levelStats = [];
}
