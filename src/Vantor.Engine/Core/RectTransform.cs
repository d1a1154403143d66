using System.Numerics;
using Vantor.Engine.Rendering;

namespace Vantor.Engine.Core;

/// <summary>
/// Placement of a scene object inside its parent's rectangle: anchors (normalised corners in the
/// parent), pivot, size delta, anchored position, scale and a z rotation. World space is layout
/// pixels with y up and the origin at the lower-left corner of the screen.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 sizeDelta = new(100, 100);
    private Vector2 anchoredPosition;
    private float localZ;

    public Vector2 AnchorMin { get => anchorMin; set => anchorMin = value; }

    public Vector2 AnchorMax { get => anchorMax; set => anchorMax = value; }

    public Vector2 Pivot { get => pivot; set => pivot = value; }

    public Vector2 SizeDelta { get => sizeDelta; set => sizeDelta = value; }

    public Vector2 AnchoredPosition { get => anchoredPosition; set => anchoredPosition = value; }

    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>Rotation about the z axis in degrees, counter-clockwise.</summary>
    public float LocalRotationZ { get; set; }

    public RectTransform? Parent => SceneObject.Parent?.RectTransform;

    /// <summary>Size of this rectangle, from the parent's size, the anchors and the size delta.</summary>
    public Vector2 Size
    {
        get
        {
            var p = ParentSize();
            return new Vector2((p.X * (anchorMax.X - anchorMin.X)) + sizeDelta.X, (p.Y * (anchorMax.Y - anchorMin.Y)) + sizeDelta.Y);
        }
    }

    /// <summary>The rectangle in its own space (the pivot is the origin).</summary>
    public Rect Rect
    {
        get
        {
            var s = Size;
            return new Rect(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Position of the pivot in the parent's space.</summary>
    public Vector3 LocalPosition
    {
        get
        {
            var a = AnchorReference();
            return new Vector3(a.X + anchoredPosition.X, a.Y + anchoredPosition.Y, localZ);
        }

        set
        {
            var a = AnchorReference();
            anchoredPosition = new Vector2(value.X - a.X, value.Y - a.Y);
            localZ = value.Z;
        }
    }

    /// <summary>Position of the pivot in world space.</summary>
    public Vector3 Position
    {
        get
        {
            var m = LocalToWorldMatrix();
            return new Vector3(m.M31, m.M32, localZ);
        }

        set
        {
            var parentRt = Parent;
            if (parentRt is null)
            {
                LocalPosition = value;
                return;
            }

            var local = parentRt.WorldToLocal(new Vector2(value.X, value.Y));
            LocalPosition = new Vector3(local.X, local.Y, value.Z);
        }
    }

    /// <summary>The product of the scales up the tree (x and y), for effects that must keep a world size.</summary>
    public Vector2 LossyScale
    {
        get
        {
            var s = new Vector2(LocalScale.X, LocalScale.Y);
            for (var p = Parent; p is not null; p = p.Parent)
            {
                s *= new Vector2(p.LocalScale.X, p.LocalScale.Y);
            }

            return s;
        }
    }

    public void SetSizeWithCurrentAnchors(Vector2 size)
    {
        var p = ParentSize();
        sizeDelta = new Vector2(size.X - (p.X * (anchorMax.X - anchorMin.X)), size.Y - (p.Y * (anchorMax.Y - anchorMin.Y)));
    }

    /// <summary>Stretches over the whole parent with no margin.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
    }

    public Matrix3x2 LocalMatrix()
    {
        var lp = LocalPosition;
        return Matrix3x2.CreateScale(LocalScale.X, LocalScale.Y)
            * Matrix3x2.CreateRotation(LocalRotationZ * (MathF.PI / 180f))
            * Matrix3x2.CreateTranslation(lp.X, lp.Y);
    }

    public Matrix3x2 LocalToWorldMatrix()
    {
        var m = LocalMatrix();
        for (var p = Parent; p is not null; p = p.Parent)
        {
            m *= p.LocalMatrix();
        }

        return m;
    }

    public Vector2 LocalToWorld(Vector2 local) => Vector2.Transform(local, LocalToWorldMatrix());

    public Vector2 WorldToLocal(Vector2 world)
    {
        return Matrix3x2.Invert(LocalToWorldMatrix(), out var inv) ? Vector2.Transform(world, inv) : Vector2.Zero;
    }

    /// <summary>True when a world point falls inside this rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world) => Rect.Contains(WorldToLocal(world));

    /// <summary>Corners in world space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var r = Rect;
        var m = LocalToWorldMatrix();
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
    }

    /// <summary>Local matrix and own rectangle given the parent's rectangle (the draw pass walks top-down with this).</summary>
    internal Matrix3x2 LocalMatrixIn(in Rect parentRect, out Rect own)
    {
        var size = new Vector2((parentRect.Width * (anchorMax.X - anchorMin.X)) + sizeDelta.X, (parentRect.Height * (anchorMax.Y - anchorMin.Y)) + sizeDelta.Y);
        own = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        var ax = anchorMin.X + ((anchorMax.X - anchorMin.X) * pivot.X);
        var ay = anchorMin.Y + ((anchorMax.Y - anchorMin.Y) * pivot.Y);
        var px = parentRect.X + (parentRect.Width * ax) + anchoredPosition.X;
        var py = parentRect.Y + (parentRect.Height * ay) + anchoredPosition.Y;
        var m = Matrix3x2.CreateScale(LocalScale.X, LocalScale.Y);
        if (LocalRotationZ != 0)
        {
            m *= Matrix3x2.CreateRotation(LocalRotationZ * (MathF.PI / 180f));
        }

        m.M31 += px;
        m.M32 += py;
        return m;
    }

    private Vector2 ParentSize()
    {
        var p = Parent;
        return p?.Size ?? Engine.Screen.Size;
    }

    private Vector2 AnchorReference()
    {
        var p = Parent;
        Rect pr = p?.Rect ?? new Rect(0, 0, Engine.Screen.Size.X, Engine.Screen.Size.Y);
        var ax = anchorMin.X + ((anchorMax.X - anchorMin.X) * pivot.X);
        var ay = anchorMin.Y + ((anchorMax.Y - anchorMin.Y) * pivot.Y);
        return new Vector2(pr.X + (pr.Width * ax), pr.Y + (pr.Height * ay));
    }
}
