namespace Vantor.Game.Match.Generation;

/// <summary>One layer of per-cell numbers. The name is historical and stays (docs/names.md).</summary>
[Serializable]
public class RowIndexs
{
    public ColIndexs[] row = CreateRows();

    public int this[int r, int c]
    {
        get => row[r].col[c];
        set => row[r].col[c] = value;
    }

    private static ColIndexs[] CreateRows()
    {
        var rows = new ColIndexs[Map.GridSize];
        for (var r = 0; r < rows.Length; r++)
        {
            rows[r] = new ColIndexs();
        }

        return rows;
    }
}
