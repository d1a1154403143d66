namespace Vantor.Sdk.Analytics;

/// <summary>
/// The local event store: append-only JSON lines in the data folder's "analytics" folder. Each
/// record is one write of one whole line, so a crash can only leave a torn last line; opening cuts
/// it off and reading skips any line that is not a whole record. When the file would pass its cap
/// it becomes the one older file (replacing the previous one), so the store never holds more than
/// twice the cap. The file is opened on the first append, so a player who never reports has none.
/// </summary>
public sealed class AnalyticsStore : IDisposable
{
    public const string FolderName = "analytics";
    public const string FileName = "events.jsonl";
    public const string OlderFileName = "events.1.jsonl";
    public const long DefaultMaxFileBytes = 4L * 1024 * 1024;

    private const int TailBytes = 64 * 1024;

    private readonly object gate = new();
    private readonly long maxFileBytes;
    private readonly Action<string>? log;
    private FileStream? stream;
    private long lastSequence = -1;
    private bool disposed;

    public AnalyticsStore(string dataDirectory, long maxFileBytes = DefaultMaxFileBytes, Action<string>? log = null)
    {
        Folder = Path.Combine(dataDirectory, FolderName);
        this.maxFileBytes = Math.Max(1024, maxFileBytes);
        this.log = log;
    }

    public string Folder { get; }

    public string CurrentPath => Path.Combine(Folder, FileName);

    public string OlderPath => Path.Combine(Folder, OlderFileName);

    /// <summary>The sequence number of the newest record kept (0 when there is none).</summary>
    public long LastSequence
    {
        get
        {
            lock (gate)
            {
                if (lastSequence < 0)
                {
                    lastSequence = FindLastSequence();
                }

                return lastSequence;
            }
        }
    }

    /// <summary>Keeps one record; null when the disk refused it (the failure is logged, play goes on).</summary>
    public AnalyticsRecord? Append(long timeUnixMs, string channel, string name, IReadOnlyList<AnalyticsParameter> parameters, string? userId)
    {
        lock (gate)
        {
            if (disposed)
            {
                return null;
            }

            try
            {
                var s = stream ??= Open();
                var record = new AnalyticsRecord(lastSequence + 1, timeUnixMs, channel, name, parameters, userId);
                var line = AnalyticsRecordJson.ToLine(record);
                if (s.Length > 0 && s.Length + line.Length > maxFileBytes)
                {
                    s = Rotate();
                }

                s.Write(line);
                s.Flush();
                lastSequence = record.Sequence;
                return record;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log?.Invoke($"DevlogError analytics store could not keep {name}: {e.Message}");
                DropStream();
                return null;
            }
        }
    }

    /// <summary>Every whole record of the store in a data folder, oldest first; <paramref name="unreadableLines"/> counts what was skipped.</summary>
    public static List<AnalyticsRecord> ReadAll(string dataDirectory, out int unreadableLines)
    {
        var folder = Path.Combine(dataDirectory, FolderName);
        var records = new List<AnalyticsRecord>();
        unreadableLines = 0;
        foreach (var file in new[] { Path.Combine(folder, OlderFileName), Path.Combine(folder, FileName) })
        {
            unreadableLines += ReadFile(file, records);
        }

        return records;
    }

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            DropStream();
        }
    }

    // Disposing flushes, and on a full disk the flush fails again: the stream is forgotten first.
    private void DropStream()
    {
        var old = stream;
        stream = null;
        try
        {
            old?.Dispose();
        }
        catch (IOException)
        {
            // The records it held are lost; the next append opens the file afresh.
        }
    }

    private FileStream Open()
    {
        Directory.CreateDirectory(Folder);

        // Opening follows whatever lies at the name: a link left there would have the records written
        // elsewhere, and a pipe would hold the reading of the torn tail for good. Neither is a store
        // (a pipe reads as empty, and an empty store holds nothing), so it is removed first.
        var info = new FileInfo(CurrentPath);
        if (info.LinkTarget is not null || (info.Exists && info.Length == 0))
        {
            if (info.LinkTarget is not null)
            {
                log?.Invoke($"DevlogError analytics store {CurrentPath} was a link; it was removed and the store starts afresh");
            }

            File.Delete(CurrentPath);
        }

        var s = new FileStream(CurrentPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        try
        {
            CutTornTail(s);
            s.Seek(0, SeekOrigin.End);
            if (lastSequence < 0)
            {
                lastSequence = FindLastSequence(s);
            }

            return s;
        }
        catch
        {
            s.Dispose();
            throw;
        }
    }

    private FileStream Rotate()
    {
        DropStream();
        File.Move(CurrentPath, OlderPath, overwrite: true);
        return stream = Open();
    }

    /// <summary>A crash in the middle of a write leaves a line without its end; it is cut back to the last whole line.</summary>
    private void CutTornTail(FileStream s)
    {
        var length = s.Length;
        if (length == 0)
        {
            return;
        }

        var one = new byte[1];
        s.Seek(length - 1, SeekOrigin.Begin);
        if (s.Read(one) == 1 && one[0] == (byte)'\n')
        {
            return;
        }

        var keep = LastNewlineEnd(s, length);
        var tail = new byte[length - keep];
        s.Seek(keep, SeekOrigin.Begin);
        s.ReadExactly(tail);
        if (AnalyticsRecordJson.FromLine(tail) is not null)
        {
            // The record itself was written; only its line end is missing.
            s.Seek(0, SeekOrigin.End);
            s.WriteByte((byte)'\n');
            return;
        }

        s.SetLength(keep);
        log?.Invoke($"Devlog analytics store cut {length - keep} bytes of a line broken off at the end of {FileName}");
    }

    /// <summary>The length up to and including the last newline, 0 when there is none.</summary>
    private static long LastNewlineEnd(FileStream s, long length)
    {
        var buffer = new byte[8192];
        var end = length;
        while (end > 0)
        {
            var start = Math.Max(0, end - buffer.Length);
            var count = (int)(end - start);
            s.Seek(start, SeekOrigin.Begin);
            s.ReadExactly(buffer, 0, count);
            var at = Array.LastIndexOf(buffer, (byte)'\n', count - 1, count);
            if (at >= 0)
            {
                return start + at + 1;
            }

            end = start;
        }

        return 0;
    }

    private long FindLastSequence(FileStream? open = null)
    {
        if (open is not null && LastSequenceIn(open) is long fromOpen)
        {
            return fromOpen;
        }

        foreach (var path in new[] { CurrentPath, OlderPath })
        {
            if (open is not null && path == CurrentPath)
            {
                continue;
            }

            try
            {
                if (!File.Exists(path))
                {
                    continue;
                }

                using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                if (LastSequenceIn(s) is long found)
                {
                    return found;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log?.Invoke($"Devlog analytics store could not read {Path.GetFileName(path)}: {e.Message}");
            }
        }

        return 0;
    }

    /// <summary>The sequence of the last whole record, read from the file's tail (the whole file when the tail holds none).</summary>
    private static long? LastSequenceIn(FileStream s)
    {
        var length = s.Length;
        foreach (var window in new[] { Math.Min(TailBytes, length), length })
        {
            var bytes = new byte[window];
            s.Seek(length - window, SeekOrigin.Begin);
            s.ReadExactly(bytes);
            var span = bytes.AsSpan();
            while (span.Length > 0)
            {
                var end = span[^1] == (byte)'\n' ? span.Length - 1 : span.Length;
                var start = span[..end].LastIndexOf((byte)'\n') + 1;
                if (AnalyticsRecordJson.FromLine(span[start..end]) is { } record)
                {
                    return record.Sequence;
                }

                span = span[..start];
            }

            if (window == length)
            {
                break;
            }
        }

        return null;
    }

    private static int ReadFile(string path, List<AnalyticsRecord> into)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                return 0;
            }

            using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            bytes = new byte[s.Length];
            s.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 1;
        }

        var bad = 0;
        var span = bytes.AsSpan();

        // A file saved by an editor may begin with a byte-order mark.
        if (span.StartsWith("\uFEFF"u8))
        {
            span = span[3..];
        }

        while (span.Length > 0)
        {
            var cut = span.IndexOf((byte)'\n');
            var line = cut < 0 ? span : span[..cut];
            span = cut < 0 ? [] : span[(cut + 1)..];
            if (line.IsEmpty)
            {
                continue;
            }

            if (AnalyticsRecordJson.FromLine(line) is { } record)
            {
                into.Add(record);
            }
            else
            {
                bad++;
            }
        }

        return bad;
    }
}
