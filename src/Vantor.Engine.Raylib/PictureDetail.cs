using Vantor.Engine.Rendering;

namespace Vantor.Engine.Raylib;

/// <summary>
/// How much of a picture's detail the window can show. Pictures are sampled from the mip level
/// nearest their size on screen, so a level the sampler would never pick need not be held: a
/// picture is kept that many halvings below its file's size, and loaded again in more detail as
/// soon as something draws it larger. Levels count halvings of the full picture, as mip levels do.
/// </summary>
internal static class PictureDetail
{
    /// <summary>Halvings at most: a sixteenth of the pixels is as far as a window this small goes.</summary>
    public const int MaxLevel = 3;

    /// <summary>Neither side of a held picture goes below this (unless the file is already smaller).</summary>
    public const int MinSide = 8;

    // A picture drawn texel for pixel comes out a hair off one in floating point, and is not smaller.
    private const float ShrinkSlack = 1.001f;

    /// <summary>
    /// The mip level the sampler picks for this many texels of the full picture per screen pixel:
    /// the nearest one, with level 0 for anything drawn at its size or larger.
    /// </summary>
    public static int LevelFor(float texelsPerPixel)
    {
        if (!(texelsPerPixel > 1f))
        {
            return 0;
        }

        var lambda = MathF.Log2(texelsPerPixel);
        return Math.Clamp((int)MathF.Ceiling(lambda + 0.5f) - 1, 0, MaxLevel);
    }

    /// <summary>The level of a picture drawn at its own size in layout pixels, in a window showing the layout at this scale.</summary>
    public static int LevelForScale(float windowScale) => windowScale > 0 ? LevelFor(1f / windowScale) : 0;

    /// <summary>The level, lowered until both sides stay at least <see cref="MinSide"/> pixels.</summary>
    public static int Limit(int level, int width, int height)
    {
        var l = Math.Clamp(level, 0, MaxLevel);
        while (l > 0 && (Halved(width, l) < MinSide || Halved(height, l) < MinSide))
        {
            l--;
        }

        return l;
    }

    /// <summary>Size of a side after this many halvings, rounded up as the halving does.</summary>
    public static int Halved(int side, int level)
    {
        for (var i = 0; i < level; i++)
        {
            side = (side + 1) / 2;
        }

        return side;
    }

    /// <summary>
    /// The finest level any of these triangles needs, for a picture of this full size held at
    /// <paramref name="held"/>; <paramref name="scale"/> turns layout pixels into screen pixels.
    /// Returns <paramref name="held"/> when the held detail is enough for all of them.
    /// </summary>
    public static int Needed(ReadOnlySpan<Vertex> triangles, float scale, int width, int height, int held)
    {
        var needed = held;
        for (var i = 0; needed > 0 && i + 2 < triangles.Length; i += 3)
        {
            var rho = TexelsPerPixel(triangles[i], triangles[i + 1], triangles[i + 2], scale, width, height);
            if (rho > 0)
            {
                needed = Math.Min(needed, LevelFor(rho));
            }
        }

        return needed;
    }

    /// <summary>
    /// Whether any of these triangles shows a picture of this full size, held at
    /// <paramref name="held"/>, smaller than it is held: more than one held texel to a screen pixel.
    /// </summary>
    public static bool Shrinks(ReadOnlySpan<Vertex> triangles, float scale, int width, int height, int held)
    {
        // Held texels per texel of the file (a halving rounds an odd side up, so a little over a half).
        var kept = MathF.Max(Halved(width, held) / (float)width, Halved(height, held) / (float)height);
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            if (TexelsPerPixel(triangles[i], triangles[i + 1], triangles[i + 2], scale, width, height) * kept > ShrinkSlack)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Texels of a picture this size per screen pixel across one triangle, what the sampler picks
    /// its level by; 0 for a triangle with no area. The largest single component is taken: never
    /// more than the length a driver may use instead, so a rotated picture is held in the finer of
    /// the two levels they could pick.
    /// </summary>
    public static float TexelsPerPixel(in Vertex a, in Vertex b, in Vertex c, float scale, int width, int height)
    {
        float e1x = b.X - a.X, e1y = b.Y - a.Y, e2x = c.X - a.X, e2y = c.Y - a.Y;
        var det = (e1x * e2y) - (e2x * e1y);
        if (MathF.Abs(det) < 1e-6f || scale <= 0)
        {
            return 0;
        }

        float t1u = (b.U - a.U) * width, t1v = (b.V - a.V) * height;
        float t2u = (c.U - a.U) * width, t2v = (c.V - a.V) * height;

        // Texel change per layout pixel along x and along y: the texel edges times the inverse of the position edges.
        var dux = ((t1u * e2y) - (t2u * e1y)) / det;
        var dvx = ((t1v * e2y) - (t2v * e1y)) / det;
        var duy = ((t2u * e1x) - (t1u * e2x)) / det;
        var dvy = ((t2v * e1x) - (t1v * e2x)) / det;
        var rho = MathF.Max(MathF.Max(MathF.Abs(dux), MathF.Abs(dvx)), MathF.Max(MathF.Abs(duy), MathF.Abs(dvy)));
        return rho / scale;
    }
}
