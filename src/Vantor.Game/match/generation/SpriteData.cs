namespace Vantor.Game.Match.Generation;

/// <summary>
/// The authored set of board layouts; statistics rows address them by position. The name is
/// historical and stays (docs/names.md).
/// </summary>
[Serializable]
public class SpriteData
{
    public List<SpriteAndAmount> sprites = [];
}
