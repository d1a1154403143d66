using System.Runtime.InteropServices;

namespace Vantor.Engine.Raylib;

/// <summary>
/// A file's bytes in memory of the C heap, for files read once and let go (large ones get a mapping
/// of their own, returned whole on dispose, where a managed array would wait for the collector).
/// </summary>
internal sealed unsafe class NativeFile : IDisposable
{
    private byte* data;

    private NativeFile(byte* data, int length)
    {
        this.data = data;
        Length = length;
    }

    public int Length { get; }

    public ReadOnlySpan<byte> Bytes => data is null ? default : new ReadOnlySpan<byte>(data, Length);

    public static NativeFile Read(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        var length = stream.Length;
        if (length > int.MaxValue)
        {
            throw new InvalidDataException($"{path} is too large to read.");
        }

        var data = (byte*)NativeMemory.Alloc((nuint)Math.Max(1, length));
        try
        {
            stream.ReadExactly(new Span<byte>(data, (int)length));
            return new NativeFile(data, (int)length);
        }
        catch
        {
            NativeMemory.Free(data);
            throw;
        }
    }

    public void Dispose()
    {
        NativeMemory.Free(data);
        data = null;
    }
}
