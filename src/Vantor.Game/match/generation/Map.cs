namespace Vantor.Game.Match.Generation;

/// <summary>
/// A board layout: up to eight stacked layers of the 11 x 11 grid, layer 0 at the bottom. The name
/// is historical and stays (docs/names.md).
/// </summary>
[Serializable]
public class Map
{
    public const int GridSize = 11;
    public const int MaxLayers = 8;

    public Rows[] layer = CreateLayers(MaxLayers);

    public static Rows[] CreateLayers(int count)
    {
        var layers = new Rows[count];
        for (var i = 0; i < layers.Length; i++)
        {
            layers[i] = new Rows();
        }

        return layers;
    }

    /// <summary>Set cells over the first <paramref name="layers"/> layers (all of them when larger).</summary>
    public int CellCount(int layers)
    {
        var n = 0;
        for (var i = 0; i < Math.Min(layers, layer.Length); i++)
        {
            n += layer[i].Count();
        }

        return n;
    }

    /// <summary>Number of layers up to and including the highest one holding a tile.</summary>
    public int UsedLayers()
    {
        for (var i = layer.Length - 1; i >= 0; i--)
        {
            if (layer[i].Count() > 0)
            {
                return i + 1;
            }
        }

        return 0;
    }
}
