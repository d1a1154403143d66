using System.Numerics;
using Vantor.Engine.Backend;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;

namespace Vantor.Game.Screens.Popups;

/// <summary>
/// Keyboard use of a popup: Enter or Space presses the primary button, Tab moves a visible ring from
/// button to button (Enter then presses the ringed one). The kit adds the popup's buttons in layout
/// order. Only the top, settled popup listens, and never in the frame it opened, so the key that
/// closed the popup before it does not also press this one.
/// </summary>
public sealed class PopupFocus : Behaviour
{
    private readonly List<Button> buttons = new();
    private readonly List<Button> primaries = new();
    private SceneObject? ring;
    private int focused = -1;
    private int openedFrame = -1;

    /// <summary>
    /// The button Enter presses while no Tab has moved the ring: the first primary that can be
    /// pressed now. A popup in stages has a primary on each stage, and only the shown one counts.
    /// </summary>
    public Button? Primary
    {
        get => primaries.FirstOrDefault(Usable) ?? (primaries.Count > 0 ? primaries[0] : null);
        set
        {
            primaries.Clear();
            if (value is not null)
            {
                primaries.Add(value);
            }
        }
    }

    public IReadOnlyList<Button> Buttons => buttons;

    /// <summary>The ringed button; none until Tab is pressed.</summary>
    public Button? Focused => focused >= 0 && focused < buttons.Count ? buttons[focused] : null;

    /// <summary>The ring's colour (the theme's accent when the popup sets it).</summary>
    public Color RingColor { get; set; } = PopupStyle.FocusFallback;

    public void Add(Button button, bool primary = false)
    {
        // A part the popup swaps (an event's banner) leaves its buttons behind when it goes.
        buttons.RemoveAll(static b => b.IsDestroyed);
        primaries.RemoveAll(static b => b.IsDestroyed);
        if (!buttons.Contains(button))
        {
            buttons.Add(button);
        }

        if (primary && !primaries.Contains(button))
        {
            primaries.Add(button);
        }
    }

    /// <summary>Back to no ring: called as the popup opens.</summary>
    public void Reset()
    {
        focused = -1;
        openedFrame = Engine.Time.FrameCount;
        ring?.SetActive(false);
    }

    /// <summary>Reads this frame's keys; the popup calls it while it is the top panel and settled.</summary>
    public void Step()
    {
        var input = Engine.Input;
        if (Engine.Time.FrameCount == openedFrame)
        {
            return;
        }

        if (input.GetKeyDown(Key.Tab))
        {
            MoveNext();
            return;
        }

        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space))
        {
            var target = Focused ?? Primary;
            if (target is not null && Usable(target))
            {
                target.SimulateClick();
            }
        }
    }

    /// <summary>Rings the next usable button after the ringed one (the first one the first time).</summary>
    public void MoveNext()
    {
        for (var step = 1; step <= buttons.Count; step++)
        {
            var next = (focused + step + buttons.Count) % buttons.Count;
            if (focused < 0)
            {
                next = step - 1;
            }

            if (Usable(buttons[next]))
            {
                focused = next;
                ShowRing(buttons[next]);
                return;
            }
        }
    }

    private static bool Usable(Button b) => !b.IsDestroyed && b.SceneObject.ActiveInHierarchy && b.IsInteractable();

    private void ShowRing(Button target)
    {
        if (ring is null || ring.IsDestroyed)
        {
            ring = new SceneObject("FocusRing", target.SceneObject);
            var band = ring.AddComponent<FocusRing>();
            band.RaycastTarget = false;
        }

        ring.SetParent(target.SceneObject);
        ring.SetActive(true);
        ring.SetAsLastSibling();
        var rt = ring.RectTransform;
        rt.Stretch();
        rt.SizeDelta = new Vector2(PopupStyle.FocusRingGrow, PopupStyle.FocusRingGrow);
        var s = ring.GetComponent<FocusRing>()!;
        s.Color = RingColor;
        var size = target.RectTransform.Size;
        // Square buttons are the round icon discs: their ring is a circle (the ring clamps the radius to half its size).
        s.CornerRadius = MathF.Abs(size.X - size.Y) < 1f ? float.MaxValue : (MathF.Min(size.X, size.Y) * 0.3f) + (PopupStyle.FocusRingGrow / 2);
    }
}
