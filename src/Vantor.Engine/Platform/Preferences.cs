/*
 * Keeps settings in memory as strings, loaded once by the constructor, so reads never touch the
 * disk. Numbers are converted to and from text at the edges. Each setter rewrites the whole file
 * through Save, as does DeleteKey when it removes something.
 */
using System.Text.Json;
using Vantor.Engine.Logging;

namespace Vantor.Engine.Platform;

/// <summary>A small key-value store kept as JSON in the data folder; writes go through a fresh temporary file and a rename.</summary>
public sealed class Preferences
{
    private readonly string path;
    private readonly Log log;
    private readonly Dictionary<string, string> values;

    public Preferences(string path, Log log)
    {
        this.path = path;
        this.log = log;
        values = Read(path, log);
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public string GetString(string key, string fallback = "") => values.TryGetValue(key, out var v) ? v : fallback;

    /// <summary>
    /// A missing key and text that is not an integer both give the fallback: a stored "1.5" read
    /// here does.
    /// </summary>
    public int GetInt(string key, int fallback = 0) => values.TryGetValue(key, out var v) && int.TryParse(v, out var i) ? i : fallback;

    /// <summary>
    /// Reads with the invariant culture to match SetFloat, so 0.5 survives on a machine that writes
    /// decimals with a comma.
    /// </summary>
    public float GetFloat(string key, float fallback = 0) =>
        values.TryGetValue(key, out var v) && float.TryParse(v, System.Globalization.CultureInfo.InvariantCulture, out var f) ? f : fallback;

    public void SetString(string key, string value)
    {
        values[key] = value;
        Save();
    }

    public void SetInt(string key, int value) => SetString(key, value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void SetFloat(string key, float value) => SetString(key, value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void DeleteKey(string key)
    {
        // Deleting an absent key leaves the file untouched.
        if (values.Remove(key))
        {
            Save();
        }
    }

    public void Save()
    {
        try
        {
            DataFiles.WriteReplacing(path, JsonSerializer.SerializeToUtf8Bytes(values, PreferencesJson.Default.DictionaryStringString));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // After a failed save the new value stays in memory and the next successful save
            // writes it out.
            log.Error($"DevlogError preferences could not be saved: {e.Message}");
        }
    }

    private static Dictionary<string, string> Read(string path, Log log)
    {
        try
        {
            if (File.Exists(path))
            {
                // A file holding just the JSON literal null deserializes to null, which becomes an
                // empty store.
                return JsonSerializer.Deserialize(File.ReadAllText(path), PreferencesJson.Default.DictionaryStringString) ?? new();
            }
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            // Unreadable or malformed content is not fatal: the store starts empty, and the next
            // save replaces that file.
            log.Warning($"preferences file unreadable, starting empty: {e.Message}");
        }

        return new Dictionary<string, string>();
    }
}
