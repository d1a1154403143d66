/*
 * Records small frames of quads, runs OcclusionCull over them and checks what is left to draw for
 * each command. Frame and Quad build the input; Solid and Framed make pictures, from which Run
 * finds the opaque cores before it culls. Drawn then reads the vertices left for a command, and
 * Pieces turns them into rectangles whose areas can be summed. Expected areas are worked out by
 * hand from the quads, less a margin of one pixel inside each hiding edge. One test uses seeded
 * random quads and checks the result pixel by pixel instead.
 */
using Vantor.Engine.Raylib;
using Vantor.Engine.Rendering;

namespace Vantor.Window.Tests;

/// <summary>What the frame playback leaves out under opaque pictures; no window needed.</summary>
public sealed class OcclusionCullTests
{
    private static readonly Color Opaque = Color.White;
    private static readonly Color Dimmed = new(0.52f, 0.54f, 0.6f, 1f);
    /// <summary>
    /// At an alpha of 0.9 what lies beneath still shows, so a quad of this colour must hide
    /// nothing.
    /// </summary>
    private static readonly Color SeeThrough = new(1, 1, 1, 0.9f);

    /// <summary>
    /// The later quad covers x from 50 and y from 0 to 100. A pixel in from its edges that hides x
    /// 51 to 100 and y 1 to 99, which is 49 by 98, so 5198 of 10000 remain.
    /// </summary>
    [Fact]
    public void A_quad_partly_under_a_later_opaque_one_keeps_only_what_shows_with_its_own_texture_coordinates()
    {
        var frame = Frame();
        frame.AddTriangles(1, Quad(0, 0, 100, 100, Dimmed));
        frame.AddTriangles(0, Quad(50, 0, 150, 100, Opaque));
        var cull = Run(frame, (1, Solid(100, 100)));

        // The flat quad hides all but a pixel's margin inside its edges.
        var pieces = Pieces(cull, 0);
        Assert.Equal((100 * 100) - (49 * 98), pieces.Sum(p => p.Width * p.Height), 3);
        // The quad is 100 wide with texture coordinates from 0 to 1, so a cut at x = 51 must carry
        // u = 0.51. Any other value would shift or stretch the picture in that piece.
        Assert.All(pieces, p =>
        {
            Assert.Equal(p.X0 / 100f, p.U0, 5);
            Assert.Equal(p.X1 / 100f, p.U1, 5);
            Assert.Equal(p.Y0 / 100f, p.V0, 5);
            Assert.Equal(p.Y1 / 100f, p.V1, 5);
            Assert.Equal(Dimmed, p.Color);
        });
        // Vertices 6 to 11 belong to the later quad. Nothing lies over it, so it comes out
        // unchanged.
        Assert.Equal(frame.Vertices.Slice(6, 6).ToArray(), Drawn(cull, 1));
        Assert.Equal(1, cull.SplitQuads);
    }

    /// <summary>
    /// Neither later quad covers x 10 to 60 alone: one ends at 40, the other begins at 30. Together
    /// they do, and their overlap of 10 leaves room for the margin at both inner edges.
    /// </summary>
    [Fact]
    public void A_quad_wholly_under_later_opaque_quads_is_left_out()
    {
        var frame = Frame();
        frame.AddTriangles(1, Quad(10, 10, 60, 60, Opaque));
        frame.AddTriangles(1, Quad(0, 0, 40, 80, Opaque));
        frame.AddTriangles(1, Quad(30, 0, 90, 80, Opaque));
        var cull = Run(frame, (1, Solid(64, 64)));

        Assert.Empty(Drawn(cull, 0));
        Assert.Equal(1, cull.HiddenQuads);
    }

    public static TheoryData<string> Nothing_hidden_cases => new()
    {
        "translucent", "turned", "drawn before", "released picture", "see-through picture", "outside the clip",
    };

    [Theory]
    [MemberData(nameof(Nothing_hidden_cases))]
    public void What_cannot_be_proven_hidden_is_drawn_whole(string shape)
    {
        var frame = Frame();
        var under = Quad(0, 0, 100, 100, Opaque);
        // This quad reaches 10 units past the one beneath on every side, so if it were counted as
        // hiding, nothing of the other would be left. Each case takes away one condition for that.
        var over = Quad(-10, -10, 110, 110, shape == "translucent" ? SeeThrough : Opaque);
        if (shape == "turned")
        {
            // An eighth of a turn: a diamond over the middle of the quad under it.
            var a = new Vertex(50, -20, 0, 0, Opaque);
            var b = new Vertex(-20, 50, 0, 1, Opaque);
            var c = new Vertex(50, 120, 1, 1, Opaque);
            var d = new Vertex(120, 50, 1, 0, Opaque);
            // The corners are in the usual order, but the edges are slanted, so the box around
            // them covers more than the diamond does.
            over = [a, c, b, a, d, c];
        }

        // Handle 9 is never given a core, as for a picture no longer held. Handle 2 is a picture
        // whose alpha is 254 throughout, one short of opaque.
        var handle = shape switch
        {
            "released picture" => 9,
            "see-through picture" => 2,
            _ => 1,
        };
        if (shape == "drawn before")
        {
            frame.AddTriangles(handle, over);
            frame.AddTriangles(1, under);
        }
        else
        {
            if (shape == "outside the clip")
            {
                frame.AddTriangles(1, under);
                // The clip begins at x = 200, so the later quad, which ends at 110, draws nothing
                // inside it and can hide nothing.
                frame.AddClip(new Rect(200, 0, 100, 100));
                frame.AddTriangles(handle, over);
            }
            else
            {
                frame.AddTriangles(1, under);
                frame.AddTriangles(handle, over);
            }
        }

        var cull = Run(frame, (1, Solid(32, 32)), (2, Framed(32, 32, border: 0, alpha: 254)));
        if (shape == "drawn before")
        {
            // The order decides: now the quad drawn later hides the middle of the one before it.
            Assert.Equal(under, Drawn(cull, 1));
            // The larger quad is now command 0. Its rim reaches past the quad over it, so it is
            // split and not hidden.
            Assert.Equal(1, cull.SplitQuads);
        }
        else
        {
            Assert.Equal(under, Drawn(cull, 0));
            Assert.Equal(0, cull.HiddenQuads + cull.SplitQuads);
        }
    }

    /// <summary>
    /// A pixel in from its edges the later quad hides x 96 to 100 and y 31 to 69, 4 by 38 = 152
    /// pixels. Two extra pieces at 1000 pixels each would come to 2000, so the cut does not pay.
    /// </summary>
    [Fact]
    public void A_cut_that_hides_less_than_its_pieces_are_worth_is_not_made()
    {
        // A notch 4 pixels deep in the side of a 100-pixel quad: two more pieces for 152 pixels.
        var frame = Frame();
        frame.AddTriangles(0, Quad(0, 0, 100, 100, Opaque));
        frame.AddTriangles(0, Quad(95, 30, 200, 70, Opaque));
        // The six vertices are copied before the run, to be compared with what the run leaves of
        // them.
        var original = frame.Vertices[..6].ToArray();
        var cull = new OcclusionCull(pixelsPerPiece: 1000);
        cull.Run(frame, new Dictionary<int, OpaqueCore>(), 1f);
        Assert.Equal(original, Drawn(cull, 0));

        // At four times the scale the same cut hides some 3000 pixels and is made.
        cull.Run(frame, new Dictionary<int, OpaqueCore>(), 4f);
        // At scale 4 a pixel is a quarter unit, so the notch is 4.75 by 39.5 units, or 19 by 158 =
        // 3002 pixels, which is above 2000. The same cull object is run again on the same frame
        // and must not keep its first answer.
        Assert.True(Pieces(cull, 0).Sum(p => p.Width * p.Height) < 100 * 100);
    }

    /// <summary>
    /// Clipped to x 0 to 40, the later quad hides 38 by 98 units and 6276 of 10000 remain. Without
    /// regard to the clip it would hide nearly the whole quad, though it is never drawn right of
    /// 40.
    /// </summary>
    [Fact]
    public void An_opaque_quad_hides_only_inside_its_clip()
    {
        var frame = Frame();
        frame.AddTriangles(1, Quad(0, 0, 100, 100, Opaque));
        frame.AddClip(new Rect(0, 0, 40, 100));
        frame.AddTriangles(0, Quad(0, 0, 100, 100, Opaque));
        frame.AddClip(null);
        var cull = Run(frame, (1, Solid(100, 100)));

        // Hidden: the clipped part, a pixel in from its edges; the rest of the later quad hides nothing.
        var pieces = Pieces(cull, 0);
        Assert.Equal((100 * 100) - (38 * 98), pieces.Sum(p => p.Width * p.Height), 3);
        // A piece passes if it lies wholly to one side of the hidden rectangle, so none may reach
        // into it.
        Assert.True(pieces.All(p => p.X1 <= 1 || p.X0 >= 39 || p.Y1 <= 1 || p.Y0 >= 99));
    }

    [Fact]
    public void A_picture_hides_only_where_its_texels_and_their_mip_neighbours_are_opaque()
    {
        // A 64-texel picture with 8 transparent texels round it, drawn at a quarter of its texels:
        // the sampled level averages four texels, so the hidden part stays well inside the frame.
        var frame = Frame();
        frame.AddTriangles(1, Quad(0, 0, 20, 20, Opaque));
        frame.AddTriangles(2, Quad(0, 0, 20, 20, Opaque));
        var cull = Run(frame, (1, Solid(20, 20)), (2, Framed(80, 80, border: 8)));

        var pieces = Pieces(cull, 0);
        var hidden = 400 - pieces.Sum(p => p.Width * p.Height);
        // Four texels fall on one unit, so the frame of 8 texels is 2 units wide and the opaque
        // middle 16 by 16. The hidden area may not exceed that, and must not be zero either.
        Assert.InRange(hidden, 1, 16 * 16);

        // Nothing under the transparent frame (2 layout units wide) is left out.
        Assert.Equal(2 * 20, pieces.Where(p => p.X0 < 2).Sum(p => (MathF.Min(p.X1, 2) - p.X0) * p.Height), 3);
    }

    [Fact]
    public void A_picture_held_halved_reaches_further_and_its_core_counts_in_the_files_texels()
    {
        // The held picture is 40 wide with its core from 4 to 36. Halving a file 79 wide rounds up
        // to 40, and the core is still doubled exactly, to 8 and 72, rather than stretched by 79 /
        // 40.
        var halved = OpaqueCore.Find(Framed(40, 40, border: 4).Pixels, 40, 40)!.ScaledTo(79, 80, 1);
        Assert.Equal([new OpaqueCore.TexelRect(8, 8, 72, 72)], halved.Rects);
        Assert.Equal(1, halved.HeldLevel);

        // Drawn at its file's size, a picture held at an eighth samples texels eight wide.
        var hidden = new List<float>();
        foreach (var level in new[] { 0, 3 })
        {
            var frame = Frame();
            frame.AddTriangles(1, Quad(0, 0, 80, 80, Opaque));
            frame.AddTriangles(2, Quad(0, 0, 80, 80, Opaque));
            var cores = new Dictionary<int, OpaqueCore>
            {
                [1] = OpaqueCore.Find(Solid(8, 8).Pixels, 8, 8)!,
                [2] = OpaqueCore.Find(Framed(80, 80, border: 8).Pixels, 80, 80)!,
            };
            cores[2].HeldLevel = level;
            var cull = new OcclusionCull(pixelsPerPiece: 0);
            cull.Run(frame, cores, 1f);
            hidden.Add((80 * 80) - Pieces(cull, 0).Sum(p => p.Width * p.Height));
        }

        // From 80 the two frames take 16 and the pixel margins 2. The share for sampling grows
        // from 6 to 34 between level 0 and level 3, so the hidden square shrinks from 56 to 28 a
        // side.
        Assert.Equal((80 - 16 - 6 - 2) * (80 - 16 - 6 - 2), hidden[0], 1);
        Assert.Equal((80 - 16 - 34 - 2) * (80 - 16 - 34 - 2), hidden[1], 1);
    }

    /// <summary>
    /// Checks three promises on random frames: pieces of a quad do not overlap, they do not reach
    /// outside it, and a missing pixel is covered by something opaque drawn later. An overlap would
    /// blend a translucent quad twice. The fixed seeds make a failure repeatable.
    /// </summary>
    [Theory]
    [InlineData(16)]
    [InlineData(17)]
    [InlineData(18)]
    public void Every_pixel_is_drawn_by_at_most_one_piece_and_only_pixels_under_later_opaque_quads_go(int seed)
    {
        var random = new Random(seed);
        var frame = Frame();
        // Keeps each quad under the same index as its command in the frame, so entry i can be held
        // against the pieces of command i.
        var drawn = new List<(float X0, float Y0, float X1, float Y1, bool Opaque)>();

        // A backdrop and a veil over it: large quads lose whole cells of a mask, the rest exact pieces.
        frame.AddTriangles(0, Quad(0, 0, 300, 300, Opaque));
        drawn.Add((0, 0, 300, 300, true));
        frame.AddTriangles(0, Quad(10.5f, 3, 290, 297.25f, SeeThrough));
        drawn.Add((10.5f, 3, 290, 297.25f, false));
        for (var k = 0; k < 60; k++)
        {
            // Quarter steps put edges between whole pixels, where a rounding mistake would lose or
            // double a pixel.
            var x = random.Next(0, 160) + (random.Next(4) * 0.25f);
            var y = random.Next(0, 160) + (random.Next(4) * 0.25f);
            var w = random.Next(8, 70);
            var h = random.Next(8, 70);
            // Two draws in three are opaque on average, so there is much to hide and still some
            // quads that must hide nothing.
            var opaque = random.Next(3) > 0;
            frame.AddTriangles(0, Quad(x, y, x + w, y + h, opaque ? Opaque : SeeThrough));
            drawn.Add((x, y, x + w, y + h, opaque));
        }

        var cull = Run(frame);
        for (var i = 0; i < drawn.Count; i++)
        {
            var pieces = Pieces(cull, i);
            var q = drawn[i];
            for (var py = 0; py < 300; py++)
            {
                for (var px = 0; px < 300; px++)
                {
                    // A pixel counts by its centre, and ranges take in their lower edge but not
                    // their upper one. Two pieces that meet at an edge therefore never both claim
                    // a pixel.
                    float cx = px + 0.5f, cy = py + 0.5f;
                    var covers = pieces.Count(p => cx >= p.X0 && cx < p.X1 && cy >= p.Y0 && cy < p.Y1);
                    Assert.True(covers <= 1, $"quad {i} draws pixel {px},{py} {covers} times");
                    var inQuad = cx >= q.X0 && cx < q.X1 && cy >= q.Y0 && cy < q.Y1;
                    Assert.False(covers == 1 && !inQuad, $"quad {i} grew over pixel {px},{py}");
                    if (inQuad && covers == 0)
                    {
                        // Only quads after i are asked, since one drawn earlier lies beneath and
                        // cannot excuse a missing pixel.
                        var over = drawn.Skip(i + 1).Any(o => o.Opaque && cx >= o.X0 && cx < o.X1 && cy >= o.Y0 && cy < o.Y1);
                        Assert.True(over, $"quad {i} lost pixel {px},{py} that nothing opaque covers later");
                    }
                }
            }
        }

        // A cull that left everything whole would pass the checks above, so some quads must really
        // have been hidden or split.
        Assert.True(cull.HiddenQuads + cull.SplitQuads > 5);
        Assert.True(Pieces(cull, 0).Count > 1, "the backdrop is cut");
    }

    [Fact]
    public void The_opaque_core_of_a_rounded_tile_leaves_out_only_its_corners()
    {
        const int w = 60, h = 66, r = 12;
        var rgba = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // The distance from the texel's centre to the span between the corner centres,
                // zero within it. At x = 0 it is 12 - 0.5 = 11.5, and at x = 59 it is 59.5 - 48 =
                // 11.5.
                var dx = Math.Max(0, Math.Max(r - x - 0.5f, x + 0.5f - (w - r)));
                var dy = Math.Max(0, Math.Max(r - y - 0.5f, y + 0.5f - (h - r)));
                var d = MathF.Sqrt((dx * dx) + (dy * dy));
                // Alpha is 255 up to a distance of 11, 128 up to 12 and 0 beyond. Halfway down the
                // left side x = 0 gives 11.5 and so 128, while x = 1 gives 10.5 and is opaque; the
                // corner texel, at about 16.3, is empty.
                rgba[(((y * w) + x) * 4) + 3] = d <= r - 1 ? (byte)255 : d <= r ? (byte)128 : (byte)0;
            }
        }

        var core = OpaqueCore.Find(rgba, w, h)!;
        var covered = 0;
        var opaque = 0;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var inCore = core.Rects.Any(c => x >= c.X0 && x < c.X1 && y >= c.Y0 && y < c.Y1);
                var isOpaque = rgba[(((y * w) + x) * 4) + 3] == 255;
                // A core may miss opaque texels, which costs only some drawing, but it must not
                // claim one that is not opaque, or visible things beneath would vanish.
                Assert.False(inCore && !isOpaque, $"texel {x},{y} is not opaque");
                covered += inCore ? 1 : 0;
                opaque += isOpaque ? 1 : 0;
            }
        }

        Assert.InRange(core.Rects.Length, 2, 3);
        // The allowance is 0.4 of the four 12 by 12 corner squares, about 230 texels, for what a
        // few rectangles cannot follow of the curve.
        Assert.True(covered >= opaque - (4 * r * r * 0.4f), $"{covered} of {opaque} opaque texels in the core");
        Assert.Equal([new OpaqueCore.TexelRect(0, 0, 8, 8)], OpaqueCore.Find(Solid(8, 8).Pixels, 8, 8)!.Rects);
        // A picture with no opaque texel has no core at all, and Run relies on this null to leave
        // it out.
        Assert.Null(OpaqueCore.Find(new byte[8 * 8 * 4], 8, 8));
    }

    private static FrameRecording Frame()
    {
        var frame = new FrameRecording();
        frame.Begin(Color.Black);
        return frame;
    }

    /// <summary>Corners as the draw context writes an upright quad: a c b, a d c.</summary>
    private static Vertex[] Quad(float x0, float y0, float x1, float y1, Color color)
    {
        // The corners a, b, c and d are top left, bottom left, bottom right and top right. The
        // order returned puts the opposite corners a and c first, and Pieces depends on that.
        var a = new Vertex(x0, y0, 0, 0, color);
        var b = new Vertex(x0, y1, 0, 1, color);
        var c = new Vertex(x1, y1, 1, 1, color);
        var d = new Vertex(x1, y0, 1, 0, color);
        return [a, c, b, a, d, c];
    }

    private static (byte[] Pixels, int Width, int Height) Solid(int w, int h) => Framed(w, h, 0);

    /// <summary>A picture of one alpha with a fully transparent frame of <paramref name="border"/> texels.</summary>
    private static (byte[] Pixels, int Width, int Height) Framed(int w, int h, int border, byte alpha = 255)
    {
        var rgba = new byte[w * h * 4];
        for (var y = border; y < h - border; y++)
        {
            for (var x = border; x < w - border; x++)
            {
                // Only alpha is written; the colour bytes stay zero, as opacity is all these tests
                // need from a picture.
                rgba[(((y * w) + x) * 4) + 3] = alpha;
            }
        }

        return (rgba, w, h);
    }

    /// <summary>
    /// A picture without an opaque core gets no entry, just like a handle that was never listed.
    /// With zero pixels per piece the cost of extra pieces does not hold back a cut, and at scale 1
    /// a layout unit is a pixel.
    /// </summary>
    private static OcclusionCull Run(FrameRecording frame, params (int Handle, (byte[] Pixels, int Width, int Height) Picture)[] pictures)
    {
        var cores = new Dictionary<int, OpaqueCore>();
        foreach (var (handle, p) in pictures)
        {
            if (OpaqueCore.Find(p.Pixels, p.Width, p.Height) is { } core)
            {
                cores[handle] = core;
            }
        }

        var cull = new OcclusionCull(pixelsPerPiece: 0);
        cull.Run(frame, cores, 1f);
        return cull;
    }

    /// <summary>The vertices command <paramref name="index"/> of the frame now draws.</summary>
    private static Vertex[] Drawn(OcclusionCull cull, int index)
    {
        // The index counts the commands of the recording, and the answer is a range in the
        // vertices the cull holds after its run, not in those of the frame.
        var (start, length) = cull.Of(index);
        return cull.Vertices.Slice(start, length).ToArray();
    }

    /// <summary>
    /// Reads six vertices as one upright rectangle, the first being its top left corner and the
    /// second its bottom right. A turned quad would give a wrong rectangle, so such cases compare
    /// the vertices from Drawn instead.
    /// </summary>
    private static List<Piece> Pieces(OcclusionCull cull, int index)
    {
        var v = Drawn(cull, index);
        var pieces = new List<Piece>();
        for (var k = 0; k + 6 <= v.Length; k += 6)
        {
            var a = v[k];
            var c = v[k + 1];
            pieces.Add(new Piece(a.X, a.Y, c.X, c.Y, a.U, a.V, c.U, c.V, a.Color));
        }

        return pieces;
    }

    private readonly record struct Piece(float X0, float Y0, float X1, float Y1, float U0, float V0, float U1, float V1, Color Color)
    {
        public float Width => X1 - X0;

        public float Height => Y1 - Y0;
    }
}
