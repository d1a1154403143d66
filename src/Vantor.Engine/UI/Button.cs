using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.Rendering;

namespace Vantor.Engine.UI;

/// <summary>
/// A tappable control: runs its listeners on a tap while interactable (its own flag and every group
/// fader above it), shrinks a little while held and greys out when disabled.
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool held;
    private Vector3 restScale = Vector3.One;

    public ClickEvent OnClick { get; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted for the disabled look (the object's own graphic by default).</summary>
    public Graphic? TargetGraphic { get; set; }

    public float PressedScale { get; set; } = 0.94f;

    public Color DisabledTint { get; set; } = new(0.62f, 0.62f, 0.62f, 1f);

    public bool IsInteractable() => Interactable && !IsDestroyed && IsActiveAndEnabled && CanvasGroup.IsInteractable(SceneObject);

    /// <summary>Taps the button from code, as a player's tap would.</summary>
    public void SimulateClick()
    {
        if (IsInteractable())
        {
            Click();
        }
    }

    public void OnPointerDown(PointerEventData data)
    {
        if (!IsInteractable() || held)
        {
            return;
        }

        held = true;
        restScale = RectTransform.LocalScale;
        RectTransform.LocalScale = restScale * new Vector3(PressedScale, PressedScale, 1);
    }

    public void OnPointerUp(PointerEventData data) => Restore();

    public void OnPointerClick(PointerEventData data)
    {
        if (IsInteractable())
        {
            Click();
        }
    }

    protected internal override void OnDisable() => Restore();

    private void Restore()
    {
        if (!held)
        {
            return;
        }

        held = false;
        RectTransform.LocalScale = restScale;
    }

    private void Click()
    {
        try
        {
            OnClick.Invoke();
        }
        catch (Exception e)
        {
            Engine.Log.Error($"DevlogError button {Name} listener failed: {e}");
        }
    }
}
