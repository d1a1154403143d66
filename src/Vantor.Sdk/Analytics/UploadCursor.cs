using System.Text.Json;

namespace Vantor.Sdk.Analytics;

/// <summary>
/// How far the uploader got, per collector: the sequence of the last record the collector took.
/// Written through a temporary file and a rename, so a crash leaves the old cursor or the new one.
/// A collector seen for the first time starts with the events of this run, not the store's past.
/// </summary>
internal sealed class UploadCursor(string path)
{
    public const string FileName = "upload-cursor.json";

    /// <summary>The cursor kept for this collector, or null when there is none for it (or none readable).</summary>
    public long? Load(string endpoint)
    {
        try
        {
            if (File.Exists(path))
            {
                using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
                var root = doc.RootElement;
                if (root.ValueKind == JsonValueKind.Object
                    && root.TryGetProperty("endpoint", out var e) && e.ValueKind == JsonValueKind.String && e.GetString() == endpoint
                    && root.TryGetProperty("seq", out var s) && s.TryGetInt64(out var seq) && seq >= 0)
                {
                    return seq;
                }
            }
        }
        catch (Exception x) when (x is IOException or UnauthorizedAccessException or JsonException)
        {
        }

        return null;
    }

    public void Save(string endpoint, long sequence)
    {
        // A fresh side file under a name nobody could have left a link at; the rename replaces a link at the real name.
        var tmp = path + ".saving-" + Guid.NewGuid().ToString("N");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        try
        {
            using (var s = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write))
            using (var w = new Utf8JsonWriter(s))
            {
                w.WriteStartObject();
                w.WriteString("endpoint", endpoint);
                w.WriteNumber("seq", sequence);
                w.WriteEndObject();
            }

            File.Move(tmp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(tmp))
            {
                File.Delete(tmp);
            }
        }
    }
}
