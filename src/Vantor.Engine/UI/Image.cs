using System.Numerics;
using Vantor.Engine.Rendering;

namespace Vantor.Engine.UI;

/// <summary>
/// A sprite (or a flat colour when there is none) stretched over the rectangle: whole, 9-sliced, or
/// filled part-way horizontally, vertically or radially.
/// </summary>
public sealed class Image : Graphic
{
    private const int RadialSegments = 48;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    private float fillAmount = 1f;

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Keep the sprite's proportions inside the rectangle (simple and filled images).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Scales the 9-slice borders (2 draws them twice as thick).</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>Sets the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is not null)
        {
            RectTransform.SizeDelta = new Vector2(Sprite.Width, Sprite.Height);
        }
    }

    protected internal override void Populate(DrawContext ctx, in Rect rect, Color tint)
    {
        var r = rect;
        if (PreserveAspect && Sprite is not null && Type != ImageType.Sliced && Sprite.Width > 0 && Sprite.Height > 0)
        {
            r = FitAspect(r, Sprite.Width / Sprite.Height);
        }

        GetUv(out var u0, out var v0, out var u1, out var v1);
        var tex = Sprite?.Texture;
        switch (Type)
        {
            case ImageType.Sliced when Sprite is not null && Sprite.HasBorder:
                Sliced(ctx, r, tint);
                break;
            case ImageType.Filled:
                Filled(ctx, r, tex, u0, v0, u1, v1, tint);
                break;
            default:
                ctx.Quad(tex, r.X, r.Y, r.XMax, r.YMax, u0, v0, u1, v1, tint);
                break;
        }
    }

    private static Rect FitAspect(Rect r, float aspect)
    {
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new Rect(r.X + ((r.Width - w) / 2), r.Y, w, r.Height);
        }

        var h = r.Width / aspect;
        return new Rect(r.X, r.Y + ((r.Height - h) / 2), r.Width, h);
    }

    private void GetUv(out float u0, out float v0, out float u1, out float v1)
    {
        if (Sprite is null)
        {
            u0 = v0 = 0;
            u1 = v1 = 1;
            return;
        }

        var tw = (float)Sprite.Texture.Width;
        var th = (float)Sprite.Texture.Height;
        u0 = Sprite.X / tw;
        v0 = Sprite.Y / th;
        u1 = (Sprite.X + Sprite.Width) / tw;
        v1 = (Sprite.Y + Sprite.Height) / th;
    }

    private void Sliced(DrawContext ctx, Rect r, Color tint)
    {
        var s = Sprite!;
        var tw = (float)s.Texture.Width;
        var th = (float)s.Texture.Height;
        var m = PixelsPerUnitMultiplier <= 0 ? 1 : PixelsPerUnitMultiplier;
        float l = s.Border.X * m, b = s.Border.Y * m, rr = s.Border.Z * m, t = s.Border.W * m;

        // Borders shrink together when the rectangle is smaller than they are.
        if (l + rr > r.Width && l + rr > 0)
        {
            var k = r.Width / (l + rr);
            l *= k;
            rr *= k;
        }

        if (b + t > r.Height && b + t > 0)
        {
            var k = r.Height / (b + t);
            b *= k;
            t *= k;
        }

        Span<float> xs = [r.X, r.X + l, r.XMax - rr, r.XMax];
        Span<float> ys = [r.Y, r.Y + b, r.YMax - t, r.YMax];
        Span<float> us = [s.X / tw, (s.X + s.Border.X) / tw, (s.X + s.Width - s.Border.Z) / tw, (s.X + s.Width) / tw];

        // Texture rows run down: the bottom of the quad is the bottom row of the sprite.
        Span<float> vs = [(s.Y + s.Height) / th, (s.Y + s.Height - s.Border.Y) / th, (s.Y + s.Border.W) / th, s.Y / th];
        for (var iy = 0; iy < 3; iy++)
        {
            for (var ix = 0; ix < 3; ix++)
            {
                if (xs[ix + 1] - xs[ix] <= 0 || ys[iy + 1] - ys[iy] <= 0)
                {
                    continue;
                }

                ctx.Quad(s.Texture, xs[ix], ys[iy], xs[ix + 1], ys[iy + 1], us[ix], vs[iy + 1], us[ix + 1], vs[iy], tint);
            }
        }
    }

    private void Filled(DrawContext ctx, Rect r, Texture? tex, float u0, float v0, float u1, float v1, Color tint)
    {
        var f = fillAmount;
        if (f <= 0)
        {
            return;
        }

        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                if (FillOrigin == 1)
                {
                    ctx.Quad(tex, r.XMax - (r.Width * f), r.Y, r.XMax, r.YMax, u1 - ((u1 - u0) * f), v0, u1, v1, tint);
                }
                else
                {
                    ctx.Quad(tex, r.X, r.Y, r.X + (r.Width * f), r.YMax, u0, v0, u0 + ((u1 - u0) * f), v1, tint);
                }

                break;
            case FillMethod.Vertical:
                if (FillOrigin == 1)
                {
                    ctx.Quad(tex, r.X, r.YMax - (r.Height * f), r.XMax, r.YMax, u0, v0, u1, v0 + ((v1 - v0) * f), tint);
                }
                else
                {
                    ctx.Quad(tex, r.X, r.Y, r.XMax, r.Y + (r.Height * f), u0, v1 - ((v1 - v0) * f), u1, v1, tint);
                }

                break;
            default:
                Radial(ctx, r, tex, u0, v0, u1, v1, tint, f);
                break;
        }
    }

    private void Radial(DrawContext ctx, Rect r, Texture? tex, float u0, float v0, float u1, float v1, Color tint, float f)
    {
        // Angles are measured counter-clockwise from +x; the origin picks the start edge.
        var start = FillOrigin switch { 1 => 0f, 2 => MathF.PI / 2, 3 => MathF.PI, _ => -MathF.PI / 2 };
        var dir = FillClockwise ? -1f : 1f;
        var c = r.Center;
        var steps = Math.Max(1, (int)MathF.Ceiling(RadialSegments * f));
        var step = 2 * MathF.PI * f / steps;
        var prev = EdgePoint(r, start);
        Span<float> corners = stackalloc float[4];
        for (var i = 1; i <= steps; i++)
        {
            var a = start + (dir * step * i);
            var p = EdgePoint(r, a);

            // A fan edge from one side of the rectangle to the next would cut the corner off, so
            // a corner passed in this step becomes a vertex of its own (thin rectangles can pass two).
            var passed = CornersPassed(r, a - (dir * step), dir, step, corners);
            for (var k = 0; k < passed; k++)
            {
                var q = EdgePoint(r, a - (dir * step) + (dir * corners[k]));
                ctx.Triangle(tex, c, Uv(r, c, u0, v0, u1, v1), prev, Uv(r, prev, u0, v0, u1, v1), q, Uv(r, q, u0, v0, u1, v1), tint);
                prev = q;
            }

            ctx.Triangle(tex, c, Uv(r, c, u0, v0, u1, v1), prev, Uv(r, prev, u0, v0, u1, v1), p, Uv(r, p, u0, v0, u1, v1), tint);
            prev = p;
        }
    }

    /// <summary>Sweep offsets (0..step, nearest first) at which the sweep from an angle meets a corner of the rectangle.</summary>
    private static int CornersPassed(Rect r, float from, float dir, float step, Span<float> into)
    {
        var hw = r.Width / 2;
        var hh = r.Height / 2;
        var n = 0;
        for (var k = 0; k < 4; k++)
        {
            var corner = MathF.Atan2(k < 2 ? hh : -hh, k is 0 or 3 ? hw : -hw);
            var off = (corner - from) * dir % (2 * MathF.PI);
            if (off < 0)
            {
                off += 2 * MathF.PI;
            }

            if (off > 1e-4f && off < step - 1e-4f)
            {
                var j = n++;
                while (j > 0 && into[j - 1] > off)
                {
                    into[j] = into[j - 1];
                    j--;
                }

                into[j] = off;
            }
        }

        return n;
    }

    /// <summary>Where a ray from the centre at an angle meets the rectangle's edge.</summary>
    private static Vector2 EdgePoint(Rect r, float angle)
    {
        var dx = MathF.Cos(angle);
        var dy = MathF.Sin(angle);
        var hw = r.Width / 2;
        var hh = r.Height / 2;
        var tx = MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue;
        var ty = MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue;
        var t = MathF.Min(tx, ty);
        return new Vector2(r.Center.X + (dx * t), r.Center.Y + (dy * t));
    }

    private static Vector2 Uv(Rect r, Vector2 p, float u0, float v0, float u1, float v1)
    {
        var nx = r.Width > 0 ? (p.X - r.X) / r.Width : 0;
        var ny = r.Height > 0 ? (p.Y - r.Y) / r.Height : 0;
        return new Vector2(u0 + ((u1 - u0) * nx), v1 - ((v1 - v0) * ny));
    }
}
