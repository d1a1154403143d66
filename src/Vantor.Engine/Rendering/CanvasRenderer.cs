/*
 * Turns the canvas trees of the active and persistent scenes into a sorted list of layers, then
 * walks it forwards to draw or backwards to find a tap target. Render and HitTest both begin with
 * CollectLayers, which refills the shared list, so neither relies on the other having run. A layer
 * carries the transform, alpha and clip inherited from its ancestors, because DrawNode and HitNode
 * start at the layer's root and leave out nested canvases that override sorting. Drawing goes
 * through one DrawContext, which batches triangles for the backend.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.UI;

namespace Vantor.Engine.Rendering;

/// <summary>
/// Draws the UI: every layer (root canvases and nested canvases that override sorting) in sort
/// order, each subtree in child order; and answers which object a tap lands on, front to back.
/// </summary>
public sealed class CanvasRenderer
{
    private readonly GameEngine engine;
    private readonly DrawContext ctx;
    /// <summary>
    /// Slots are reused from pass to pass; only the first layerCount entries are current, and later
    /// ones are leftovers that must not be read.
    /// </summary>
    private readonly List<Layer> layers = new();
    private readonly List<Canvas> rootCanvases = new();
    private int layerCount;

    internal CanvasRenderer(GameEngine engine)
    {
        this.engine = engine;
        ctx = new DrawContext(engine.Backend);
    }

    public Fonts Fonts { get; } = new();

    /// <summary>Triangles sent in the last frame (benchmarks and tests read it).</summary>
    public int LastTriangleCount => ctx.TrianglesThisFrame;

    /// <summary>Runs of triangles and lines of text the last frame handed to the backend.</summary>
    public int LastBatchCount => ctx.BatchesThisFrame;

    /// <summary>Graphics drawn in the last frame.</summary>
    public int LastGraphicCount { get; private set; }

    private static readonly Matrix3x2 Identity = Matrix3x2.Identity;

    internal void Render()
    {
        CollectLayers();
        var screenH = engine.Screen.Height;
        // Maps y to screenH - y and leaves x alone: at height 720, world y 700 lands on row 20.
        var flip = new Matrix3x2(1, 0, 0, -1, 0, screenH);
        engine.Backend.BeginFrame(engine.ClearColor);
        ctx.BeginFrame();
        // Must be set before the first SetClip, which uses this height to turn world clips into
        // screen rows.
        ctx.ScreenHeight = screenH;
        LastGraphicCount = 0;
        for (var i = 0; i < layerCount; i++)
        {
            var layer = layers[i];
            DrawNode(layer.Root, layer.ParentWorld, layer.ParentRect, layer.Alpha, layer.Clip, flip, true);
        }

        // Sends the last pending batch and lifts the clip, so it has to come before the backend
        // closes the frame.
        ctx.EndFrame();
        engine.Backend.EndFrame();
    }

    /// <summary>The object whose graphic is topmost under a world point and takes taps, or null.</summary>
    public SceneObject? HitTest(Vector2 world)
    {
        CollectLayers();
        for (var i = layerCount - 1; i >= 0; i--)
        {
            var layer = layers[i];
            // This flag comes from groups above the layer's root, which HitNode cannot see because
            // it starts at that root.
            if (!layer.BlocksRaycasts)
            {
                continue;
            }

            var hit = HitNode(layer.Root, layer.ParentWorld, layer.ParentRect, layer.Clip, world, true);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>
    /// Rewrites the layers in place, so calling it (or HitTest) while Render is looping would
    /// change the list being drawn.
    /// </summary>
    private void CollectLayers()
    {
        layerCount = 0;
        rootCanvases.Clear();
        var screen = engine.Screen.Size;
        AddRoots(engine.Scenes.ActiveScene.RootList);
        // Persistent roots are added second, so on equal sorting orders they draw above the active
        // scene's and are hit first.
        AddRoots(engine.Scenes.Persistent.RootList);
        for (var ci = 0; ci < rootCanvases.Count; ci++)
        {
            var c = rootCanvases[ci];
            var screenRect = new Rect(0, 0, screen.X, screen.Y);
            c.FitToScreen(screen);
            AddLayer(c, Matrix3x2.Identity, screenRect, 1f, null, true);
            // FindNested takes a node's own world matrix and rectangle, whereas a layer stores its
            // parent's, so the root's are worked out here.
            FindNested(c.SceneObject, c.RectTransform.LocalMatrixIn(screenRect, out var rootRect), rootRect, 1f, null, true);
        }

        // Insertion sort keeps equal orders in tree order and allocates nothing.
        for (var i = 1; i < layerCount; i++)
        {
            var x = layers[i];
            var j = i - 1;
            // Orders 0, 5, 0 become 0, 0, 5 with the first 0 still in front; comparing with >=
            // would swap such ties.
            while (j >= 0 && layers[j].Order > x.Order)
            {
                layers[j + 1] = layers[j];
                j--;
            }

            layers[j + 1] = x;
        }
    }

    // Indexed loops: an interface enumerator here would cost garbage every frame.
    private void AddRoots(List<SceneObject> roots)
    {
        for (var i = 0; i < roots.Count; i++)
        {
            var r = roots[i];
            if (r.ActiveInHierarchy && r.Canvas is not null)
            {
                rootCanvases.Add(r.Canvas);
            }
        }
    }

    private void AddLayer(Canvas c, Matrix3x2 parentWorld, Rect parentRect, float alpha, Rect? clip, bool blocks)
    {
        var layer = new Layer(c.SceneObject, c.SortingOrder, parentWorld, parentRect, alpha, clip, blocks);
        if (layerCount < layers.Count)
        {
            layers[layerCount] = layer;
        }
        else
        {
            layers.Add(layer);
        }

        layerCount++;
    }

    /// <summary>Walks a layer to find nested override canvases, carrying the state they inherit.</summary>
    private void FindNested(SceneObject node, Matrix3x2 world, Rect rect, float alpha, Rect? clip, bool blocks)
    {
        var g = node.CanvasGroup;
        if (g is not null)
        {
            // Alphas multiply down the tree, 0.5 inside 0.5 giving 0.25, unless the group ignores
            // its parents and restarts from its own value. DrawNode applies the same rule, so the
            // two must change together.
            alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
            blocks &= g.BlocksRaycasts || g.IgnoreParentGroups;
        }

        if (node.Mask is { Enabled: true })
        {
            clip = Intersect(clip, ScreenBounds(world, rect));
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf || child.IsDestroyed)
            {
                continue;
            }

            var local = child.RectTransform.LocalMatrixIn(rect, out var childRect);
            var childWorld = local * world;
            if (child.Canvas is { OverrideSorting: true } nested)
            {
                // Passes the parent's matrix and rectangle, since DrawNode and HitNode apply the
                // canvas's own transform; childWorld here would apply it twice.
                AddLayer(nested, world, rect, alpha, clip, blocks);
            }

            // Continues inside an overriding canvas too, so deeper overriding canvases also get
            // layers.
            FindNested(child, childWorld, childRect, alpha, clip, blocks);
        }
    }

    private void DrawNode(SceneObject node, Matrix3x2 parentWorld, Rect parentRect, float alpha, Rect? clip, Matrix3x2 flip, bool isLayerRoot)
    {
        var local = node.RectTransform.LocalMatrixIn(parentRect, out var rect);
        // Row-vector order: the local transform acts first, then the parent's.
        var world = local * parentWorld;
        var g = node.CanvasGroup;
        if (g is not null)
        {
            alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
            if (alpha <= 0.001f)
            {
                // Skips the whole subtree, except overriding canvases below, which are drawn from
                // their own layers.
                return;
            }
        }

        var graphic = node.Graphic;
        if (graphic is not null && graphic.Visible)
        {
            var tint = graphic.Color;
            // Without a TargetGraphic, a disabled button dims the graphic on its own object.
            if (node.GetComponent<Button>() is { } button && !button.IsInteractable() && button.TargetGraphic is null)
            {
                tint *= button.DisabledTint;
            }

            tint = tint.WithAlpha(tint.A * alpha);
            if (tint.A > 0.001f)
            {
                // Comes before Populate because a changed clip first flushes the triangles queued
                // under the old one.
                ctx.SetClip(clip);
                ctx.Matrix = world * flip;
                graphic.Populate(ctx, rect, tint);
                LastGraphicCount++;
            }
        }

        if (node.Mask is { Enabled: true })
        {
            // Narrowed only after the node's own graphic is drawn, so a mask clips its descendants
            // and not itself; HitNode keeps the same split through childClip.
            clip = Intersect(clip, ScreenBounds(world, rect));
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            // Overriding canvases have their own layer; without this test they would be drawn
            // twice.
            if (!child.ActiveSelf || child.IsDestroyed || child.Canvas is { OverrideSorting: true })
            {
                continue;
            }

            DrawNode(child, world, rect, alpha, clip, flip, false);
        }
    }

    /// <summary>
    /// Reverses the drawing order: last child first, and the node's own graphic after its children,
    /// so the first hit is the topmost.
    /// </summary>
    private static SceneObject? HitNode(SceneObject node, Matrix3x2 parentWorld, Rect parentRect, Rect? clip, Vector2 point, bool isLayerRoot)
    {
        var g = node.CanvasGroup;
        if (g is not null && !g.BlocksRaycasts)
        {
            return null;
        }

        var local = node.RectTransform.LocalMatrixIn(parentRect, out var rect);
        var world = local * parentWorld;
        var childClip = node.Mask is { Enabled: true } ? Intersect(clip, ScreenBounds(world, rect)) : clip;
        var children = node.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i];
            if (!child.ActiveSelf || child.IsDestroyed || child.Canvas is { OverrideSorting: true })
            {
                continue;
            }

            var hit = HitNode(child, world, rect, childClip, point, false);
            if (hit is not null)
            {
                return hit;
            }
        }

        var graphic = node.Graphic;
        if (graphic is null || !graphic.Visible || !graphic.RaycastTarget)
        {
            return null;
        }

        if (clip is { } c && !c.Contains(point))
        {
            return null;
        }

        // A transform flattened to zero scale has no inverse and cannot be hit.
        if (!Matrix3x2.Invert(world, out var inv))
        {
            return null;
        }

        // Taking the point back into local space tests a rotated graphic by its real outline, not
        // its bounding box.
        return rect.Contains(Vector2.Transform(point, inv)) ? node : null;
    }

    /// <summary>World-space bounding box of a rectangle (masks clip to it; y up).</summary>
    private static Rect ScreenBounds(Matrix3x2 world, Rect r)
    {
        // All four corners are needed because rotation can make any of them the extreme: a 100 by
        // 50 rectangle turned 90 degrees gives a 50 by 100 box.
        var a = Vector2.Transform(new Vector2(r.X, r.Y), world);
        var b = Vector2.Transform(new Vector2(r.XMax, r.Y), world);
        var c = Vector2.Transform(new Vector2(r.X, r.YMax), world);
        var d = Vector2.Transform(new Vector2(r.XMax, r.YMax), world);
        var x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        var x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        var y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        var y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// A null clip means unclipped, so the first mask's box is taken whole; disjoint boxes give a
    /// zero-sized rectangle, not null.
    /// </summary>
    private static Rect? Intersect(Rect? a, Rect b) => a is { } r ? r.Intersect(b) : b;

    private readonly record struct Layer(SceneObject Root, int Order, Matrix3x2 ParentWorld, Rect ParentRect, float Alpha, Rect? Clip, bool BlocksRaycasts);
}
