/*
 * Cuts CSV text into trimmed fields, pairing each kept row with its 1-based line number.
 */
namespace Vantor.Game.Match.Generation;

/// <summary>Our tables' CSV: comma separated, no quoting, blank lines and '#' notes skipped.</summary>
internal static class CsvLines
{
    public static List<(int Number, string[] Fields)> Split(string csv)
    {
        var result = new List<(int, string[])>();
        var number = 0;
        foreach (var raw in csv.Split('\n'))
        {
            // Skipped lines are counted too, so a reader's error message names the line as an
            // editor shows it.
            number++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            result.Add((number, line.Split(',').Select(f => f.Trim()).ToArray()));
        }

        return result;
    }
}
