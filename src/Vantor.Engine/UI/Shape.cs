/*
 * Draws a flat-coloured box from untextured quads and triangles. Populate limits the radius and
 * chooses the layers, Fill splits one layer into pieces that share edges but do not overlap, and
 * Corner fans out a quarter disc. An outline is a full-size layer painted first, with the tinted
 * one inset on top.
 */
using System.Numerics;
using Vantor.Engine.Rendering;

namespace Vantor.Engine.UI;

/// <summary>A flat rounded rectangle (or circle when the radius reaches half the size), with an optional outline.</summary>
public sealed class Shape : Graphic
{
    private const int CornerSegments = 8;

    public float CornerRadius { get; set; }

    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    protected internal override void Populate(DrawContext ctx, in Rect rect, Color tint)
    {
        // Capped at half the shorter side, or the strips in Fill would cross: a 100 by 40 box with
        // radius 50 gets 20.
        var radius = MathF.Min(CornerRadius, MathF.Min(rect.Width, rect.Height) / 2);
        if (OutlineWidth > 0)
        {
            var outline = OutlineColor;
            // Multiplying the alphas makes the outline fade together with the tint.
            Fill(ctx, rect, radius, outline.WithAlpha(outline.A * tint.A));
            var inset = new Rect(rect.X + OutlineWidth, rect.Y + OutlineWidth, rect.Width - (2 * OutlineWidth), rect.Height - (2 * OutlineWidth));
            // An outline that takes up half the width or height leaves no interior, so only its
            // colour shows.
            if (inset.Width > 0 && inset.Height > 0)
            {
                // Less radius by the outline's width keeps both arcs on one centre: 12 with width
                // 3 gives 9.
                Fill(ctx, inset, MathF.Max(0, radius - OutlineWidth), tint);
            }

            return;
        }

        Fill(ctx, rect, radius, tint);
    }

    private static void Fill(DrawContext ctx, Rect r, float radius, Color color)
    {
        if (radius <= 0.5f)
        {
            ctx.Quad(null, r.X, r.Y, r.XMax, r.YMax, 0, 0, 1, 1, color);
            return;
        }

        // Centre cross plus four fans for the corners.
        ctx.Quad(null, r.X + radius, r.Y, r.XMax - radius, r.YMax, 0, 0, 1, 1, color);
        ctx.Quad(null, r.X, r.Y + radius, r.X + radius, r.YMax - radius, 0, 0, 1, 1, color);
        ctx.Quad(null, r.XMax - radius, r.Y + radius, r.XMax, r.YMax - radius, 0, 0, 1, 1, color);
        Corner(ctx, new Vector2(r.XMax - radius, r.YMax - radius), radius, 0, color);
        Corner(ctx, new Vector2(r.X + radius, r.YMax - radius), radius, MathF.PI / 2, color);
        Corner(ctx, new Vector2(r.X + radius, r.Y + radius), radius, MathF.PI, color);
        Corner(ctx, new Vector2(r.XMax - radius, r.Y + radius), radius, 3 * MathF.PI / 2, color);
    }

    private static void Corner(DrawContext ctx, Vector2 c, float radius, float start, Color color)
    {
        var prev = c + new Vector2(MathF.Cos(start), MathF.Sin(start)) * radius;
        for (var i = 1; i <= CornerSegments; i++)
        {
            // Eight steps of 11.25 degrees, ending exactly a quarter turn after start.
            var a = start + (MathF.PI / 2 * i / CornerSegments);
            var p = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            ctx.Triangle(null, c, Vector2.Zero, prev, Vector2.Zero, p, Vector2.Zero, color);
            prev = p;
        }
    }
}
