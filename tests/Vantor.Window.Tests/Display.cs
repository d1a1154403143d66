/*
 * Tells whether a display can be found and whether some PATH folder holds xdotool, which is false
 * when PATH is unset.
 */
namespace Vantor.Window.Tests;

internal static class Display
{
    public const string SkipReason = "No display (DISPLAY is unset): window tests run under xvfb-run, as tools/test.sh does.";

    public static bool Available => Engine.Raylib.DisplayCheck.TryFind(out _);

    public static bool HasXdotool => Environment.GetEnvironmentVariable("PATH")?.Split(':').Any(d => File.Exists(Path.Combine(d, "xdotool"))) ?? false;
}
