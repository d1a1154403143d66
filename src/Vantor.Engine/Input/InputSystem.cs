/*
 * Replays one frame of backend input as calls on scene objects' handler interfaces. BeginFrame
 * refreshes the key, wheel and pointer state, then feeds each pointer event in order to Press or
 * Release, and ends with a Move while the pointer is still held. Press picks the target, Move
 * decides whether the press has become a drag, and Release finishes it as either a drag or a tap.
 * All three share one PointerEventData, and Send finds the handler by walking up the parents.
 */
using System.Numerics;
using Vantor.Engine.Backend;
using Vantor.Engine.Core;

namespace Vantor.Engine.Input;

/// <summary>
/// Turns the backend's presses into taps and drags on the topmost control under the pointer. A tap
/// is a press and a release on the same control with less movement than the drag threshold.
/// </summary>
public sealed class InputSystem
{
    private readonly GameEngine engine;
    private readonly List<Key> keysDown = new();
    private readonly PointerEventData data = new();
    private SceneObject? pressTarget;
    private SceneObject? dragTarget;
    private bool pressed;

    internal InputSystem(GameEngine engine) => this.engine = engine;

    /// <summary>Pointer position in world space (layout pixels, y up).</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>
    /// True from press to release even when the press hit nothing or input was blocked.
    /// </summary>
    public bool PointerHeld => pressed;

    /// <summary>
    /// Straight-line distance from the press point, in layout pixels, at which a press becomes a
    /// drag.
    /// </summary>
    public float DragThreshold { get; set; } = 20f;

    public float Wheel { get; private set; }

    /// <summary>Set by the game while it wants taps ignored everywhere (a scene change under way).</summary>
    public bool Blocked { get; set; }

    public bool GetKeyDown(Key key) => keysDown.Contains(key);

    /// <summary>The back key this frame (Escape on the desktop).</summary>
    public bool BackPressed => keysDown.Contains(Key.Escape);

    public IReadOnlyList<Key> KeysDown => keysDown;

    internal void BeginFrame(BackendInput input)
    {
        keysDown.Clear();
        keysDown.AddRange(input.KeysPressed);
        Wheel = input.Wheel;
        PointerPosition = ToWorld(input.PointerPosition);
        // Each event carries its own position, so a press and release inside one frame still give
        // a complete tap.
        foreach (var e in input.PointerEvents)
        {
            var p = ToWorld(e.Position);
            if (e.Down)
            {
                Press(p);
            }
            else
            {
                Release(p);
            }
        }

        if (pressed)
        {
            Move(PointerPosition);
        }
    }

    /// <summary>
    /// Flips y: with a screen height of 1080, a pointer at y 100 from the top lands at 980.
    /// </summary>
    private Vector2 ToWorld(Vector2 screen) => new(screen.X, engine.Screen.Height - screen.Y);

    private void Press(Vector2 p)
    {
        pressed = true;
        dragTarget = null;
        data.Position = p;
        data.PressPosition = p;
        data.Delta = Vector2.Zero;
        data.Dragging = false;
        // While blocked the press is still tracked but has no target, so nothing is notified for
        // it, even if the block lifts before release.
        pressTarget = Blocked ? null : engine.Renderer.HitTest(p);
        data.PressTarget = pressTarget;
        if (pressTarget is not null)
        {
            Send<IPointerDownHandler>(pressTarget, static (h, d) => h.OnPointerDown(d));
        }
    }

    private void Move(Vector2 p)
    {
        // The delta must be taken before Position is overwritten below.
        var delta = p - data.Position;
        data.Delta = delta;
        data.Position = p;
        // Measured from the press point, not summed along the path: with the default of 20, moving
        // by (12, 16) starts a drag, while wandering out and back within 19 does not.
        if (!data.Dragging && pressTarget is not null && Vector2.Distance(p, data.PressPosition) >= DragThreshold)
        {
            // Set even when no ancestor handles drags, so a long movement over a plain button is
            // not taken for a tap.
            data.Dragging = true;
            dragTarget = FindHandlerObject<IDragHandler>(pressTarget);
            if (dragTarget is not null)
            {
                Send<IBeginDragHandler>(dragTarget, static (h, d) => h.OnBeginDrag(d));
            }
        }

        if (data.Dragging && dragTarget is not null && delta != Vector2.Zero)
        {
            Send<IDragHandler>(dragTarget, static (h, d) => h.OnDrag(d));
        }
    }

    private void Release(Vector2 p)
    {
        if (!pressed)
        {
            return;
        }

        // Applies the last stretch of movement first, so a release far from the press counts as a
        // drag rather than a tap.
        Move(p);
        pressed = false;
        var target = pressTarget;
        pressTarget = null;
        if (target is null || target.IsDestroyed)
        {
            return;
        }

        Send<IPointerUpHandler>(target, static (h, d) => h.OnPointerUp(d));
        if (data.Dragging)
        {
            if (dragTarget is not null)
            {
                Send<IEndDragHandler>(dragTarget, static (h, d) => h.OnEndDrag(d));
            }

            dragTarget = null;
            return;
        }

        // A tap counts only when it is released over the control that took the press.
        var under = Blocked ? null : engine.Renderer.HitTest(p);
        // The press may have landed on a child such as a label; releasing over any other
        // descendant of the same click handler still counts.
        var clickTarget = FindHandlerObject<IPointerClickHandler>(target);
        if (under is not null && clickTarget is not null && IsSelfOrDescendant(under, clickTarget))
        {
            Send<IPointerClickHandler>(clickTarget, static (h, d) => h.OnPointerClick(d));
        }
    }

    private static bool IsSelfOrDescendant(SceneObject o, SceneObject ancestor)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    private static SceneObject? FindHandlerObject<T>(SceneObject from) where T : class
    {
        for (var o = from; o is not null; o = o.Parent)
        {
            if (o.GetComponent<T>() is not null)
            {
                return o;
            }
        }

        return null;
    }

    private void Send<T>(SceneObject from, Action<T, PointerEventData> call) where T : class
    {
        // The nearest object at or above the start that has the handler receives the call;
        // ancestors beyond it do not.
        var o = FindHandlerObject<T>(from);
        var h = o?.GetComponent<T>();
        if (h is null)
        {
            return;
        }

        try
        {
            // Handlers receive the shared data object, whose values change with later input, so
            // one that needs them afterwards must copy them.
            call(h, data);
        }
        catch (Exception e)
        {
            // A throwing handler is logged and swallowed, so the rest of the frame's input is
            // still delivered.
            engine.Log.Error($"DevlogError input handler {typeof(T).Name} on {o!.Name} failed: {e}");
        }
    }
}
