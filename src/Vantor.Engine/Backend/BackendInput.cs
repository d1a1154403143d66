using System.Numerics;

namespace Vantor.Engine.Backend;

/// <summary>What the backend saw since the previous frame. Positions are layout pixels, y down, origin top-left.</summary>
public sealed class BackendInput
{
    public Vector2 PointerPosition;

    public bool PointerDown;

    /// <summary>Presses and releases since the last frame, in order (a quick click can hold both).</summary>
    public readonly List<PointerEvent> PointerEvents = new();

    public readonly List<Key> KeysPressed = new();

    public float Wheel;

    public void Clear()
    {
        PointerEvents.Clear();
        KeysPressed.Clear();
        Wheel = 0;
    }
}
