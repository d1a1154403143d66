using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Input;

namespace Vantor.Desktop.Showcase;

/// <summary>
/// Scrolls a tall content object inside its clipped viewport by dragging or with the wheel, and
/// keeps gliding a little after a flick.
/// </summary>
public sealed class DragScroller : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private float velocity;
    private bool dragging;

    public SceneObject? Content { get; set; }

    public float ContentHeight { get; set; }

    public float Offset { get; private set; }

    public float MaxOffset => MathF.Max(0, ContentHeight - RectTransform.Size.Y);

    public void OnBeginDrag(PointerEventData data)
    {
        dragging = true;
        velocity = 0;
    }

    public void OnDrag(PointerEventData data)
    {
        // World y grows upwards, and dragging up moves the list up, showing rows further down.
        ScrollTo(Offset + data.Delta.Y);
        var dt = MathF.Max(Engine.Time.DeltaTime, 1f / 240f);
        velocity = data.Delta.Y / dt;
    }

    public void OnEndDrag(PointerEventData data) => dragging = false;

    protected override void Update()
    {
        var wheel = Engine.Input.Wheel;
        if (wheel != 0 && RectTransform.ContainsWorldPoint(Engine.Input.PointerPosition))
        {
            velocity = 0;
            ScrollTo(Offset - (wheel * 90));
        }

        if (!dragging && MathF.Abs(velocity) > 1)
        {
            ScrollTo(Offset + (velocity * Engine.Time.DeltaTime));
            velocity *= MathF.Exp(-5f * Engine.Time.DeltaTime);
        }
    }

    public void ScrollTo(float offset)
    {
        Offset = Math.Clamp(offset, 0, MaxOffset);
        if (Offset is 0 || Offset >= MaxOffset)
        {
            velocity = 0;
        }

        if (Content is not null)
        {
            Content.RectTransform.AnchoredPosition = new Vector2(0, Offset);
        }
    }
}
