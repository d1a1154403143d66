namespace Vantor.Engine.Raylib;

/// <summary>
/// Whether a window can be opened at all. Raylib crashes the process when it finds no display, so
/// the question is asked before it is given the chance.
/// </summary>
public static class DisplayCheck
{
    public static bool TryFind(out string reason)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var x = Environment.GetEnvironmentVariable("DISPLAY");
            var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
            if (string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wayland))
            {
                reason = "No display found (DISPLAY and WAYLAND_DISPLAY are unset). Run under a desktop session, use xvfb-run, or pass --headless.";
                return false;
            }
        }

        reason = string.Empty;
        return true;
    }
}
