/*
 * Packs an RGB buffer into a complete PNG in memory. Encode writes the signature, then passes the
 * header, the compressed rows and an empty end marker to Chunk, in the order the format demands.
 * Chunk frames each payload with its length and checksum.
 */
using System.IO.Compression;

namespace Vantor.LevelTools;

/// <summary>A minimal PNG encoder: 8-bit RGB, one zlib stream, no filtering.</summary>
public static class PngWriter
{
    /// <summary>
    /// Rows run from the top down with three bytes per pixel and no padding, so rgb must hold at
    /// least width * height * 3 bytes.
    /// </summary>
    public static byte[] Encode(int width, int height, byte[] rgb)
    {
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        WriteBigEndian(header, 0, (uint)width);
        WriteBigEndian(header, 4, (uint)height);
        header[8] = 8; // bit depth
        header[9] = 2; // colour type: RGB
        // Bytes 10 to 12 stay zero: deflate, the standard filter method, no interlacing.
        Chunk(png, "IHDR", header);
        using var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (var y = 0; y < height; y++)
            {
                z.WriteByte(0);
                z.Write(rgb, y * width * 3, width * 3);
            }
        }

        // Disposing z above flushed the last compressed data, so raw is complete only from here.
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var buf = new byte[4];
        WriteBigEndian(buf, 0, (uint)data.Length);
        s.Write(buf);
        // The checksum covers type and data but not the length, hence one joined array.
        var typed = new byte[4 + data.Length];
        for (var i = 0; i < 4; i++)
        {
            typed[i] = (byte)type[i];
        }

        data.CopyTo(typed, 4);
        s.Write(typed);
        WriteBigEndian(buf, 0, Crc(typed));
        s.Write(buf);
    }

    private static void WriteBigEndian(byte[] b, int at, uint v)
    {
        b[at] = (byte)(v >> 24);
        b[at + 1] = (byte)(v >> 16);
        b[at + 2] = (byte)(v >> 8);
        b[at + 3] = (byte)v;
    }

    private static uint Crc(byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }

        return crc ^ 0xFFFFFFFFu;
    }
}
