using System.Globalization;
using System.Text;

namespace Vantor.Engine.Platform;

/// <summary>
/// One running game per data folder. Two games on one folder would each save over the other's
/// record (the last save wins) and share the log; the first holds an exclusive lock on
/// "vantor.lock" for the whole run and a second one is told the game is already running there.
/// The lock goes with the process, so a crashed run leaves nothing that blocks the next one.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "vantor.lock";

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>Takes the lock; null when another game holds it or the folder cannot take a lock file, with the reason in <paramref name="why"/>.</summary>
    public static DataFolderLock? TryAcquire(string folder, out string why)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);

            // Opening follows a link, and creating through one would make a file elsewhere.
            if (DataFiles.IsLink(path))
            {
                File.Delete(path);
            }

            // FileShare.None is an exclusive advisory lock between processes on Unix.
            // Unbuffered: on a full disk the process number fails at once, not again when the lock is let go.
            var stream = new FileStream(path, File.Exists(path) ? FileMode.Open : FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None, 0);
            try
            {
                var pid = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
                if (stream.CanSeek)
                {
                    stream.SetLength(0);
                }

                stream.Write(pid);
                stream.Flush();
            }
            catch (IOException)
            {
                // The lock is what counts; the process number is only a courtesy to whoever looks.
            }

            why = string.Empty;
            return new DataFolderLock(stream);
        }
        catch (IOException e) when (File.Exists(path) && !DataFiles.IsLink(path) && IsHeldElsewhere(e))
        {
            why = $"the game is already running with the data folder {folder}";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = $"the data folder {folder} cannot be locked ({e.Message})";
            return null;
        }
    }

    public void Dispose()
    {
        try
        {
            stream.Dispose();
        }
        catch (IOException)
        {
            // The lock goes with the handle whatever the disk says.
        }
    }

    // A sharing violation is the only IOException that says another run has the file.
    private static bool IsHeldElsewhere(IOException e) => e.HResult == 32 || e.HResult == unchecked((int)0x80070020) || e.Message.Contains("being used by another process", StringComparison.OrdinalIgnoreCase);
}
