using Vantor.Engine.Core;
using Vantor.Engine.Rendering;

namespace Vantor.Engine.UI;

/// <summary>Something that draws inside its object's rectangle, tinted by a colour, and may receive taps.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Taps that land on this graphic stop here (and reach the handlers of its object and ancestors).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Off: the graphic neither draws nor takes taps, but its children still do.</summary>
    public bool Visible { get; set; } = true;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Adds this graphic's triangles or text to the frame.</summary>
    protected internal abstract void Populate(DrawContext ctx, in Rect rect, Color tint);
}
