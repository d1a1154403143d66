using System.Numerics;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;

namespace Vantor.Game.Screens.Popups;

/// <summary>
/// The keyboard ring around a button: a rounded band in its own colour with nothing inside it, so
/// the button's face shows through. (A shape with an outline fills its inside, and a clear fill is
/// not drawn at all, outline included.)
/// </summary>
public sealed class FocusRing : Graphic
{
    private const int CornerSegments = 8;

    public float CornerRadius { get; set; }

    /// <summary>How thick the band is, in layout pixels.</summary>
    public float Width { get; set; } = PopupStyle.FocusRingWidth;

    protected override void Populate(DrawContext ctx, in Rect rect, Color tint)
    {
        var band = MathF.Min(Width, MathF.Min(rect.Width, rect.Height) / 2);
        if (band <= 0f)
        {
            return;
        }

        // The corners must be at least as deep as the band, or the straight pieces leave notches.
        var outer = Math.Clamp(CornerRadius, band, MathF.Min(rect.Width, rect.Height) / 2);
        var inner = outer - band;
        float x0 = rect.X, y0 = rect.Y, x1 = rect.XMax, y1 = rect.YMax;

        ctx.Quad(null, x0 + outer, y0, x1 - outer, y0 + band, 0, 0, 1, 1, tint);
        ctx.Quad(null, x0 + outer, y1 - band, x1 - outer, y1, 0, 0, 1, 1, tint);
        ctx.Quad(null, x0, y0 + outer, x0 + band, y1 - outer, 0, 0, 1, 1, tint);
        ctx.Quad(null, x1 - band, y0 + outer, x1, y1 - outer, 0, 0, 1, 1, tint);

        Corner(ctx, new Vector2(x1 - outer, y1 - outer), outer, inner, 0f, tint);
        Corner(ctx, new Vector2(x0 + outer, y1 - outer), outer, inner, MathF.PI / 2, tint);
        Corner(ctx, new Vector2(x0 + outer, y0 + outer), outer, inner, MathF.PI, tint);
        Corner(ctx, new Vector2(x1 - outer, y0 + outer), outer, inner, 3 * MathF.PI / 2, tint);
    }

    private static void Corner(DrawContext ctx, Vector2 centre, float outer, float inner, float start, Color color)
    {
        var dir = new Vector2(MathF.Cos(start), MathF.Sin(start));
        for (var i = 1; i <= CornerSegments; i++)
        {
            var a = start + (MathF.PI / 2 * i / CornerSegments);
            var next = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var o0 = centre + (dir * outer);
            var o1 = centre + (next * outer);
            var i0 = centre + (dir * inner);
            var i1 = centre + (next * inner);
            ctx.Triangle(null, o0, Vector2.Zero, o1, Vector2.Zero, i1, Vector2.Zero, color);
            ctx.Triangle(null, o0, Vector2.Zero, i1, Vector2.Zero, i0, Vector2.Zero, color);
            dir = next;
        }
    }
}
