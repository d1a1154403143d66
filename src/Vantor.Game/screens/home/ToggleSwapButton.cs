using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;

namespace Vantor.Game.Screens.Home;

/// <summary>One tab of the navigation bar: its icon rises and grows and its label shows while it is selected.</summary>
public sealed class ToggleSwapButton : Behaviour
{
    public const float ActiveLift = 70f;
    public const float InactiveScale = 0.7f;
    public const float Seconds = 0.2f;

    public Button? btnExecute;
    public RectTransform? rectIcon;
    public Label? txtTitle;
    public Graphic? mImage;

    /// <summary>Replaces whatever the tab did before.</summary>
    public void SetupAction(Action callback)
    {
        if (btnExecute is null)
        {
            return;
        }

        btnExecute.OnClick.RemoveAllListeners();
        btnExecute.OnClick.AddListener(callback);
    }

    public void Active() => Show(true);

    public void Deactive() => Show(false);

    private void Show(bool on)
    {
        if (mImage is not null)
        {
            mImage.Visible = on;
        }

        if (rectIcon is not null)
        {
            Engine.Tweens.Kill(rectIcon);
            rectIcon.DoLocalMoveY(on ? ActiveLift : 0f, Seconds).SetTarget(rectIcon);
            rectIcon.DoScale(on ? 1f : InactiveScale, Seconds).SetTarget(rectIcon);
        }

        if (txtTitle is not null)
        {
            txtTitle.Visible = on;
        }
    }

    /// <summary>Puts the tab in its state at once (when the bar is built).</summary>
    public void Snap(bool on)
    {
        if (mImage is not null)
        {
            mImage.Visible = on;
        }

        if (rectIcon is not null)
        {
            rectIcon.LocalPosition = new Vector3(rectIcon.LocalPosition.X, on ? ActiveLift : 0f, 0f);
            var s = on ? 1f : InactiveScale;
            rectIcon.LocalScale = new Vector3(s, s, 1f);
        }

        if (txtTitle is not null)
        {
            txtTitle.Visible = on;
        }
    }
}
