using Vantor.Engine.Core;

namespace Vantor.Game.Match;

/// <summary>
/// The play screen as the match controller and the board reach it: popups by number, the win
/// hooks, the bars, the clear effects and the hand-over flags. The play screen implements it, so
/// the match knows nothing of screens or popups.
/// </summary>
public interface IPlayScreen
{
    /// <summary>True once the popup the match waits for (the ad cover, the rating request) has closed.</summary>
    bool IsClosePu { get; set; }

    /// <summary>The gift the thank-you popup hands out before the next one: empty, or "Rating".</summary>
    string ThankYouGift { get; set; }

    /// <summary>The booster the booster offer opens for: 0 undo, 1 magic wand, 2 shuffle.</summary>
    int OfferType { get; set; }

    /// <summary>Opens a play popup by number; <paramref name="opened"/> gets its object once it is open.</summary>
    void ShowPopup(int index, bool onTop, Action<SceneObject>? opened);

    /// <summary>Closes a popup kept from <see cref="ShowPopup"/>.</summary>
    void ClosePopup(SceneObject? popup);

    /// <summary>Opens the pause popup.</summary>
    void PauseGame();

    /// <summary>Records a won level, before the match's own win steps.</summary>
    void DoOnWinningEnable();

    /// <summary>Runs the post-win sequence, after the match's own win steps.</summary>
    void DoingWinning();

    /// <summary>0 slides the screen's bars in, any other value out.</summary>
    void DoAnimation(int index);

    /// <summary>A clear effect on the screen's effect layer; none when the screen has none.</summary>
    SceneObject? SpawnEffect(TimeExplode template);

    /// <summary>A native ad shows on the screen (the banner then stays away).</summary>
    bool IsNativeAdsShowing();
}
