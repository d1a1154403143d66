using System.Text;

namespace Vantor.Game.Content;

/// <summary>Reads a comma-separated sheet into rows of cells, with quoted cells that may hold commas, quotes and line breaks.</summary>
public static class CSVReader
{
    public static List<List<string>> Parse(string text)
    {
        var rows = new List<List<string>>();
        var row = new List<string>();
        var cell = new StringBuilder();
        var inQuotes = false;
        var skipWhite = false;
        var last = text.Length - 1;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (skipWhite)
            {
                if (char.IsWhiteSpace(c))
                {
                    continue;
                }

                skipWhite = false;
            }

            if (i == last)
            {
                // The last character closes the last cell and row.
                if (inQuotes)
                {
                    if (c != '"')
                    {
                        cell.Append(c);
                    }
                }
                else if (c == ',')
                {
                    row.Add(cell.ToString());
                    cell.Clear();
                }
                else if (!char.IsWhiteSpace(c))
                {
                    // A quote outside quotes as the very last character has nothing left to open: it stays as text.
                    cell.Append(c);
                }

                row.Add(cell.ToString());
                rows.Add(row);
                return rows;
            }

            if (inQuotes)
            {
                if (c == '"')
                {
                    if (text[i + 1] == '"')
                    {
                        cell.Append('"');
                        i++;
                    }
                    else
                    {
                        inQuotes = false;
                    }
                }
                else
                {
                    cell.Append(c);
                }

                continue;
            }

            switch (c)
            {
                case '"':
                    inQuotes = true;
                    break;
                case ',':
                    row.Add(cell.ToString());
                    cell.Clear();
                    break;
                case '\r' or '\n':
                    if (c == '\r' && text[i + 1] == '\n')
                    {
                        i++;
                    }

                    row.Add(cell.ToString());
                    cell.Clear();
                    rows.Add(row);
                    row = new List<string>();
                    skipWhite = true;
                    if (i == last)
                    {
                        // A break that was the text's end leaves no row behind it.
                        return rows;
                    }

                    break;
                default:
                    cell.Append(c);
                    break;
            }
        }

        // Only reached when the text is empty or ends in skipped white space after a break.
        if (row.Count > 0 || cell.Length > 0)
        {
            row.Add(cell.ToString());
            rows.Add(row);
        }

        return rows;
    }
}
