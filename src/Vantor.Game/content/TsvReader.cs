namespace Vantor.Game.Content;

/// <summary>Reads a tab-separated sheet into rows of cells.</summary>
public static class TsvReader
{
    /// <summary>
    /// Splits at every line feed, keeping empty pieces (a carriage return before the feed stays on the
    /// row's last cell), then each piece at every tab.
    /// </summary>
    public static List<List<string>> Parse(string text)
    {
        var rows = new List<List<string>>();
        foreach (var line in text.Split('\n'))
        {
            rows.Add(line.Split('\t').ToList());
        }

        return rows;
    }
}
