namespace Vantor.Sdk.RemoteConfig;

/// <summary>
/// Reads a configuration file on this machine: a plain file with content, within the size cap,
/// and never longer than the timeout. A pipe would block the open until someone writes to it and
/// a device such as /dev/zero never ends; both read as empty entries, so they are refused before
/// they are opened, and what slips past that (a file swapped for a pipe a moment later, a stalled
/// network share) costs one failed read instead of a frozen start.
/// </summary>
internal static class LocalFileReader
{
    /// <exception cref="RemoteConfigSourceException">The file is missing, not a plain file with content, too large, or did not answer in time.</exception>
    public static byte[] Read(string path, long maxBytes, TimeSpan timeout)
    {
        var info = new FileInfo(path);
        if (!info.Exists)
        {
            throw new RemoteConfigSourceException(Directory.Exists(path) ? "it is a folder, not a file" : "the file does not exist");
        }

        if (info.Length == 0)
        {
            throw new RemoteConfigSourceException("the file is empty or not a plain file (a pipe or a device)");
        }

        if (info.Length > maxBytes)
        {
            throw new RemoteConfigSourceException($"the file holds {info.Length} bytes, more than the limit of {maxBytes}");
        }

        var read = Task.Run(() => ReadCapped(path, maxBytes));
        try
        {
            // Measured on the stopwatch: a wall clock set far off (or pinned for a test) must not end the wait early.
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (!read.Wait(TimeSpan.FromMilliseconds(5)) && waited.Elapsed < timeout)
            {
            }

            if (!read.IsCompleted)
            {
                throw new RemoteConfigSourceException($"the file gave no answer within {timeout.TotalSeconds:0.#} s");
            }

            return read.Result;
        }
        catch (AggregateException e) when (e.InnerException is RemoteConfigSourceException inner)
        {
            throw inner;
        }
        catch (AggregateException e) when (e.InnerException is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new RemoteConfigSourceException($"the file could not be read ({e.InnerException.Message})", e.InnerException);
        }
    }

    private static byte[] ReadCapped(string path, long maxBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int n;
        while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + n > maxBytes)
            {
                throw new RemoteConfigSourceException($"the file is longer than the limit of {maxBytes} bytes");
            }

            buffer.Write(chunk, 0, n);
        }

        return buffer.ToArray();
    }
}
