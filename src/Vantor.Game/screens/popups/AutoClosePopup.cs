/*
 * A popup with a spinner that limits its own time on screen. Opening it resets the clock and
 * starts the spin, and OnFrame adds up frame time until the limit is reached. The timeout and
 * outside callers such as AdLoadingCover both close it through DoOnDisable, so stopping the spin
 * and raising the owner's IsClosePu flag happen in one place.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;
using Vantor.Game.Content;

namespace Vantor.Game.Screens.Popups;

/// <summary>
/// The cover shown while an advertisement is fetched: it closes when the code that opened it closes
/// it, or by itself after <see cref="maxTimeShowPopup"/> seconds, and then tells the screen waiting
/// on it (the play screen's isClosePu). The back key does not close it.
/// </summary>
[PopupTemplate(Address)]
public sealed class AutoClosePopup : PopupBase
{
    public const string Address = "popup/AutoClosePopup";
    public const string LoadingKey = "LOADING";

    /// <summary>
    /// In seconds. At zero or below, the popup closes on its first frame.
    /// </summary>
    public float maxTimeShowPopup = 6f;
    public float curTime;

    public RectTransform? spinner;
    private Tween? spin;

    public override void DoOnEnable()
    {
        base.DoOnEnable();
        curTime = 0f;
        // The spin loops without end, so one left from an earlier opening must be stopped before a
        // new one turns the same ring.
        spin?.Kill();
        if (spinner is not null)
        {
            spinner.LocalRotationZ = 0;
            // A full turn ends at the angle it began at, so FastBeyond360 is needed to make it
            // travel all the way round. Linear easing keeps the speed even where one loop meets
            // the next.
            spin = spinner.DoLocalRotate(-360f, 1.2f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1);
        }
    }

    public override void DoOnDisable()
    {
        // The timeout and the outside closer can both arrive here; the later call stops at this
        // check and does not raise the owner's flag again.
        if (!IsOpen)
        {
            return;
        }

        base.DoOnDisable();
        spin?.Kill();
        spin = null;
        // With no opener, or an owner that does not take the flag, the popup closes without
        // telling anyone.
        if (Opener?.Owner is IClosePuFlag screen)
        {
            screen.IsClosePu = true;
        }
    }

    protected override void OnFrame()
    {
        curTime += Engine.Time.DeltaTime;
        if (curTime >= maxTimeShowPopup)
        {
            DoOnDisable();
        }
    }

    public static SceneObject Build(SceneObject? parent)
    {
        var popup = PopupKit.Create<AutoClosePopup>(parent, "AutoClosePopup");
        var panel = PopupKit.Panel(popup, new Vector2(620, 420), null);
        var ring = new SceneObject("Spinner", panel.Body);
        ring.RectTransform.SizeDelta = new Vector2(150, 150);
        ring.RectTransform.AnchoredPosition = panel.Row(150);
        var image = ring.AddComponent<Image>();
        image.Sprite = PopupKit.Ui("fx_ring");
        image.Color = ThemeAccent.Current(PopupStyle.FocusFallback);
        image.RaycastTarget = false;
        // A child of the ring set 58 units above its centre, so it circles as the ring turns and
        // makes the rotation visible.
        var dot = new SceneObject("Dot", ring);
        dot.RectTransform.SizeDelta = new Vector2(40, 40);
        dot.RectTransform.AnchoredPosition = new Vector2(0, 58);
        var dotShape = dot.AddComponent<Shape>();
        dotShape.Color = PopupStyle.BodyText;
        dotShape.CornerRadius = 20;
        dotShape.RaycastTarget = false;
        popup.spinner = ring.RectTransform;
        PopupKit.Text(panel.Body, LoadingKey, panel.Row(80), new Vector2(panel.Width, 80), PopupStyle.HeadingSize, bold: true);
        return popup.SceneObject;
    }
}
