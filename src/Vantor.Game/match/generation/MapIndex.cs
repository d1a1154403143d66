namespace Vantor.Game.Match.Generation;

/// <summary>
/// Per-cell border codes of a layout, kept for the art tools; play never reads them. The name is
/// historical and stays (docs/names.md).
/// </summary>
[Serializable]
public class MapIndex
{
    public RowIndexs[] layer = CreateLayers();

    private static RowIndexs[] CreateLayers()
    {
        var layers = new RowIndexs[Map.MaxLayers];
        for (var i = 0; i < layers.Length; i++)
        {
            layers[i] = new RowIndexs();
        }

        return layers;
    }
}
