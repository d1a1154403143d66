/*
 * Stateless tests that tell whether a point lies inside a shape, for building silhouettes by
 * combining them. Outer edges count as inside. Ring, Frame and Plus are composed from Disc and
 * Box, while Radius returns a distance instead of a yes or no.
 */
namespace Vantor.LevelTools;

/// <summary>Silhouette pieces in board units (u right, v down, both -1 .. 1).</summary>
public static class Shapes
{
    public static bool Box(double u, double v, double halfWidth, double halfHeight, double cu = 0, double cv = 0) =>
        Math.Abs(u - cu) <= halfWidth && Math.Abs(v - cv) <= halfHeight;

    public static bool Disc(double u, double v, double radius, double cu = 0, double cv = 0) =>
        (u - cu) * (u - cu) + (v - cv) * (v - cv) <= radius * radius;

    public static bool Ellipse(double u, double v, double a, double b, double cu = 0, double cv = 0) =>
        (u - cu) * (u - cu) / (a * a) + (v - cv) * (v - cv) / (b * b) <= 1;

    public static bool Diamond(double u, double v, double a, double b, double cu = 0, double cv = 0) =>
        Math.Abs(u - cu) / a + Math.Abs(v - cv) / b <= 1;

    /// <summary>
    /// The inner disc includes its own edge, so a point exactly at the inner radius falls in the
    /// hole.
    /// </summary>
    public static bool Ring(double u, double v, double outer, double inner) =>
        Disc(u, v, outer) && !Disc(u, v, inner);

    public static bool Frame(double u, double v, double outer, double inner) =>
        Box(u, v, outer, outer) && !Box(u, v, inner, inner);

    public static bool Plus(double u, double v, double arm, double halfThickness) =>
        Box(u, v, halfThickness, arm) || Box(u, v, arm, halfThickness);

    /// <summary>
    /// The factor 1.41, about the square root of 2, turns a thickness measured across the diagonal
    /// into a difference of coordinates: 0.1 allows 0.141. The arm limit cuts the ends square to
    /// the axes.
    /// </summary>
    public static bool Saltire(double u, double v, double arm, double halfThickness) =>
        Math.Abs(Math.Abs(u) - Math.Abs(v)) <= halfThickness * 1.41 && Math.Max(Math.Abs(u), Math.Abs(v)) <= arm;

    /// <summary>A triangle pointing up with its apex at (0, top) and its base at v = bottom.</summary>
    public static bool TriangleUp(double u, double v, double top, double bottom, double halfBase) =>
        v >= top && v <= bottom && Math.Abs(u) <= halfBase * (v - top) / (bottom - top);

    /// <summary>
    /// The half width shrinks linearly from halfBase at top to zero at bottom: from -1 to 1 with
    /// halfBase 0.8, it is 0.4 at v = 0.
    /// </summary>
    public static bool TriangleDown(double u, double v, double top, double bottom, double halfBase) =>
        v >= top && v <= bottom && Math.Abs(u) <= halfBase * (bottom - v) / (bottom - top);

    public static bool Heart(double u, double v, double size)
    {
        var x = u / size;
        // The curve has its lobes at positive y, so v is negated; the 0.15 moves the heart down by
        // that share of size. At size 1 the tip lies at v = 1.15.
        var y = -v / size + 0.15;
        var a = x * x + y * y - 1;
        return a * a * a - x * x * y * y * y <= 0;
    }

    /// <summary>
    /// The sum limit cuts the corners of the square, leaving each straight side reaching 0.45 * a
    /// either way from its middle.
    /// </summary>
    public static bool Octagon(double u, double v, double a) =>
        Math.Abs(u) <= a && Math.Abs(v) <= a && Math.Abs(u) + Math.Abs(v) <= a * 1.45;

    public static bool Hexagon(double u, double v, double a) =>
        Math.Abs(v) <= a * 0.87 && Math.Abs(u) + Math.Abs(v) * 0.577 <= a;

    /// <summary>A four-pointed star: concave sides meeting at the tips.</summary>
    public static bool Star4(double u, double v, double a) =>
        Math.Sqrt(Math.Abs(u)) + Math.Sqrt(Math.Abs(v)) <= Math.Sqrt(a) * 1.15;

    public static double Radius(double u, double v) => Math.Sqrt(u * u + v * v);
}
