/*
 * Turns CSV text into rows in two stages with different strictness. The header is resolved to
 * column positions first, and a fault there throws even when skipped is given. Each data line is
 * then parsed by ReadRow through small local functions that throw FormatException with the table
 * name and line number, which Read either passes on or reports through skipped. Only the form of
 * the values is checked here; ranges and layout indices are left to LevelContentChecker.
 */
using System.Globalization;

namespace Vantor.Game.Match.Generation;

/// <summary>
/// Reads a level statistics table from CSV with a header row. Columns are found by name;
/// randomMap lists layout indices separated by spaces; lines starting with '#' are notes.
/// </summary>
public static class LevelTableReader
{
    /// <summary>
    /// Read looks columns up by its own literals, not through this list, so a new column has to be
    /// added in both places.
    /// </summary>
    public static readonly string[] Columns =
    [
        "rank", "layers", "items", "totalTiles", "time", "repeatRate", "lockRate", "randomMap",
        "tileLayer1", "tileLayer2", "tileLayer3", "tileLayer4", "tileLayer5", "tileLayer6", "tileLayer7", "tileLayer8",
    ];

    /// <param name="skipped">When given, a row that does not parse is left out and named here; without it, it fails the table.</param>
    public static LevelStatsDriven Read(string csv, string name, Action<string>? skipped = null)
    {
        var table = new LevelStatsDriven { name = name };
        var lines = CsvLines.Split(csv);
        if (lines.Count == 0)
        {
            throw new FormatException($"{name}: empty table");
        }

        var header = lines[0].Fields;
        // Matches the header text exactly, case included; column order is free and unknown columns
        // are ignored.
        int Column(string column)
        {
            var at = Array.IndexOf(header, column);
            return at >= 0 ? at : throw new FormatException($"{name}: no column \"{column}\"");
        }

        int rank = Column("rank"), layers = Column("layers"), items = Column("items"), total = Column("totalTiles"),
            time = Column("time"), repeat = Column("repeatRate"), lockRate = Column("lockRate"), maps = Column("randomMap");
        // These columns are optional: a missing one keeps position -1 and later counts as 0.
        var tileLayers = Enumerable.Range(1, Map.MaxLayers).Select(i => Array.IndexOf(header, $"tileLayer{i}")).ToArray();

        foreach (var (number, fields) in lines.Skip(1))
        {
            string Field(int at) => at < fields.Length
                ? fields[at]
                : throw new FormatException($"{name}, line {number}: too few fields");
            int Int(int at) => int.TryParse(Field(at), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
                ? v
                : throw new FormatException($"{name}, line {number}: \"{Field(at)}\" is not a whole number");
            // Invariant culture keeps the dot as decimal sign on any machine. Text such as NaN
            // parses as a float, so it is RowProblem that turns it down.
            float Float(int at) => float.TryParse(Field(at), NumberStyles.Float, CultureInfo.InvariantCulture, out var v)
                ? v
                : throw new FormatException($"{name}, line {number}: \"{Field(at)}\" is not a number");

            LevelStatEntity row;
            try
            {
                row = ReadRow();
            }
            catch (FormatException e) when (skipped is not null)
            {
                // Rows are addressed by position, so leaving one out moves the later rows up by
                // one.
                skipped($"{e.Message}; the row is left out");
                continue;
            }

            table.levelStats.Add(row);

            LevelStatEntity ReadRow()
            {
                var entity = new LevelStatEntity
                {
                    rank = Int(rank),
                    layers = Int(layers),
                    items = Int(items),
                    totalTiles = Int(total),
                    time = Float(time),
                    repeatRate = Float(repeat),
                    lockRate = Float(lockRate),
                };
                // Repeated spaces are dropped, so "0 3  7" gives 0, 3 and 7, and an empty field
                // gives an empty list.
                foreach (var part in Field(maps).Split(' ', StringSplitOptions.RemoveEmptyEntries))
                {
                    entity.randomMap.Add(int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var m)
                        ? m
                        : throw new FormatException($"{name}, line {number}: layout \"{part}\" is not an index"));
                }

                // An absent column, a short line or an empty field gives 0, but text that is not a
                // whole number still fails the row.
                entity.SetTileLayers(tileLayers.Select(at => at >= 0 && at < fields.Length && fields[at].Length > 0 ? Int(at) : 0).ToArray());
                return entity;
            }
        }

        return table;
    }
}
