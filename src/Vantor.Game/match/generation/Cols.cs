namespace Vantor.Game.Match.Generation;

/// <summary>
/// One row of a layer: which of the 11 cells hold a tile. The name is historical and stays
/// (docs/names.md).
/// </summary>
[Serializable]
public class Cols
{
    public bool[] col = new bool[Map.GridSize];
}
