using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;
using Vantor.Game.Match;

namespace Vantor.Game.Screens.Popups;

/// <summary>
/// The small popup of <see cref="MainUIController"/>: a parent fader, a dimming background and a
/// content group that grows in with "OutBack" and shrinks to 0.1 with "InBack". Each fader may be
/// absent. Activating an active popup or deactivating an inactive one does nothing, so the pause
/// count it holds is taken and given back once.
/// The name is historical and stays (docs/names.md).
/// </summary>
public class PopupBaseTest : Behaviour
{
    public const float Seconds = 0.3f;
    public const float ShrunkScale = 0.1f;

    public CanvasGroup? parentCanvasGroup;
    public CanvasGroup? blackBackgroundCanvasGroup;
    public CanvasGroup? contentCanvasGroup;
    public bool affectTimeScale = true;
    public MainUIController? mainUIController;

    private bool holdsPause;

    public bool IsActive { get; private set; }

    protected override void Awake() => mainUIController = MainUIController.IsAlive ? MainUIController.Instance : null;

    public virtual void Activate(Action? callbackOnAnimationComplete)
    {
        if (IsActive)
        {
            callbackOnAnimationComplete?.Invoke();
            return;
        }

        // A close still shrinking ends here, before this opening takes its state: its end hides the
        // popup and gives back its count, and run later it would hide the popup just shown.
        if (contentCanvasGroup is not null)
        {
            Engine.Tweens.Kill(contentCanvasGroup.RectTransform);
        }

        IsActive = true;
        if (affectTimeScale && TimeScaleControl.IsAlive)
        {
            holdsPause = true;
            TimeScaleControl.Instance.StopTime += 1;
        }

        if (parentCanvasGroup is not null)
        {
            parentCanvasGroup.Alpha = 1f;
            parentCanvasGroup.Interactable = true;
            parentCanvasGroup.BlocksRaycasts = true;
        }

        if (blackBackgroundCanvasGroup is not null)
        {
            Engine.Tweens.Kill(blackBackgroundCanvasGroup);
            blackBackgroundCanvasGroup.BlocksRaycasts = true;
            blackBackgroundCanvasGroup.DoFade(1f, Seconds);
        }

        if (contentCanvasGroup is not null)
        {
            contentCanvasGroup.RectTransform.DoScale(1f, Seconds).SetEase(Ease.OutBack).OnComplete(callbackOnAnimationComplete);
            return;
        }

        callbackOnAnimationComplete?.Invoke();
    }

    public virtual void Deactivate(Action? callbackOnAnimationComplete)
    {
        if (!IsActive)
        {
            callbackOnAnimationComplete?.Invoke();
            return;
        }

        IsActive = false;
        if (blackBackgroundCanvasGroup is not null)
        {
            var dim = blackBackgroundCanvasGroup;
            Engine.Tweens.Kill(dim);
            dim.DoFade(0f, Seconds).OnComplete(() => dim.BlocksRaycasts = false);
        }

        if (contentCanvasGroup is not null)
        {
            Engine.Tweens.Kill(contentCanvasGroup.RectTransform);
            var done = false;
            void Finish()
            {
                // Runs on completion and, should the shrink be cut short, on its kill: the pause count must come back either way.
                if (done)
                {
                    return;
                }

                done = true;
                Hidden();
                callbackOnAnimationComplete?.Invoke();
            }

            contentCanvasGroup.RectTransform.DoScale(new Vector3(ShrunkScale, ShrunkScale, ShrunkScale), Seconds).SetEase(Ease.InBack).OnComplete(Finish).OnKill(Finish);
            return;
        }

        Hidden();
        callbackOnAnimationComplete?.Invoke();
    }

    /// <summary>Asks the controller to hide its top popup.</summary>
    public void HideLastPopup() => mainUIController?.HideLastPopup();

    private void Hidden()
    {
        if (parentCanvasGroup is not null)
        {
            parentCanvasGroup.Alpha = 0f;
            parentCanvasGroup.Interactable = false;
            parentCanvasGroup.BlocksRaycasts = false;
        }

        if (holdsPause)
        {
            holdsPause = false;
            if (TimeScaleControl.IsAlive)
            {
                TimeScaleControl.Instance.StopTime -= 1;
            }
        }
    }
}
