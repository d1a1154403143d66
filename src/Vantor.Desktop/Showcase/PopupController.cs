using System.Numerics;
using Vantor.Engine.Core;

namespace Vantor.Desktop.Showcase;

/// <summary>
/// Shows and hides the popup layer: the panel grows in with a little overshoot, and the back key
/// (Escape) closes it while it is up.
/// </summary>
public sealed class PopupController : Behaviour
{
    private const float OpenSeconds = 0.28f;
    private float openedAt = -1;

    public SceneObject? Panel { get; set; }

    public Action<string>? Report { get; set; }

    public bool IsOpen => SceneObject.ActiveSelf;

    public void Open()
    {
        if (IsOpen)
        {
            return;
        }

        SceneObject.SetActive(true);
        openedAt = Engine.Time.Time;
        SetPanelScale(0.6f);
        Report?.Invoke("popup opened");
    }

    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        SceneObject.SetActive(false);
        Report?.Invoke("popup closed");
    }

    protected override void Update()
    {
        if (Engine.Input.BackPressed)
        {
            Close();
            return;
        }

        var t = Math.Clamp((Engine.Time.Time - openedAt) / OpenSeconds, 0f, 1f);
        SetPanelScale(0.6f + (0.4f * EaseOutBack(t)));
    }

    private static float EaseOutBack(float t)
    {
        const float c1 = 1.70158f;
        const float c3 = c1 + 1;
        var u = t - 1;
        return 1 + (c3 * u * u * u) + (c1 * u * u);
    }

    private void SetPanelScale(float s)
    {
        if (Panel is not null)
        {
            Panel.RectTransform.LocalScale = new Vector3(s, s, 1);
        }
    }
}
