using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Data;

namespace Vantor.Game.Screens.Popups;

/// <summary>
/// A short message that appears in the middle of the screen, rises for a second and fades. A new
/// message replaces the one on screen and starts again from the middle at full strength. The toast
/// never takes taps.
/// </summary>
public sealed class ToastNotification : MonoSingleton<ToastNotification>
{
    /// <summary>The fader of the toast panel.</summary>
    public CanvasGroup? canvasGroupToast;

    /// <summary>The message, by sheet key (the name of the <see cref="TOAST"/> value).</summary>
    public LocalizedText? txtToast;

    private Tween? rise;
    private Tween? fade;

    /// <summary>The message shown last (for tests and the bot).</summary>
    public TOAST? Last { get; private set; }

    public bool IsShowing => canvasGroupToast is { Alpha: > 0f };

    public void PushMessage(TOAST toast, object? parameter = null)
    {
        Last = toast;
        if (txtToast is not null)
        {
            // A message without a parameter must not keep the last one's (it would show a stale number).
            txtToast.ClearParameters();
            if (parameter is not null)
            {
                txtToast.parameters.Add(parameter);
            }

            txtToast.Key = toast.ToString();
        }

        var group = canvasGroupToast;
        if (group is null)
        {
            return;
        }

        rise?.Kill();
        fade?.Kill();
        var rt = group.RectTransform;
        group.Alpha = 1f;
        rt.LocalPosition = Vector3.Zero;
        rise = rt.DoLocalMoveY(PopupStyle.ToastRise, PopupStyle.ToastRiseSeconds).SetEase(Ease.OutQuad).OnComplete(() =>
        {
            fade = group.DoFade(0f, PopupStyle.ToastFadeSeconds);
        });
    }

    /// <summary>Builds the screen's toast on its own layer above the popups.</summary>
    public static ToastNotification Build(SceneObject screenCanvas)
    {
        var layer = new SceneObject("Toast", screenCanvas);
        layer.RectTransform.Stretch();
        var canvas = layer.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = PopupStyle.ToastLayerOrder;
        var panel = new SceneObject("ToastPanel", layer);
        panel.RectTransform.SizeDelta = PopupStyle.ToastSizeBox;
        var back = panel.AddComponent<Shape>();
        back.Color = PopupStyle.ToastBack;
        back.CornerRadius = PopupStyle.ToastSizeBox.Y / 2;
        back.RaycastTarget = false;
        back.OutlineWidth = 4;
        back.OutlineColor = new Vantor.Engine.Rendering.Color(1f, 1f, 1f, 0.35f);
        var group = panel.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        group.Interactable = false;
        var words = new SceneObject("Text", panel);
        words.RectTransform.Stretch();
        words.RectTransform.SizeDelta = new Vector2(-64, -24);
        var label = words.AddComponent<Label>();
        label.FontSize = PopupStyle.ToastSize;
        label.Bold = true;
        label.Color = Vantor.Engine.Rendering.Color.White;
        label.ShrinkToFit = true;
        label.ShadowColor = new Vantor.Engine.Rendering.Color(0f, 0f, 0f, 0.4f);
        var toast = layer.AddComponent<ToastNotification>();
        toast.canvasGroupToast = group;
        toast.txtToast = PopupKit.Bind(label, nameof(TOAST.TOAST_COMMING_SOON));
        return toast;
    }
}
