using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Input;

namespace Vantor.Engine.UI;

/// <summary>
/// A content rectangle dragged around inside a viewport. Released drags fling on and slow down;
/// past the ends the content either stretches and springs back (elastic) or stops dead (clamped).
/// The mouse wheel scrolls while the pointer is over the viewport. Taps on buttons inside still
/// work: a press only becomes a drag once it moves past the input's drag threshold.
/// </summary>
/// <remarks>
/// Put the list on the viewport object (give it a graphic that takes taps, so presses between the
/// items land, and a <see cref="RectMask"/> to clip) and make the content a child of it. All the
/// maths runs in the space of the content's parent, so the content must not be rotated.
/// </remarks>
public sealed class ScrollList : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private const float RestSpeed = 1f;

    private Vector2 velocity;
    private Vector2 dragCursorStart;
    private Vector2 dragContentStart;
    private Vector2 previousContent;
    private bool dragging;
    private bool hasPrevious;

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; the list's own rectangle when unset.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Vertical { get; set; } = true;

    public bool Horizontal { get; set; }

    /// <summary>On: the content may be pulled past its ends and springs back. Off: it stops at them.</summary>
    public bool Elastic { get; set; } = true;

    /// <summary>Seconds the spring back takes to cover most of the way (about 1 - 1/e of it).</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Share of the fling speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Layout pixels moved per wheel notch.</summary>
    public float WheelSensitivity { get; set; } = 80f;

    /// <summary>Content speed in layout pixels per second (of the content's parent space).</summary>
    public Vector2 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    public bool IsDragging => dragging;

    /// <summary>Runs with the normalised position whenever the content moved this frame.</summary>
    public event Action<Vector2>? ValueChanged;

    /// <summary>
    /// X: 0 shows the left end, 1 the right end. Y: 0 shows the bottom, 1 the top. On an axis whose
    /// content fits the viewport there is nothing to scroll: x reads 0 and y reads 1 (the starts).
    /// </summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            HorizontalNormalizedPosition = value.X;
            VerticalNormalizedPosition = value.Y;
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>Brings an item of the content to the middle of the viewport, as far as the ends allow.</summary>
    public void ScrollTo(RectTransform item)
    {
        if (!TryGetBounds(out var view, out var content))
        {
            return;
        }

        var space = Content!.Parent;
        var world = item.LocalToWorld(item.Rect.Center);
        var centre = space is null ? world : space.WorldToLocal(world);
        var shift = ((view.Min + view.Max) / 2) - centre;
        if (!Horizontal)
        {
            shift.X = 0;
        }

        if (!Vertical)
        {
            shift.Y = 0;
        }

        shift += OutOfBounds(view, content.Min + shift, content.Max + shift);
        velocity = Vector2.Zero;
        MoveContent(shift);
    }

    /// <summary>Stops a fling where it is.</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData data)
    {
        if (Content is null || !IsActiveAndEnabled)
        {
            return;
        }

        dragging = true;
        velocity = Vector2.Zero;

        // Start from where the threshold was crossed, so the content does not jump by it.
        dragCursorStart = ToSpace(data.Position);
        dragContentStart = Content.AnchoredPosition;
    }

    public void OnDrag(PointerEventData data)
    {
        if (!dragging || Content is null)
        {
            return;
        }

        var target = dragContentStart + Mask(ToSpace(data.Position) - dragCursorStart);
        var shift = target - Content.AnchoredPosition;
        if (TryGetBounds(out var view, out var content))
        {
            var over = OutOfBounds(view, content.Min + shift, content.Max + shift);
            if (Elastic)
            {
                // Pulling past an end meets more and more resistance.
                var viewSize = view.Max - view.Min;
                shift += over - new Vector2(Resist(over.X, viewSize.X), Resist(over.Y, viewSize.Y));
            }
            else
            {
                shift += over;
            }
        }

        MoveContent(shift);
    }

    public void OnEndDrag(PointerEventData data) => dragging = false;

    protected internal override void OnDisable()
    {
        dragging = false;
        velocity = Vector2.Zero;
        hasPrevious = false;
    }

    protected internal override void LateUpdate()
    {
        if (Content is null || !TryGetBounds(out var view, out var content))
        {
            return;
        }

        var dt = Engine.Time.DeltaTime;
        var wheel = Engine.Input.Wheel;
        if (!dragging && wheel != 0 && ViewportRect.ContainsWorldPoint(Engine.Input.PointerPosition))
        {
            // Wheel up shows what lies above (or, on a sideways-only list, to the left).
            var step = wheel * WheelSensitivity;
            var shift = Vertical ? new Vector2(0, -step) : new Vector2(step, 0);
            shift += OutOfBounds(view, content.Min + shift, content.Max + shift);
            velocity = Vector2.Zero;
            MoveContent(shift);
            TryGetBounds(out view, out content);
        }

        if (!dragging && dt > 0)
        {
            var offset = OutOfBounds(view, content.Min, content.Max);
            var shift = Vector2.Zero;
            for (var axis = 0; axis < 2; axis++)
            {
                var v = Get(velocity, axis);
                var off = Get(offset, axis);
                float move;
                if (Elastic && off != 0)
                {
                    (move, v) = Spring(-off, v, dt, Elasticity);
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < RestSpeed)
                    {
                        v = 0;
                    }

                    move = v * dt;
                }
                else
                {
                    v = 0;
                    move = 0;
                }

                shift = Set(shift, axis, move);
                velocity = Set(velocity, axis, v);
            }

            if (!Elastic)
            {
                var clamp = OutOfBounds(view, content.Min + shift, content.Max + shift);
                shift += clamp;
                velocity = new Vector2(clamp.X != 0 ? 0 : velocity.X, clamp.Y != 0 ? 0 : velocity.Y);
            }

            if (shift != Vector2.Zero)
            {
                MoveContent(shift);
            }
        }

        var now = Content.AnchoredPosition;
        if (dragging && Inertia && hasPrevious && dt > 0)
        {
            // Smoothed, so one uneven frame at release does not decide the fling.
            var measured = (now - previousContent) / dt;
            velocity = Vector2.Lerp(velocity, measured, MathF.Min(1f, dt * 10f));
        }

        if (hasPrevious && now != previousContent)
        {
            ValueChanged?.Invoke(NormalizedPosition);
        }

        previousContent = now;
        hasPrevious = true;
    }

    private RectTransform ViewportRect => Viewport ?? RectTransform;

    /// <summary>
    /// Critically damped step of a displacement x (from the rest point) with speed v over dt, giving
    /// the move to make and the new speed; the closed form stays stable whatever the frame time.
    /// </summary>
    private static (float Move, float V) Spring(float x, float v, float dt, float smoothTime)
    {
        var w = 1f / MathF.Max(0.0001f, smoothTime);
        var e = MathF.Exp(-w * dt);
        var c = v + (w * x);
        var nx = (x + (c * dt)) * e;
        var nv = (v - (w * c * dt)) * e;
        if (MathF.Abs(nx) < 0.5f && MathF.Abs(nv) < 10f)
        {
            return (-x, 0);
        }

        return (nx - x, nv);
    }

    private static float Resist(float over, float viewSize)
    {
        if (over == 0 || viewSize <= 0)
        {
            return 0;
        }

        // Half of the pull at first, never more than half a viewport in all.
        return 0.5f * over / (1f + (MathF.Abs(over) / viewSize));
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static Vector2 Set(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);

    private Vector2 Mask(Vector2 shift) => new(Horizontal ? shift.X : 0, Vertical ? shift.Y : 0);

    /// <summary>How far the content would have to move to sit inside its bounds again (zero when it does).</summary>
    private Vector2 OutOfBounds(in Bounds view, Vector2 min, Vector2 max)
    {
        var result = Vector2.Zero;
        for (var axis = 0; axis < 2; axis++)
        {
            if ((axis == 0 && !Horizontal) || (axis == 1 && !Vertical))
            {
                continue;
            }

            var lo = Get(min, axis);
            var hi = Get(max, axis);
            var vlo = Get(view.Min, axis);
            var vhi = Get(view.Max, axis);

            // Content smaller than the view rests where its pivot puts it: a top pivot keeps it at the top.
            var excess = (vhi - vlo) - (hi - lo);
            if (excess > 0)
            {
                var pivot = Get(Content!.Pivot, axis);
                lo -= excess * pivot;
                hi += excess * (1 - pivot);
            }

            var off = 0f;
            if (lo > vlo + 0.001f)
            {
                off = vlo - lo;
            }
            else if (hi < vhi - 0.001f)
            {
                off = vhi - hi;
            }

            result = Set(result, axis, off);
        }

        return result;
    }

    private float GetNormalized(int axis)
    {
        if (!TryGetBounds(out var view, out var content))
        {
            return axis == 0 ? 0 : 1;
        }

        var room = Get(content.Max - content.Min, axis) - Get(view.Max - view.Min, axis);
        if (room <= 0.001f)
        {
            return axis == 0 ? 0 : 1;
        }

        return (Get(view.Min, axis) - Get(content.Min, axis)) / room;
    }

    private void SetNormalized(int axis, float value)
    {
        if (!TryGetBounds(out var view, out var content))
        {
            return;
        }

        var room = Get(content.Max - content.Min, axis) - Get(view.Max - view.Min, axis);
        if (room <= 0.001f)
        {
            return;
        }

        var wantedMin = Get(view.Min, axis) - (Math.Clamp(value, 0f, 1f) * room);
        velocity = Set(velocity, axis, 0);
        MoveContent(Set(Vector2.Zero, axis, wantedMin - Get(content.Min, axis)));
    }

    private void MoveContent(Vector2 shift)
    {
        if (Content is not null && shift != Vector2.Zero)
        {
            Content.AnchoredPosition += shift;
        }
    }

    /// <summary>A world point in the content's parent space (where anchored positions live).</summary>
    private Vector2 ToSpace(Vector2 world)
    {
        var space = Content?.Parent;
        return space is null ? world : space.WorldToLocal(world);
    }

    /// <summary>Viewport and content boxes in the content's parent space; false while either has no size yet.</summary>
    private bool TryGetBounds(out Bounds view, out Bounds content)
    {
        view = default;
        content = default;
        if (Content is null || Content.IsDestroyed)
        {
            return false;
        }

        Span<Vector2> corners = stackalloc Vector2[4];
        var space = Content.Parent;
        var viewport = ViewportRect;
        viewport.GetWorldCorners(corners);
        view = Bounds.Of(corners, space);
        Content.GetWorldCorners(corners);
        content = Bounds.Of(corners, space);
        return view.Max.X > view.Min.X && view.Max.Y > view.Min.Y;
    }

    private readonly record struct Bounds(Vector2 Min, Vector2 Max)
    {
        public static Bounds Of(ReadOnlySpan<Vector2> worldCorners, RectTransform? space)
        {
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var w in worldCorners)
            {
                var p = space is null ? w : space.WorldToLocal(w);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }

            return new Bounds(min, max);
        }
    }
}
