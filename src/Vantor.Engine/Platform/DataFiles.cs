namespace Vantor.Engine.Platform;

/// <summary>
/// Writing in the data folder without trusting what already lies there: a temporary file is
/// always made fresh under a name nobody could have planted, so an existing link is never written
/// through, and a file we only append to is checked for being a plain file first.
/// </summary>
public static class DataFiles
{
    private const string TemporaryMark = ".saving-";

    /// <summary>A name next to <paramref name="path"/> that no earlier run or other program has used.</summary>
    public static string TemporaryName(string path) => path + TemporaryMark + Guid.NewGuid().ToString("N");

    /// <summary>
    /// Creates <paramref name="path"/> anew; fails when anything at all (a file, a link, a pipe) is
    /// already there, so the bytes can only land in a file this call made.
    /// </summary>
    public static FileStream CreateExclusive(string path) =>
        new(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.WriteThrough);

    /// <summary>
    /// Writes <paramref name="bytes"/> to a fresh temporary file, flushes it to disk and renames it
    /// over <paramref name="path"/>; a rename replaces a link at the path instead of following it.
    /// On failure the temporary file is removed and the old file stays as it was.
    /// </summary>
    public static void WriteReplacing(string path, ReadOnlySpan<byte> bytes, Func<string, Stream>? open = null)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var temp = TemporaryName(path);
        try
        {
            using (var stream = (open ?? CreateExclusive)(temp))
            {
                stream.Write(bytes);
                if (stream is FileStream file)
                {
                    file.Flush(flushToDisk: true);
                }
                else
                {
                    stream.Flush();
                }
            }

            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Removes temporary files an interrupted save left next to <paramref name="path"/>; they are never read.</summary>
    public static void DeleteLeftovers(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (!Directory.Exists(dir))
        {
            return;
        }

        try
        {
            foreach (var leftover in Directory.EnumerateFileSystemEntries(dir, Path.GetFileName(path) + TemporaryMark + "*"))
            {
                TryDelete(leftover);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leftovers are harmless; the next start tries again.
        }
    }

    /// <summary>True when <paramref name="path"/> is a symbolic link (dangling or not).</summary>
    public static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget is not null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// True when something that is not a plain file with content sits at <paramref name="path"/>: a
    /// link, or an empty entry (pipes and devices read as empty, and an empty file holds nothing to
    /// keep). Such an entry is ours to remove before a file of our own takes the name.
    /// </summary>
    public static bool IsLinkOrEmpty(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.LinkTarget is not null || (info.Exists && info.Length == 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    internal static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is harmless: it is never read and the next start removes it.
        }
    }
}
