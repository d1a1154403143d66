using System.Globalization;
using System.Text.Json;

namespace Vantor.Sdk.RemoteConfig;

/// <summary>
/// The activated values of the last good fetch, kept in the data folder so that a start
/// without network still has them. Written to a side file and moved over the old one, so a
/// crash mid-write leaves the previous run's values, never half a file.
/// </summary>
internal sealed class RemoteConfigCache
{
    private readonly string path;
    private readonly Action<string> log;

    private readonly long maxBytes;
    private readonly TimeSpan timeout;

    public RemoteConfigCache(string directory, Action<string> log, long maxBytes, TimeSpan timeout)
    {
        path = Path.Combine(directory, RemoteConfigClientOptions.CacheFileName);
        this.log = log;
        this.maxBytes = maxBytes;
        this.timeout = timeout;
    }

    public sealed record Entry(DateTime FetchTime, Dictionary<string, RemoteConfigValue> Values);

    public Entry? Load()
    {
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            // The cache is ours, but the folder may hold anything: a pipe at its name must not stop the start.
            var bytes = LocalFileReader.Read(path, maxBytes, timeout);
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            var time = DateTime.Parse(root.GetProperty("fetchTime").GetString() ?? string.Empty, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind).ToUniversalTime();
            var values = RemoteConfigDocument.FromObject(root.GetProperty("values"), ValueSource.RemoteValue);
            return new Entry(time, values);
        }
        catch (Exception e) when (e is RemoteConfigSourceException or JsonException or FormatException or KeyNotFoundException or InvalidOperationException)
        {
            log($"DevlogError remote config cache {path} is unreadable and is ignored: {e.Message}");
            return null;
        }
    }

    /// <summary>Returns false (after logging) when the file could not be written; the values stay active for this run anyway.</summary>
    public bool Save(Entry entry)
    {
        var temp = $"{path}.{Guid.NewGuid():N}.tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    writer.WriteStartObject();
                    writer.WriteString("fetchTime", entry.FetchTime.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture));
                    writer.WritePropertyName("values");
                    RemoteConfigDocument.WriteObject(writer, entry.Values);
                    writer.WriteEndObject();
                }

                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"DevlogError remote config cache {path} could not be written: {e.Message}");
            TryDelete(temp);
            return false;
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stray side file is harmless; the next save writes a new one.
        }
    }
}
