using System.Numerics;
using Vantor.Engine.Rendering;

namespace Vantor.Game.Match;

/// <summary>
/// How the board container stands in the band the screen leaves for it: the layout's own scale,
/// times a factor that makes the laid tiles fill the band without spilling over it, and the shift
/// that centres them there. Tile coordinates stay the generator's; only the container moves.
/// </summary>
public readonly record struct BoardFit(float Factor, Vector2 Offset)
{
    /// <summary>Small boards grow, but never so far that a few tiles look like a close-up.</summary>
    public const float MaxGrow = 1.2f;

    public const float MinShrink = 0.5f;

    public static readonly BoardFit None = new(1f, Vector2.Zero);

    /// <summary>
    /// The fit of tiles spanning <paramref name="bounds"/> (container space, before any scale) in a
    /// container scaled by <paramref name="sizeScale"/>, inside <paramref name="band"/> (the
    /// container's parent space, origin at the container's pivot).
    /// </summary>
    public static BoardFit Of(Rect bounds, float sizeScale, Rect band)
    {
        if (bounds.Width <= 0 || bounds.Height <= 0 || band.Width <= 0 || band.Height <= 0 || sizeScale <= 0)
        {
            return None;
        }

        var factor = MathF.Min(band.Width / (bounds.Width * sizeScale), band.Height / (bounds.Height * sizeScale));
        factor = Math.Clamp(factor, MinShrink, MaxGrow);
        var scale = sizeScale * factor;
        return new BoardFit(factor, band.Center - (bounds.Center * scale));
    }

    /// <summary>The rectangle covered by tiles of size <paramref name="tile"/> centred on the given points.</summary>
    public static Rect Bounds(IEnumerable<Vector2> centres, Vector2 tile)
    {
        var any = false;
        float minX = 0, minY = 0, maxX = 0, maxY = 0;
        foreach (var c in centres)
        {
            if (!any)
            {
                minX = maxX = c.X;
                minY = maxY = c.Y;
                any = true;
                continue;
            }

            minX = MathF.Min(minX, c.X);
            maxX = MathF.Max(maxX, c.X);
            minY = MathF.Min(minY, c.Y);
            maxY = MathF.Max(maxY, c.Y);
        }

        return any ? new Rect(minX - (tile.X / 2), minY - (tile.Y / 2), maxX - minX + tile.X, maxY - minY + tile.Y) : default;
    }
}
