/*
 * Tells PNG from JPEG by the leading bytes, then takes the size from a fixed place (PNG) or by
 * walking segments (JPEG). Short, unrecognised or unreadable files give 1 by 1 instead of an
 * IOException.
 */
using System.Buffers.Binary;

namespace Vantor.Engine.Rendering;

/// <summary>Reads a picture's pixel size from its header (PNG or JPEG) without decoding it.</summary>
public static class PngSize
{
    public static (int Width, int Height) Read(string path)
    {
        try
        {
            using var f = File.OpenRead(path);
            Span<byte> head = stackalloc byte[24];
            if (f.Read(head) < 24)
            {
                return (1, 1);
            }

            if (head[0] == 0x89 && head[1] == (byte)'P')
            {
                return (BinaryPrimitives.ReadInt32BigEndian(head[16..]), BinaryPrimitives.ReadInt32BigEndian(head[20..]));
            }

            if (head[0] == 0xFF && head[1] == 0xD8)
            {
                return JpegSize(f);
            }
        }
        catch (IOException)
        {
        }

        return (1, 1);
    }

    private static (int, int) JpegSize(FileStream f)
    {
        // Read has already consumed 24 bytes, so this goes back to just after the two-byte start
        // marker.
        f.Position = 2;
        Span<byte> b = stackalloc byte[9];
        while (f.Read(b[..4]) == 4)
        {
            if (b[0] != 0xFF)
            {
                break;
            }

            var marker = b[1];
            var len = (b[2] << 8) | b[3];
            if (marker is >= 0xC0 and <= 0xC3)
            {
                if (f.Read(b[..5]) < 5)
                {
                    break;
                }

                // The frame header holds precision, height, then width, so the pairs are swapped
                // to return width first.
                return ((b[3] << 8) | b[4], (b[1] << 8) | b[2]);
            }

            // The length counts its own two bytes, already read: a length of 16 leaves 14 to skip.
            f.Position += len - 2;
        }

        return (1, 1);
    }
}
