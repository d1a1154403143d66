using System.Numerics;

namespace Vantor.Engine.Raylib;

/// <summary>
/// Where the layout surface sits in a window: scaled to fit whole, centred, the rest left as bars.
/// </summary>
public readonly record struct Letterbox(Vector2 Layout, Vector2 Window)
{
    public float Scale => Layout.X <= 0 || Layout.Y <= 0 ? 1f : MathF.Max(1e-4f, MathF.Min(Window.X / Layout.X, Window.Y / Layout.Y));

    /// <summary>Top-left of the layout area in window pixels.</summary>
    public Vector2 Offset => (Window - (Layout * Scale)) / 2;

    public Vector2 ViewportSize => Layout * Scale;

    public Vector2 WindowToLayout(Vector2 window) => (window - Offset) / Scale;

    public Vector2 LayoutToWindow(Vector2 layout) => (layout * Scale) + Offset;
}
