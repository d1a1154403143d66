using System.Numerics;

namespace Vantor.Engine.Backend;

/// <summary>A press (Down = true) or release of the primary button at a layout position (y down).</summary>
public readonly record struct PointerEvent(bool Down, Vector2 Position);
