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
    {
        record = null;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (file.Length > Options.MaxPayloadBytes)
            {
                return false;
            }

            record = NrbfSerializer.Deserialize<T>(file, Options);
            return true;
        }
        catch (Exception e) when (e is NrbfReadException or IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
