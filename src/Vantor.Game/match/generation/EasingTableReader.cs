/*
 * Turns easing CSV text into a list indexed by losses in a row, which is how BoardEasing looks
 * entries up. The first line CsvLines keeps names the columns, and each later one is checked
 * before it is added. A bad line throws FormatException, so no partial table is returned.
 */
using System.Globalization;

namespace Vantor.Game.Match.Generation;

/// <summary>Reads the easing table (losses in a row → fewer kinds, lower lock rate) from CSV.</summary>
public static class EasingTableReader
{
    /// <summary>Columns "losses,itemType,lock_rate"; rows must come in order of losses from 0.</summary>
    public static List<DecreaseStat> Read(string csv)
    {
        var lines = CsvLines.Split(csv);
        if (lines.Count == 0)
        {
            throw new FormatException("easing table: empty");
        }

        var header = lines[0].Fields;
        // Columns are found by name, so their order is free and extra ones are ignored.
        int losses = Array.IndexOf(header, "losses"), kinds = Array.IndexOf(header, "itemType"), rate = Array.IndexOf(header, "lock_rate");
        if (losses < 0 || kinds < 0 || rate < 0)
        {
            throw new FormatException("easing table: the columns are losses,itemType,lock_rate");
        }

        var table = new List<DecreaseStat>();
        foreach (var (number, fields) in lines.Skip(1))
        {
            // The length check runs first to keep the indexing in range. Losses must equal the
            // rows read so far: after 0 and 1 comes 2.
            if (fields.Length <= Math.Max(losses, Math.Max(kinds, rate))
                || !int.TryParse(fields[losses], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)
                || n != table.Count
                || !int.TryParse(fields[kinds], NumberStyles.Integer, CultureInfo.InvariantCulture, out var k)
                || !float.TryParse(fields[rate], NumberStyles.Float, CultureInfo.InvariantCulture, out var l))
            {
                throw new FormatException($"easing table, line {number}: expected losses {table.Count}, a whole itemType and a lock_rate");
            }

            table.Add(new DecreaseStat { itemType = k, lock_rate = l });
        }

        return table;
    }
}
