using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;

namespace Vantor.Game.Screens.Home;

/// <summary>The new player's first sight of home: everything dims but the play button, and an arrow bobs above it.</summary>
public static class PlayHint
{
    /// <param name="shown">Runs once the button stands in front of the dimmed screen (or at once when there is no dimmer).</param>
    public static void Show(MainMenuCanvas screen, Button btnPlay, SceneObject imgArrow, Action shown)
    {
        if (screen.blackBg is not { } dim)
        {
            shown();
            return;
        }

        dim.Group.BlocksRaycasts = true;

        // The button will stand on the dimmer, and a group that takes no presses would switch it off.
        dim.Group.Interactable = true;
        dim.Group.DoFade(1f, 0.5f).SetTarget(dim).OnComplete(() =>
        {
            if (btnPlay.IsDestroyed || imgArrow.IsDestroyed)
            {
                shown();
                return;
            }

            var keep = btnPlay.RectTransform.Position;
            btnPlay.SceneObject.SetParent(dim.SceneObject);
            btnPlay.RectTransform.Position = keep;
            var arrowAt = imgArrow.RectTransform.Position;
            imgArrow.SetParent(dim.SceneObject);
            imgArrow.RectTransform.Position = arrowAt;
            imgArrow.SetActive(true);
            var y = imgArrow.RectTransform.LocalPosition.Y;
            imgArrow.RectTransform.DoLocalMoveY(y - 150f, 0.7f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo).SetTarget(imgArrow);
            shown();
        }).OnKill(shown);
    }
}
