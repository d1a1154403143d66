using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;

namespace Vantor.Desktop.Showcase;

/// <summary>
/// Shows and hides the popup layer: the backdrop fades in while the panel grows in with a little
/// overshoot, and the back key (Escape) closes it while it is up. Closing fades the layer out and
/// stops it taking taps at once, so a tap right after closing reaches the page below.
/// </summary>
public sealed class PopupController : Behaviour
{
    private const float GrowSeconds = 0.3f;
    private const float FadeInSeconds = 0.2f;
    private const float FadeOutSeconds = 0.15f;
    private const float StartScale = 0.6f;

    private bool closing;

    public SceneObject? Panel { get; set; }

    /// <summary>Fades the whole layer, backdrop and panel together.</summary>
    public CanvasGroup? Group { get; set; }

    public Action<string>? Report { get; set; }

    public bool IsOpen => SceneObject.ActiveSelf && !closing;

    public void Open()
    {
        if (IsOpen)
        {
            return;
        }

        // Reopening while the close fade still runs starts over rather than fighting it.
        StopTweens();
        closing = false;
        SceneObject.SetActive(true);
        if (Panel is not null)
        {
            Panel.RectTransform.LocalScale = new Vector3(StartScale, StartScale, 1);
            Panel.RectTransform.DoScale(1f, GrowSeconds).SetEase(Ease.OutBack);
        }

        if (Group is not null)
        {
            Group.Alpha = 0;
            Group.Interactable = true;
            Group.BlocksRaycasts = true;
            Group.DoFade(1f, FadeInSeconds).SetEase(Ease.OutQuad);
        }

        Report?.Invoke("popup opened");
    }

    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        StopTweens();
        Report?.Invoke("popup closed");
        if (Group is null)
        {
            SceneObject.SetActive(false);
            return;
        }

        closing = true;
        Group.Interactable = false;
        Group.BlocksRaycasts = false;
        Group.DoFade(0f, FadeOutSeconds).SetEase(Ease.InQuad).OnComplete(() =>
        {
            closing = false;
            SceneObject.SetActive(false);
        });
    }

    protected override void Update()
    {
        if (IsOpen && Engine.Input.BackPressed)
        {
            Close();
        }
    }

    protected override void OnDestroy() => StopTweens();

    private void StopTweens()
    {
        if (Panel is not null)
        {
            Engine.Tweens.Kill(Panel.RectTransform);
        }

        if (Group is not null)
        {
            Engine.Tweens.Kill(Group);
        }
    }
}
