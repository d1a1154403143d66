using Vantor.Engine.Core;

namespace Vantor.Game.Content;

/// <summary>
/// Texts per key in language order, read from the sheets on first use. A sheet's first row names
/// its columns: "Key", then language names; the columns may come in any order and a language a sheet
/// lacks is an empty text, so it falls back rather than showing the key.
/// </summary>
public sealed class LocalizationTable
{
    public static readonly string[] DefaultSheets = ["table/localization/main", "table/localization/tutorial", "table/localization/home", "table/localization/victory", "table/localization/cards", "table/localization/events"];

    private static readonly int LanguageCount = Enum.GetValues<Language>().Length;

    private readonly Dictionary<string, List<string>> texts = new(StringComparer.Ordinal);

    public int Count => texts.Count;

    /// <summary>The texts of a key, one per language; an empty list for an unknown key.</summary>
    public IReadOnlyList<string> this[string key] => texts.TryGetValue(key, out var list) ? list : [];

    public bool Contains(string key) => texts.ContainsKey(key);

    public IEnumerable<string> Keys => texts.Keys;

    /// <summary>Reads the sheets through the catalogue; one that is missing is logged and the rest still count.</summary>
    public static LocalizationTable Load(GameEngine engine, IEnumerable<string> sheets)
    {
        var table = new LocalizationTable();
        foreach (var address in sheets)
        {
            var handle = engine.Assets.LoadAsync<string>(address);
            handle.WaitForCompletion();
            if (handle.Result is not string text)
            {
                continue;
            }

            var tsv = engine.Assets.Resolve(address)?.File.EndsWith(".tsv", StringComparison.OrdinalIgnoreCase) == true;
            table.AddRows(tsv ? TsvReader.Parse(text) : CSVReader.Parse(text), address, engine);
        }

        return table;
    }

    public void AddRows(List<List<string>> rows, string sheet, GameEngine? engine = null)
    {
        if (rows.Count == 0)
        {
            return;
        }

        var columns = rows[0].Select(LanguageColumn).ToArray();
        if (columns.Skip(1).All(c => c < 0))
        {
            // Every key of such a sheet would show as its raw name, in every language.
            engine?.Log.Error($"DevlogError localization sheet {sheet} names no known language in its first row "
                + $"(\"{string.Join(",", rows[0].Skip(1).Select(h => h.Trim()))}\"); its {rows.Count - 1} rows give no text");
        }

        foreach (var row in rows.Skip(1))
        {
            var key = row.Count > 0 ? row[0].Trim() : string.Empty;
            if (key.Length == 0)
            {
                continue;
            }

            if (!texts.TryGetValue(key, out var list))
            {
                list = Enumerable.Repeat(string.Empty, LanguageCount).ToList();
                texts[key] = list;
            }
            else
            {
                engine?.Log.Warning($"Devlog localization key {key} of {sheet} is defined twice; the later text wins");
            }

            for (var c = 1; c < row.Count && c < columns.Length; c++)
            {
                if (columns[c] >= 0)
                {
                    // The tab sheet leaves a carriage return on the last cell of a row written with CRLF.
                    list[columns[c]] = c == row.Count - 1 ? row[c].TrimEnd('\r') : row[c];
                }
            }
        }
    }

    // A language by its name only: a number in the header ("3", "99") or a list of names is no
    // language, and a name the game does not know is a column it cannot place.
    private static int LanguageColumn(string header)
    {
        var name = header.Trim();
        return name.Length > 0 && char.IsLetter(name[0]) && !name.Contains(',') && Enum.TryParse<Language>(name, out var l) && Enum.IsDefined(l)
            ? (int)l
            : -1;
    }
}
