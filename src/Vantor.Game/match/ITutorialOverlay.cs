using Vantor.Engine.Core;
using Vantor.Engine.UI;

namespace Vantor.Game.Match;

/// <summary>
/// What the tutorial shows on the play screen: the dimming over everything, the tiles and booster
/// buttons raised above it, the marks on the tiles to tap with a hand pointing between them, the
/// hint texts and the arrow over a booster. The play screen builds it; the tutorial only says what
/// to show, so the steps run the same headless and in the window.
/// </summary>
public interface ITutorialOverlay
{
    /// <summary>The dimming panel's fader; a shown panel takes every tap that reaches it.</summary>
    CanvasGroup BlackPanel { get; }

    /// <summary>The arrow that points at a booster during its lesson.</summary>
    SceneObject ArrowTutorial { get; }

    /// <summary>Raises a tile above the dimming, where it alone takes taps.</summary>
    void Lift(TileBaseTest tile);

    /// <summary>Lays a raised tile back under the dimming; a tile that has flown to the tray since keeps the tray's order.</summary>
    void PutBack(TileBaseTest tile);

    /// <summary>Raises the button of booster slot 0 (undo), 1 (magic wand) or 2 (shuffle) above the dimming.</summary>
    void LiftButton(int slot);

    void PutBackButton(int slot);

    /// <summary>Shows mark <paramref name="m"/> (0 to 2) on a tile; the hand moves between the shown marks.</summary>
    void Mark(int m, TileBaseTest tile);

    void HideMark(int m);

    /// <summary>The first-board text panel: text key <paramref name="key"/> at placement <paramref name="placement"/>.</summary>
    void ShowText(string key, int placement);

    void HideText();

    /// <summary>
    /// Shows the booster lesson's text over the booster bar (the large panel for the undo lesson) and
    /// puts the arrow over the booster's button; gives the arrow's resting world position.
    /// </summary>
    System.Numerics.Vector3 PointAt(int slot, string key, bool large);

    /// <summary>Everything hidden and every raised tile and button back in place.</summary>
    void HideAll();
}
