namespace Vantor.Window.Tests;

/// <summary>A test that needs a real display; skipped, saying why, where there is none.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute(bool needsXdotool = false)
    {
        if (!Display.Available)
        {
            Skip = Display.SkipReason;
        }
        else if (needsXdotool && !Display.HasXdotool)
        {
            Skip = "xdotool is not installed: it injects the clicks (apt-get install xdotool).";
        }
    }
}
