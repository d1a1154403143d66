using System.Numerics;
using Vantor.Engine.Core;

namespace Vantor.Engine.Input;

/// <summary>A tap or drag as the handlers see it; positions are world (layout, y up).</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    public Vector2 Delta { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>The object whose graphic took the press.</summary>
    public SceneObject? PressTarget { get; internal set; }
}
