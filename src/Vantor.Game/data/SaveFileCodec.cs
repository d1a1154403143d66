using Vantor.Nrbf;

namespace Vantor.Game.Data;

/// <summary>The one file format of every store: an MS-NRBF stream naming our records as older versions of this game did.</summary>
public static class SaveFileCodec
{
    public static NrbfOptions Options { get; } = NrbfOptions.Default;

    public static byte[] Write<T>(T record) where T : class => NrbfSerializer.Serialize(record, Options);

    public static void Write<T>(Stream stream, T record) where T : class => NrbfSerializer.Serialize(stream, record, Options);

    /// <exception cref="NrbfReadException">The bytes are not a readable <typeparamref name="T"/>.</exception>
    public static T Read<T>(ReadOnlySpan<byte> bytes) where T : class => NrbfSerializer.Deserialize<T>(bytes, Options);

    /// <summary>Reads a store file; false when it is missing, cannot be opened, or does not hold a readable <typeparamref name="T"/>.</summary>
    public static bool TryReadFile<T>(string path, out T? record) where T : class
        => ReadFile(path, out record, out _) == SaveFileReadResult.Read;

    /// <summary>
    /// Reads a store file and says why when it could not: bytes that are not a <typeparamref name="T"/>
    /// are <see cref="SaveFileReadResult.Unreadable"/>; a file the game may not open (rights, a
    /// failing disk) is <see cref="SaveFileReadResult.NoAccess"/>, which says nothing of what it holds.
    /// </summary>
    public static SaveFileReadResult ReadFile<T>(string path, out T? record, out string? why, Func<string, Stream>? open = null) where T : class
    {
        record = null;
        why = null;
        Stream file;
        try
        {
            file = open?.Invoke(path) ?? new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e.Message;
            return e is FileNotFoundException or DirectoryNotFoundException ? SaveFileReadResult.Missing : SaveFileReadResult.NoAccess;
        }

        using (file)
        {
            try
            {
                if (file.CanSeek && file.Length > Options.MaxPayloadBytes)
                {
                    why = $"it holds {file.Length} bytes, more than a record can";
                    return SaveFileReadResult.Unreadable;
                }

                record = NrbfSerializer.Deserialize<T>(file, Options);
                return SaveFileReadResult.Read;
            }
            catch (NrbfReadException e)
            {
                why = e.Message;
                return SaveFileReadResult.Unreadable;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                why = e.Message;
                return SaveFileReadResult.NoAccess;
            }
        }
    }
}
