namespace Vantor.Game.Screens.Popups;

/// <summary>
/// A screen that waits for a popup's close through a flag (the play screen's <c>isClosePu</c>):
/// the ad-loading cover and the rating popup set it as they close, and the match goes on.
/// </summary>
public interface IClosePuFlag
{
    bool IsClosePu { get; set; }
}
