/*
 * Creates the showcase's scene objects with their layout and graphics set. Node does the placing
 * for Text and Button, Stretched fills a parent, and Panel adds a shape to an object that already
 * exists. Text, Panel and Button return the component, so callers can go on to adjust it.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;

namespace Vantor.Desktop.Showcase;

/// <summary>Short-hands for the showcase's objects: placed from the parent's top centre, y measured downwards like a page.</summary>
internal static class UiFactory
{
    /// <summary>
    /// The pivot is the middle, so x and yFromTop name the object's centre, not its corner: y 520
    /// with height 140 covers 450 to 590. The sign of y flips because the engine's y grows upwards.
    /// </summary>
    public static SceneObject Node(SceneObject parent, string name, float x, float yFromTop, float width, float height)
    {
        var o = new SceneObject(name, parent);
        var rt = o.RectTransform;
        rt.AnchorMin = new Vector2(0.5f, 1f);
        rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(width, height);
        rt.AnchoredPosition = new Vector2(x, -yFromTop);
        return o;
    }

    public static SceneObject Stretched(SceneObject parent, string name)
    {
        var o = new SceneObject(name, parent);
        o.RectTransform.Stretch();
        return o;
    }

    /// <summary>
    /// Shapes let taps through unless asked otherwise, so decoration does not block the controls
    /// beneath it. A radius of 0 gives square corners.
    /// </summary>
    public static Shape Panel(SceneObject o, Color color, float radius, bool takesTaps = false)
    {
        var s = o.AddComponent<Shape>();
        s.Color = color;
        s.CornerRadius = radius;
        s.RaycastTarget = takesTaps;
        return s;
    }

    public static Label Text(SceneObject parent, string name, string text, float x, float yFromTop, float width, float height, float size, Color color, bool bold = false)
    {
        var o = Node(parent, name, x, yFromTop, width, height);
        var l = o.AddComponent<Label>();
        l.Text = text;
        l.FontSize = size;
        l.Color = color;
        l.Bold = bold;
        // Text too long for its box shrinks, down to half the requested size at the least: 56 may
        // drop to 28.
        l.ShrinkToFit = true;
        l.MinFontSize = size / 2;
        return l;
    }

    public static Button Button(SceneObject parent, string name, string caption, float x, float yFromTop, float width, float height, Color color)
    {
        var o = Node(parent, name, x, yFromTop, width, height);
        // Half the height as radius gives fully rounded ends. The shape must take taps, as it is
        // the surface the button is clicked on.
        var shape = Panel(o, color, height / 2, takesTaps: true);
        shape.OutlineWidth = 6;
        shape.OutlineColor = Color.Lerp(color, Color.Black, 0.35f);
        var b = o.AddComponent<Button>();
        b.TargetGraphic = shape;
        // The caption is a child filling the button, so it stays centred on it and is drawn over
        // the shape.
        var label = Stretched(o, "Caption").AddComponent<Label>();
        label.Text = caption;
        label.FontSize = height * 0.42f;
        label.Bold = true;
        label.Color = Color.White;
        label.ShadowColor = new Color(0, 0, 0, 0.35f);
        return b;
    }
}
