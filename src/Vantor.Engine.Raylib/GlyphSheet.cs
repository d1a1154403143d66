using System.Runtime.InteropServices;
using Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Vantor.Engine.Raylib;

/// <summary>
/// Rasterises a face's characters at one pixel size onto one texture, the way raylib's own font
/// loader lays them out (each glyph with a clear border of <see cref="Padding"/> pixels, so the
/// padded rectangle text is drawn from never reaches a neighbour), but on a sheet only as large as
/// the glyphs need and one byte a pixel: coverage alone, read as white with that alpha. Raylib's
/// loader rounds its sheet up to a power of two, stores a white channel beside the coverage and
/// keeps a copy of every glyph in main memory; the window never draws from those.
/// </summary>
internal static unsafe class GlyphSheet
{
    /// <summary>Clear pixels around each glyph (raylib's own default, which its drawing expects).</summary>
    public const int Padding = 4;

    private const int Texture2DTarget = 0x0DE1;
    private const int SwizzleR = 0x8E42;
    private const int GlOne = 1;
    private const int GlRed = 0x1903;

    private static delegate* unmanaged[Cdecl]<int, int, int, void> texParameteri;
    private static bool looked;

    /// <summary>
    /// The face at <paramref name="size"/> pixels (raylib's size: ascender to descender) for these
    /// characters; an empty font (no glyphs, no texture) when the file cannot be read.
    /// </summary>
    public static Font Load(string path, int size, int[] codepoints)
    {
        var font = new Font { BaseSize = size, GlyphPadding = Padding };
        var dataSize = 0;
        var fileData = R.LoadFileData(path, ref dataSize);
        if (fileData is null || codepoints.Length == 0)
        {
            R.UnloadFileData(fileData);
            return font;
        }

        GlyphInfo* glyphs;
        fixed (int* cps = codepoints)
        {
            glyphs = R.LoadFontData(fileData, dataSize, size, cps, codepoints.Length, FontType.Default);
        }

        R.UnloadFileData(fileData);
        if (glyphs is null)
        {
            return font;
        }

        var count = codepoints.Length;
        var recs = (Rectangle*)R.MemAlloc((uint)(count * sizeof(Rectangle)));
        var (width, height, places) = Pack(glyphs, count);
        var coverage = (byte*)NativeMemory.AllocZeroed((nuint)(width * height));
        try
        {
            for (var i = 0; i < count; i++)
            {
                ref var image = ref glyphs[i].Image;
                var (x, y) = places[i];
                recs[i] = new Rectangle(x + Padding, y + Padding, image.Width, image.Height);
                if (image.Data is not null && image.Format == PixelFormat.UncompressedGrayscale)
                {
                    var source = (byte*)image.Data;
                    for (var row = 0; row < image.Height; row++)
                    {
                        new ReadOnlySpan<byte>(source + (row * image.Width), image.Width)
                            .CopyTo(new Span<byte>(coverage + ((y + Padding + row) * width) + x + Padding, image.Width));
                    }
                }

                // Only the sheet is drawn from.
                R.UnloadImage(image);
                image = default;
            }

            font.Texture = Upload(coverage, width, height);
        }
        finally
        {
            NativeMemory.Free(coverage);
        }

        font.GlyphCount = count;
        font.Glyphs = glyphs;
        font.Recs = recs;
        return font;
    }

    /// <summary>
    /// Places every glyph's padded cell on a sheet as narrow as about a square of their area allows,
    /// then as short as they fit; returns its size and each cell's corner.
    /// </summary>
    private static (int Width, int Height, (int X, int Y)[] Places) Pack(GlyphInfo* glyphs, int count)
    {
        long area = 0;
        var widest = 1;
        var tallest = 1;
        for (var i = 0; i < count; i++)
        {
            var w = glyphs[i].Image.Width + (2 * Padding);
            var h = glyphs[i].Image.Height + (2 * Padding);
            area += (long)w * h;
            widest = Math.Max(widest, w);
            tallest = Math.Max(tallest, h);
        }

        // Tallest first: the skyline then closes up row by row.
        var order = Enumerable.Range(0, count).OrderByDescending(i => glyphs[i].Image.Height).ThenByDescending(i => glyphs[i].Image.Width).ToArray();
        var width = Math.Max(widest, RoundUp((int)Math.Ceiling(Math.Sqrt(area * 1.1)), 16));
        var places = new (int X, int Y)[count];
        for (var height = Math.Max(tallest, (int)(area / width)); ; height += Math.Max(16, height / 16))
        {
            var packer = new AtlasPacker(width, height);
            var used = 0;
            var fitted = true;
            foreach (var i in order)
            {
                if (!packer.TryAllocate(glyphs[i].Image.Width + (2 * Padding), glyphs[i].Image.Height + (2 * Padding), out var x, out var y))
                {
                    fitted = false;
                    break;
                }

                places[i] = (x, y);
                used = Math.Max(used, y + glyphs[i].Image.Height + (2 * Padding));
            }

            if (fitted)
            {
                return (width, Math.Max(1, used), places);
            }
        }
    }

    private static int RoundUp(int value, int step) => (value + step - 1) / step * step;

    /// <summary>One byte a pixel, read as white with the coverage as alpha; two where the driver cannot be told so.</summary>
    private static Texture2D Upload(byte* coverage, int width, int height)
    {
        var texture = new Texture2D { Width = width, Height = height, Mipmaps = 1 };
        if (TexParameteri() is not null)
        {
            texture.Format = PixelFormat.UncompressedGrayscale;
            texture.Id = Rlgl.LoadTexture(coverage, width, height, texture.Format, 1);
            Rlgl.EnableTexture(texture.Id);
            for (var channel = 0; channel < 3; channel++)
            {
                texParameteri(Texture2DTarget, SwizzleR + channel, GlOne);
            }

            texParameteri(Texture2DTarget, SwizzleR + 3, GlRed);
            Rlgl.DisableTexture();
        }
        else
        {
            var pairs = (byte*)NativeMemory.Alloc((nuint)(width * height * 2));
            try
            {
                for (var i = 0; i < width * height; i++)
                {
                    pairs[2 * i] = 255;
                    pairs[(2 * i) + 1] = coverage[i];
                }

                texture.Format = PixelFormat.UncompressedGrayAlpha;
                texture.Id = Rlgl.LoadTexture(pairs, width, height, texture.Format, 1);
            }
            finally
            {
                NativeMemory.Free(pairs);
            }
        }

        R.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    /// <summary>The GL entry raylib loaded for setting a texture parameter, from the pointer it exports; null where it cannot be found.</summary>
    private static delegate* unmanaged[Cdecl]<int, int, int, void> TexParameteri()
    {
        if (looked)
        {
            return texParameteri;
        }

        try
        {
            if (NativeLibrary.TryLoad("raylib", typeof(R).Assembly, null, out var library))
            {
                // Filled in when the window's context was made; asked again until it is.
                if (NativeLibrary.TryGetExport(library, "glad_glTexParameteri", out var pointer) && *(nint*)pointer != 0)
                {
                    texParameteri = (delegate* unmanaged[Cdecl]<int, int, int, void>)*(nint*)pointer;
                }

                looked = texParameteri is not null;

                // Raylib keeps its own hold on the library; this one only looked it up.
                NativeLibrary.Free(library);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException)
        {
            looked = true;
        }

        return texParameteri;
    }
}
