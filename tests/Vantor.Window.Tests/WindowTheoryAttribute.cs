namespace Vantor.Window.Tests;

/// <summary>A table of cases that needs a real display; skipped, saying why, where there is none.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!Display.Available)
        {
            Skip = Display.SkipReason;
        }
    }
}
