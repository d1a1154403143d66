namespace Vantor.Window.Tests;

/// <summary>
/// A test that plays the game in a real window by clicking: it needs a display and xdotool, and,
/// when it looks at the window's pixels, ImageMagick's import to grab them. Skipped, saying why, without.
/// </summary>
public sealed class PlayFactAttribute : FactAttribute
{
    public PlayFactAttribute(bool grabsPixels = false)
    {
        if (!Display.Available)
        {
            Skip = Display.SkipReason;
        }
        else if (!Display.HasXdotool)
        {
            Skip = "xdotool is not installed: it injects the clicks (apt-get install xdotool).";
        }
        else if (grabsPixels && !WindowGrab.Available)
        {
            Skip = "ImageMagick's import is not installed: it grabs the window's pixels (apt-get install imagemagick).";
        }
    }
}
