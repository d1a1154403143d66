namespace Vantor.Engine.Raylib;

/// <summary>
/// Where a picture is wholly opaque, as a few rectangles of its texels: the largest one, the largest
/// nearly as wide as the picture and the largest nearly as tall. For a rounded tile those three
/// leave out only the corners, so a tile on top hides what lies under it up to its edges.
/// </summary>
internal sealed class OpaqueCore
{
    private const float Reach = 0.95f;

    private OpaqueCore(int width, int height, TexelRect[] rects)
    {
        Width = width;
        Height = height;
        Rects = rects;
    }

    /// <summary>Size of the picture in texels.</summary>
    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// How far a mip level's texels reach compared with a chain of exact halves: 1 for power-of-two
    /// pages, more where odd sizes make each level average a wider footprint.
    /// </summary>
    public float MipSpread { get; set; } = 1f;

    /// <summary>
    /// How many times the picture the window samples was halved from its file: a texel of it, and
    /// each of its mip levels, reaches that much further.
    /// </summary>
    public int HeldLevel { get; set; }

    /// <summary>Rectangles of texels whose alpha is full, none inside another.</summary>
    public TexelRect[] Rects { get; }

    /// <summary>The opaque core of RGBA pixels, rows top first; null when no texel is opaque.</summary>
    public static OpaqueCore? Find(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4)
        {
            return null;
        }

        if (AllOpaque(rgba))
        {
            return new OpaqueCore(width, height, [new TexelRect(0, 0, width, height)]);
        }

        // The longest opaque run of a row and of a column say what "nearly as wide / tall" means.
        var widest = 0;
        var columns = new int[width];
        var tallest = 0;
        for (var y = 0; y < height; y++)
        {
            var run = 0;
            for (var x = 0; x < width; x++)
            {
                if (rgba[(((y * width) + x) * 4) + 3] == 255)
                {
                    run++;
                    columns[x]++;
                    widest = Math.Max(widest, run);
                    tallest = Math.Max(tallest, columns[x]);
                }
                else
                {
                    run = 0;
                    columns[x] = 0;
                }
            }
        }

        if (widest == 0)
        {
            return null;
        }

        var wideEnough = (int)MathF.Ceiling(widest * Reach);
        var tallEnough = (int)MathF.Ceiling(tallest * Reach);
        TexelRect best = default, wide = default, tall = default;

        // Largest rectangles under a histogram of opaque heights, row by row: every maximal
        // rectangle is met once as a bar leaves the stack, so the constrained bests come out too.
        var heights = new int[width + 1];
        var stack = new int[width + 1];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                heights[x] = rgba[(((y * width) + x) * 4) + 3] == 255 ? heights[x] + 1 : 0;
            }

            var top = 0;
            for (var x = 0; x <= width; x++)
            {
                var h = x < width ? heights[x] : 0;
                while (top > 0 && heights[stack[top - 1]] >= h)
                {
                    var barHeight = heights[stack[--top]];
                    var left = top > 0 ? stack[top - 1] + 1 : 0;
                    if (barHeight == 0)
                    {
                        continue;
                    }

                    var r = new TexelRect(left, y - barHeight + 1, x, y + 1);
                    if (r.Area > best.Area)
                    {
                        best = r;
                    }

                    if (r.Width >= wideEnough && r.Area > wide.Area)
                    {
                        wide = r;
                    }

                    if (r.Height >= tallEnough && r.Area > tall.Area)
                    {
                        tall = r;
                    }
                }

                stack[top++] = x;
            }
        }

        // Every rectangle cuts what lies under it into more pieces, so the largest one is kept only
        // where the two bands leave a good part of it out.
        var rects = new List<TexelRect>();
        foreach (var r in new[] { wide, tall })
        {
            if (r.Area > 0 && !rects.Any(k => k.Contains(r)))
            {
                rects.RemoveAll(r.Contains);
                rects.Add(r);
            }
        }

        if (rects.Count == 0 || Covered(best, rects) < best.Area * 0.9)
        {
            rects.RemoveAll(best.Contains);
            if (!rects.Any(k => k.Contains(best)))
            {
                rects.Add(best);
            }
        }

        return new OpaqueCore(width, height, rects.ToArray());
    }

    /// <summary>How much of <paramref name="r"/> one or two other rectangles cover.</summary>
    private static long Covered(TexelRect r, List<TexelRect> by)
    {
        long area = 0;
        for (var i = 0; i < by.Count; i++)
        {
            area += r.Intersect(by[i]).Area;
            for (var j = 0; j < i; j++)
            {
                area -= r.Intersect(by[i]).Intersect(by[j]).Area;
            }
        }

        return area;
    }

    /// <summary>
    /// The core of a picture found from a copy halved <paramref name="level"/> times, in the texels
    /// of the file (<paramref name="width"/> by <paramref name="height"/>): an opaque halved texel
    /// stands for a block of opaque ones.
    /// </summary>
    public OpaqueCore ScaledTo(int width, int height, int level)
    {
        if (level <= 0)
        {
            return this;
        }

        var rects = new TexelRect[Rects.Length];
        for (var i = 0; i < rects.Length; i++)
        {
            var r = Rects[i];
            rects[i] = new TexelRect(
                Math.Min(width, r.X0 << level),
                Math.Min(height, r.Y0 << level),
                Math.Min(width, r.X1 << level),
                Math.Min(height, r.Y1 << level));
        }

        return new OpaqueCore(width, height, rects) { MipSpread = MipSpread, HeldLevel = level };
    }

    private static bool AllOpaque(ReadOnlySpan<byte> rgba)
    {
        for (var i = 3; i < rgba.Length; i += 4)
        {
            if (rgba[i] != 255)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Texels [X0, X1) × [Y0, Y1), rows counted from the top.</summary>
    internal readonly record struct TexelRect(int X0, int Y0, int X1, int Y1)
    {
        public int Width => X1 - X0;

        public int Height => Y1 - Y0;

        public long Area => (long)Width * Height;

        public bool Contains(TexelRect o) => o.X0 >= X0 && o.Y0 >= Y0 && o.X1 <= X1 && o.Y1 <= Y1;

        public TexelRect Intersect(TexelRect o)
        {
            var x0 = Math.Max(X0, o.X0);
            var y0 = Math.Max(Y0, o.Y0);
            return new TexelRect(x0, y0, Math.Max(x0, Math.Min(X1, o.X1)), Math.Max(y0, Math.Min(Y1, o.Y1)));
        }
    }
}
