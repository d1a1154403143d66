using Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Vantor.Engine.Raylib;

/// <summary>
/// Reads a picture file as RGBA pixels, halved a number of times. The halving averages each 2×2
/// block, as the mip levels the GPU makes do, so a picture held halved shows what its own mip level
/// would have shown.
/// </summary>
internal static unsafe class PictureFile
{
    /// <summary>
    /// The picture at <paramref name="level"/> halvings (as far as <see cref="PictureDetail.Limit"/>
    /// allows), with its file's size. The caller unloads the image.
    /// </summary>
    public static Image Load(string path, int level, out int fullWidth, out int fullHeight, out int heldLevel)
    {
        var image = R.LoadImage(path);
        if (image.Data is null || image.Width <= 0 || image.Height <= 0)
        {
            R.UnloadImage(image);
            throw new InvalidDataException($"Picture could not be read: {path}");
        }

        fullWidth = image.Width;
        fullHeight = image.Height;
        heldLevel = PictureDetail.Limit(level, image.Width, image.Height);
        try
        {
            ToRgba(ref image);
            for (var i = 0; i < heldLevel; i++)
            {
                var w = (image.Width + 1) / 2;
                var h = (image.Height + 1) / 2;
                var half = (uint*)R.MemAlloc((uint)(w * h * 4));
                Halve((uint*)image.Data, image.Width, image.Height, half);
                R.MemFree(image.Data);
                image.Data = half;
                image.Width = w;
                image.Height = h;
            }

            return image;
        }
        catch
        {
            R.UnloadImage(image);
            throw;
        }
    }

    /// <summary>
    /// Averages each 2×2 block of a picture into one pixel of <paramref name="target"/>, which is
    /// half as large rounded up; an odd last row or column is averaged with itself.
    /// </summary>
    internal static void Halve(uint* source, int width, int height, uint* target)
    {
        var w = (width + 1) / 2;
        var h = (height + 1) / 2;
        for (var y = 0; y < h; y++)
        {
            var r0 = source + ((2 * y) * width);
            var r1 = source + (Math.Min((2 * y) + 1, height - 1) * width);
            var row = target + (y * w);
            for (var x = 0; x < w; x++)
            {
                var x0 = 2 * x;
                var x1 = Math.Min(x0 + 1, width - 1);
                row[x] = Average(r0[x0], r0[x1], r1[x0], r1[x1]);
            }
        }
    }

    private static uint Average(uint a, uint b, uint c, uint d)
    {
        uint result = 0;
        for (var shift = 0; shift < 32; shift += 8)
        {
            var sum = ((a >> shift) & 0xFF) + ((b >> shift) & 0xFF) + ((c >> shift) & 0xFF) + ((d >> shift) & 0xFF);
            result |= ((sum + 2) / 4) << shift;
        }

        return result;
    }

    /// <summary>RGBA, 8 bits a channel. Colour without alpha (photographs) is widened here; any other layout goes through raylib.</summary>
    private static void ToRgba(ref Image image)
    {
        if (image.Format == PixelFormat.UncompressedR8G8B8A8)
        {
            return;
        }

        if (image.Format != PixelFormat.UncompressedR8G8B8 || image.Mipmaps != 1)
        {
            // Raylib converts through floats, four times the picture's size for a moment.
            R.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            return;
        }

        var count = image.Width * image.Height;
        var rgb = (byte*)image.Data;
        var rgba = (byte*)R.MemAlloc((uint)(count * 4));
        for (var i = 0; i < count; i++)
        {
            rgba[(4 * i) + 0] = rgb[(3 * i) + 0];
            rgba[(4 * i) + 1] = rgb[(3 * i) + 1];
            rgba[(4 * i) + 2] = rgb[(3 * i) + 2];
            rgba[(4 * i) + 3] = 0xFF;
        }

        R.MemFree(image.Data);
        image.Data = rgba;
        image.Format = PixelFormat.UncompressedR8G8B8A8;
    }
}
