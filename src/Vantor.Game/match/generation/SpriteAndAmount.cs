namespace Vantor.Game.Match.Generation;

/// <summary>
/// One board layout and where it sits: the board container is scaled to <see cref="SizeScale"/>,
/// column <see cref="width"/> lands on the container's centre line and the top row at the
/// container's height divided by <see cref="height"/>.
/// The name is historical and stays (docs/names.md).
/// </summary>
[Serializable]
public class SpriteAndAmount
{
    public string name = "";
    public Map map = new();
    public MapIndex mapIndex = new();
    public int[] count = new int[Map.MaxLayers];
    public float SizeScale = 1f;
    public float width = 5f;
    public float height = 2.25f;
}
