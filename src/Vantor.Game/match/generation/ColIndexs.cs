namespace Vantor.Game.Match.Generation;

/// <summary>One row of per-cell numbers. The name is historical and stays (docs/names.md).</summary>
[Serializable]
public class ColIndexs
{
    public int[] col = CreateRow();

    private static int[] CreateRow()
    {
        var row = new int[Map.GridSize];
        Array.Fill(row, -1);
        return row;
    }
}
