namespace Vantor.Game.Match;

/// <summary>
/// The loading cover as the board builder reports to it: the boot screen's loader implements it,
/// so the match tells the cover its part is ready without knowing the cover.
/// </summary>
public interface ILoadingProgress
{
    /// <summary>The play screen's board can be shown: the cover stops waiting for it.</summary>
    void MainCanvasReady();
}
