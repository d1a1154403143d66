using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Game.Content;

namespace Vantor.Game.Screens.Popups;

/// <summary>
/// A popup's panel as the kit built it: the framed panel, its ribbon title and the body where the
/// popup's own controls go. <see cref="Row"/> hands out places from the top of the body down, so a
/// layout reads as a list of rows rather than as coordinates.
/// </summary>
public sealed class PopupPanel
{
    private float cursor;

    internal PopupPanel(PopupBase? popup, SceneObject frame, SceneObject body, LocalizedText? title)
    {
        Popup = popup;
        Frame = frame;
        Body = body;
        Title = title;
        cursor = 0f;
    }

    /// <summary>The popup the panel belongs to; none for a part built before it is hung into one.</summary>
    public PopupBase? Popup { get; }

    /// <summary>The framed panel (what scales with the popup).</summary>
    public SceneObject Frame { get; }

    /// <summary>The panel's inner area, inside the paddings and under the ribbon.</summary>
    public SceneObject Body { get; }

    /// <summary>The ribbon's title text; none for a panel without a ribbon.</summary>
    public LocalizedText? Title { get; }

    /// <summary>Width of the body.</summary>
    public float Width => Body.RectTransform.Size.X;

    /// <summary>
    /// The centre of the next row of the given height in the body's space (origin at its centre),
    /// leaving the style's gap after the previous row.
    /// </summary>
    public Vector2 Row(float height)
    {
        var top = (Body.RectTransform.Size.Y / 2) - cursor;
        cursor += height + PopupStyle.Gap;
        return new Vector2(0, top - (height / 2));
    }

    /// <summary>Leaves empty space before the next row.</summary>
    public void Space(float height) => cursor += height;
}
