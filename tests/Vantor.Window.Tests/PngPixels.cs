/*
 * Loads a PNG through raylib, converts it to four bytes per pixel and packs each pixel into one
 * uint, so tests can compare colours with hex literals. Read is the one way to get an instance; it
 * copies the pixels into a managed array and frees the native image before it returns.
 */
using Raylib_cs;

namespace Vantor.Window.Tests;

/// <summary>A PNG decoded to RGBA pixels (raylib's image loader runs on the CPU and needs no window).</summary>
internal sealed class PngPixels
{
    private PngPixels(int width, int height, uint[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Row by row from the top, 0xRRGGBBAA.</summary>
    public uint[] Rgba { get; }

    public uint At(int x, int y) => Rgba[(y * Width) + x];

    public int DistinctColours => Rgba.Distinct().Count();

    public static unsafe PngPixels Read(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.True(image.Width > 0, $"{path} is not a readable PNG");
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = (byte*)image.Data;
            var px = new uint[image.Width * image.Height];
            for (var i = 0; i < px.Length; i++)
            {
                // The bytes lie in memory as R, G, B, A and red goes to the top, so FF 00 00 FF
                // becomes 0xFF0000FF.
                px[i] = ((uint)bytes[i * 4] << 24) | ((uint)bytes[(i * 4) + 1] << 16) | ((uint)bytes[(i * 4) + 2] << 8) | bytes[(i * 4) + 3];
            }

            return new PngPixels(image.Width, image.Height, px);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
