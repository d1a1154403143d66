using Vantor.Engine.Platform;

namespace Vantor.Engine.Logging;

/// <summary>
/// The engine's log: every line goes to stderr (unless muted), to the log file when one is
/// attached, and to subscribers such as the game's error capture.
/// </summary>
/// <remarks>
/// The log must never take the game down: a file that cannot be written (a full disk) is let go
/// with one note on stderr, and the lines still reach stderr and the subscribers. The file is
/// kept to <see cref="MaxFileBytes"/>; past that it becomes "&lt;name&gt;.1" (one old file kept)
/// and a new one starts.
/// </remarks>
public sealed class Log
{
    /// <summary>The size at which the log file is rotated.</summary>
    public const long DefaultMaxFileBytes = 1024 * 1024;

    private readonly object gate = new();
    private TextWriter? file;
    private string? filePath;
    private long fileBytes;

    public event Action<LogLevel, string>? Logged;

    /// <summary>Tests mute stderr so their output stays readable; subscribers still hear every line.</summary>
    public bool WriteToStderr { get; set; } = true;

    public long MaxFileBytes { get; set; } = DefaultMaxFileBytes;

    /// <summary>The file lines go to, or null when none is attached (or it had to be let go).</summary>
    public string? FilePath
    {
        get
        {
            lock (gate)
            {
                return file is null ? null : filePath;
            }
        }
    }

    public void AttachFile(string path)
    {
        lock (gate)
        {
            DropFile();
            filePath = path;
            OpenFile();
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        message = LogText.OneLine(message);
        var tag = level switch { LogLevel.Warning => "warning", LogLevel.Error => "error", _ => "info" };
        var line = $"[{tag}] {message}";
        lock (gate)
        {
            if (WriteToStderr)
            {
                TryStderr(line);
            }

            WriteFile($"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss} {line}");
        }

        var subscribers = Logged;
        if (subscribers is null)
        {
            return;
        }

        // One at a time: a subscriber that throws must not keep the line from the ones after it.
        foreach (var d in subscribers.GetInvocationList())
        {
            try
            {
                ((Action<LogLevel, string>)d)(level, message);
            }
            catch (Exception e)
            {
                TryStderr($"[error] log subscriber failed: {LogText.OneLine(e.Message)}");
            }
        }
    }

    public void Close()
    {
        lock (gate)
        {
            DropFile();
            filePath = null;
        }
    }

    private void WriteFile(string line)
    {
        if (file is null)
        {
            return;
        }

        if (fileBytes >= MaxFileBytes)
        {
            Rotate();
            if (file is null)
            {
                return;
            }
        }

        try
        {
            file.WriteLine(line);
            fileBytes += line.Length + 1;
        }
        catch (Exception e)
        {
            LetGo(e);
        }
    }

    private void OpenFile()
    {
        var path = filePath!;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);

            // Appending follows whatever lies at the name, so only a plain file with lines in it is
            // appended to; a link (or a pipe, which would block the start) is removed and the log
            // starts fresh in a file made by this call.
            if (DataFiles.IsLinkOrEmpty(path))
            {
                var planted = DataFiles.IsLink(path);
                File.Delete(path);
                if (planted)
                {
                    TryStderr($"[warning] {path} was a link; it was removed and a new log started");
                }
            }

            var existing = new FileInfo(path);
            if (existing.Exists && existing.Length >= MaxFileBytes)
            {
                File.Move(path, path + ".1", overwrite: true);
            }

            var stream = File.Exists(path)
                ? new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, 1)
                : new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite, 1);
            fileBytes = stream.Length;
            file = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            file = null;
            TryStderr($"[warning] log file {path} could not be opened: {LogText.OneLine(e.Message)}");
        }
    }

    private void Rotate()
    {
        var path = filePath!;
        DropFile();
        try
        {
            // A rename replaces whatever lies at the old name, link or not, without following it.
            File.Move(path, path + ".1", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryStderr($"[warning] log file {path} could not be rotated: {LogText.OneLine(e.Message)}");
            return;
        }

        OpenFile();
    }

    private void LetGo(Exception e)
    {
        DropFile();
        TryStderr($"[warning] log file {filePath} can no longer be written ({LogText.OneLine(e.Message)}); logging to stderr only");
    }

    // Disposing flushes, and a flush on a full disk throws: the writer is forgotten first, so no
    // later line can reach a writer that is half closed.
    private void DropFile()
    {
        var old = file;
        file = null;
        try
        {
            old?.Dispose();
        }
        catch (Exception)
        {
            // What was lost is lost; the game goes on.
        }
    }

    private static void TryStderr(string line)
    {
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (Exception)
        {
            // A closed terminal must not end the run either.
        }
    }
}
