namespace Vantor.Game.Match.Generation;

/// <summary>The authored set of board layouts; statistics rows address them by position.</summary>
[Serializable]
public class SpriteData
{
    public List<SpriteAndAmount> sprites = [];
}
