using System.Numerics;
using Vantor.Engine.Rendering;

namespace Vantor.Game.Screens.Play;

/// <summary>
/// Where the play screen's parts stand on the 1080 × 1920 reference screen: the level pill, the star
/// bar and the goal line at the top, the tray and the booster bar at the bottom with the banner's
/// strip under them, and the band left between them for the board. Heights count from the screen
/// edge their part is anchored to.
/// </summary>
public static class PlayLayout
{
    public const float ScreenWidth = 1080f;
    public const float ScreenHeight = 1920f;

    public const float PillFromTop = 96f;
    public static readonly Vector2 PillSize = new(420, 104);

    public const float ScoreBarFromTop = 222f;
    public const float GoalFromTop = 318f;

    /// <summary>Lowest edge of the top block: the goal line's foot.</summary>
    public const float HudBottomFromTop = 350f;

    /// <summary>The bottom banner's strip: kept free under the booster bar, so an ad never covers a button.</summary>
    public const float BannerFromBottom = 72f;

    public const float BoosterBarFromBottom = 236f;
    public const float TrayFromBottom = 482f;
    public static readonly Vector2 TraySize = new(1000, 212);
    public static readonly Vector2 SlotSize = new(124, 136);
    public const float SlotSpacing = 132f;

    /// <summary>Air between the board and the blocks above and below it.</summary>
    public const float BoardMargin = 26f;

    public const float BoardHalfWidth = 510f;

    /// <summary>How much larger than the board's band the mat under it is.</summary>
    public static readonly Vector2 MatPadding = new(40, 24);

    /// <summary>The board's band in centre-origin screen units (y up), on the reference screen.</summary>
    public static Rect BoardBand => BoardBandFor(ScreenWidth);

    /// <summary>The band on a canvas this wide: wider canvases (landscape windows) widen it, keeping its side margins.</summary>
    public static Rect BoardBandFor(float canvasWidth)
    {
        var halfWidth = MathF.Max(BoardHalfWidth, (canvasWidth / 2) - ((ScreenWidth / 2) - BoardHalfWidth));
        var top = (ScreenHeight / 2) - HudBottomFromTop - BoardMargin;
        var bottom = TrayFromBottom + (TraySize.Y / 2) - (ScreenHeight / 2) + BoardMargin;
        return new Rect(-halfWidth, bottom, 2 * halfWidth, top - bottom);
    }
}
