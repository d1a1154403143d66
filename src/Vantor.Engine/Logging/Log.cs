namespace Vantor.Engine.Logging;

/// <summary>
/// The engine's log: every line goes to stderr (unless muted), to the log file when one is
/// attached, and to subscribers such as the game's error capture.
/// </summary>
public sealed class Log
{
    private readonly object gate = new();
    private TextWriter? file;

    public event Action<LogLevel, string>? Logged;

    /// <summary>Tests mute stderr so their output stays readable; subscribers still hear every line.</summary>
    public bool WriteToStderr { get; set; } = true;

    public void AttachFile(string path)
    {
        lock (gate)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                file?.Dispose();
                file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (IOException e)
            {
                Console.Error.WriteLine($"[warning] log file {path} could not be opened: {e.Message}");
            }
            catch (UnauthorizedAccessException e)
            {
                Console.Error.WriteLine($"[warning] log file {path} could not be opened: {e.Message}");
            }
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        var tag = level switch { LogLevel.Warning => "warning", LogLevel.Error => "error", _ => "info" };
        var line = $"[{tag}] {message}";
        lock (gate)
        {
            if (WriteToStderr)
            {
                Console.Error.WriteLine(line);
            }

            try
            {
                file?.WriteLine($"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss} {line}");
            }
            catch (IOException)
            {
                // A full disk must not take the game down with it.
            }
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
                Console.Error.WriteLine($"[error] log subscriber failed: {e.Message}");
            }
        }
    }

    public void Close()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }
}
