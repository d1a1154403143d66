namespace Vantor.Game.Match.Generation;

/// <summary>
/// One layer of a layout: 11 rows, row 0 at the top. The name is historical and stays
/// (docs/names.md).
/// </summary>
[Serializable]
public class Rows
{
    public Cols[] row = CreateRows();

    public bool this[int r, int c]
    {
        get => row[r].col[c];
        set => row[r].col[c] = value;
    }

    /// <summary>Number of set cells.</summary>
    public int Count()
    {
        var n = 0;
        foreach (var cols in row)
        {
            foreach (var set in cols.col)
            {
                if (set)
                {
                    n++;
                }
            }
        }

        return n;
    }

    private static Cols[] CreateRows()
    {
        var rows = new Cols[Map.GridSize];
        for (var r = 0; r < rows.Length; r++)
        {
            rows[r] = new Cols();
        }

        return rows;
    }
}
