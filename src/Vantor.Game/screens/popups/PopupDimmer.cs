using Vantor.Engine.Core;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;

namespace Vantor.Game.Screens.Popups;

/// <summary>
/// The dimming background one screen's popups share. It stays up while any popup holds it and always
/// lies just under the topmost of them, so a popup opened over another dims the one beneath and
/// keeps taps off it. It fades out when the last holder lets go, and stops taking taps at that moment
/// so a tap right after a close reaches the screen.
/// </summary>
public sealed class PopupDimmer : Behaviour
{
    private readonly List<PopupBase> holders = new();
    private Tween? fade;
    private float handOverLeft = -1f;

    /// <summary>The fader of the dimmer (alpha, taps).</summary>
    public CanvasGroup Group => GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();

    public int HolderCount => holders.Count;

    /// <summary>Up, or on its way up, or left up for the next popup.</summary>
    public bool IsShown => Group.BlocksRaycasts;

    /// <summary>A popup takes the dimmer: it fades in (from where it is) and moves under that popup.</summary>
    public void Hold(PopupBase popup, float seconds)
    {
        if (!holders.Contains(popup))
        {
            holders.Add(popup);
        }

        handOverLeft = -1f;
        SceneObject.SetActive(true);
        StayUnder(popup);
        var group = Group;
        group.BlocksRaycasts = true;
        group.Interactable = true;
        FadeTo(1f, seconds);
    }

    /// <summary>
    /// A popup lets go. While others still hold the dimmer it moves under the topmost of them;
    /// otherwise it fades out, or, when <paramref name="keepForNext"/>, stays up a moment for the
    /// popup about to follow and fades only if none comes.
    /// </summary>
    public void Release(PopupBase popup, bool keepForNext, float seconds)
    {
        holders.Remove(popup);
        holders.RemoveAll(static h => h.IsDestroyed);
        if (holders.Count > 0)
        {
            StayUnder(holders[^1]);
            return;
        }

        if (keepForNext)
        {
            handOverLeft = PopupStyle.DimHandOverSeconds;
            return;
        }

        Hide(seconds);
    }

    /// <summary>Fades out at once, whoever holds it (a scene going away).</summary>
    public void Hide(float seconds)
    {
        handOverLeft = -1f;
        var group = Group;
        group.BlocksRaycasts = false;
        group.Interactable = false;
        FadeTo(0f, seconds);
    }

    protected override void Update()
    {
        if (handOverLeft < 0f)
        {
            return;
        }

        handOverLeft -= Engine.Time.DeltaTime;
        if (handOverLeft <= 0f && holders.Count == 0)
        {
            // The popup this dimmer was left up for never came: a dimmer that stays would block every tap.
            Hide(PopupStyle.DimOutSeconds);
        }
    }

    private void StayUnder(PopupBase popup)
    {
        if (popup.IsDestroyed || popup.SceneObject.Parent != SceneObject.Parent)
        {
            return;
        }

        var mine = SceneObject.GetSiblingIndex();
        var theirs = popup.SceneObject.GetSiblingIndex();
        SceneObject.SetSiblingIndex(mine < theirs ? theirs - 1 : theirs);
    }

    private void FadeTo(float alpha, float seconds)
    {
        fade?.Kill();
        fade = null;
        var group = Group;
        if (seconds <= 0f)
        {
            group.Alpha = alpha;
            return;
        }

        fade = group.DoFade(alpha, seconds).SetEase(Ease.OutQuad);
    }
}
