using System.Numerics;
using Vantor.Engine.Backend;

namespace Vantor.Engine.Rendering;

/// <summary>
/// Collects one frame's drawing and hands it to the backend in batches: triangles that share a
/// texture and clip go out together.
/// </summary>
public sealed class DrawContext
{
    private readonly IBackend backend;
    private Vertex[] vertices = new Vertex[4096];
    private int count;
    private Texture? batchTexture;
    private Rect? clip;

    internal DrawContext(IBackend backend) => this.backend = backend;

    /// <summary>World (y up) to layout screen (y down) for the object being drawn.</summary>
    public Matrix3x2 Matrix { get; internal set; }

    public float ScreenHeight { get; internal set; }

    public int TrianglesThisFrame { get; private set; }

    /// <summary>Runs of triangles and lines of text handed to the backend this frame.</summary>
    public int BatchesThisFrame { get; private set; }

    internal void BeginFrame()
    {
        TrianglesThisFrame = 0;
        BatchesThisFrame = 0;
    }

    internal void SetClip(Rect? newClip)
    {
        if (newClip == clip)
        {
            return;
        }

        Flush();
        clip = newClip;

        // Clips arrive in world space (y up); the backend wants screen rows (y down).
        backend.SetClip(newClip is { } c ? new Rect(c.X, ScreenHeight - c.YMax, c.Width, c.Height) : null);
    }

    /// <summary>A textured quad from local corners (x0,y0)-(x1,y1) with texture coordinates (u0,v0)-(u1,v1); v runs down the texture.</summary>
    public void Quad(Texture? texture, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Color color)
    {
        Reserve(texture, 6);
        var m = Matrix;
        var a = Vector2.Transform(new Vector2(x0, y0), m);
        var b = Vector2.Transform(new Vector2(x0, y1), m);
        var c = Vector2.Transform(new Vector2(x1, y1), m);
        var d = Vector2.Transform(new Vector2(x1, y0), m);
        var va = new Vertex(a.X, a.Y, u0, v1, color);
        var vb = new Vertex(b.X, b.Y, u0, v0, color);
        var vc = new Vertex(c.X, c.Y, u1, v0, color);
        var vd = new Vertex(d.X, d.Y, u1, v1, color);
        vertices[count++] = va;
        vertices[count++] = vc;
        vertices[count++] = vb;
        vertices[count++] = va;
        vertices[count++] = vd;
        vertices[count++] = vc;
        TrianglesThisFrame += 2;
    }

    /// <summary>A triangle from local points with texture coordinates.</summary>
    public void Triangle(Texture? texture, Vector2 p0, Vector2 t0, Vector2 p1, Vector2 t1, Vector2 p2, Vector2 t2, Color color)
    {
        Reserve(texture, 3);
        var m = Matrix;
        var a = Vector2.Transform(p0, m);
        var b = Vector2.Transform(p1, m);
        var c = Vector2.Transform(p2, m);
        vertices[count++] = new Vertex(a.X, a.Y, t0.X, t0.Y, color);
        vertices[count++] = new Vertex(b.X, b.Y, t1.X, t1.Y, color);
        vertices[count++] = new Vertex(c.X, c.Y, t2.X, t2.Y, color);
        TrianglesThisFrame++;
    }

    /// <summary>A line of text whose top-left corner is the local point; size in layout pixels before the object's scale.</summary>
    public void Text(FontFace font, string text, Vector2 localTopLeft, float size, Color color)
    {
        Flush();
        var m = Matrix;
        var p = Vector2.Transform(localTopLeft, m);
        var sx = new Vector2(m.M11, m.M12).Length();
        var sy = new Vector2(m.M21, m.M22).Length();

        // Screen space flips y, so the angle of the x axis is read with y negated.
        var angle = MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        backend.DrawText(font, text, p, size, angle, new Vector2(sx, sy), color);
        BatchesThisFrame++;
    }

    internal void Flush()
    {
        if (count == 0)
        {
            return;
        }

        backend.DrawTriangles(batchTexture, new ReadOnlySpan<Vertex>(vertices, 0, count));
        count = 0;
        BatchesThisFrame++;
    }

    internal void EndFrame()
    {
        Flush();
        SetClip(null);
    }

    private void Reserve(Texture? texture, int n)
    {
        if (texture != batchTexture)
        {
            Flush();
            batchTexture = texture;
        }

        if (count + n > vertices.Length)
        {
            Flush();
        }
    }
}
