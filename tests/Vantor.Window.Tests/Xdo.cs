using System.Diagnostics;
using System.Globalization;

namespace Vantor.Window.Tests;

/// <summary>Drives the X display like a player: finds windows, moves the pointer, clicks and presses keys.</summary>
internal static class Xdo
{
    public static string Run(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        using var p = Process.Start(info) ?? throw new InvalidOperationException("xdotool did not start");
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return output.Trim();
    }

    /// <summary>The window of a process by its title, waiting for it to appear.</summary>
    public static string FindWindow(int pid, string title, TimeSpan timeout)
    {
        var end = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < end)
        {
            // The pid property may be missing, so fall back to the title alone.
            var ids = Run("search", "--onlyvisible", "--pid", pid.ToString(CultureInfo.InvariantCulture), "--name", title);
            if (ids.Length == 0)
            {
                ids = Run("search", "--onlyvisible", "--name", "^" + title + "$");
            }

            var first = ids.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault();
            if (first is not null)
            {
                return first;
            }

            Thread.Sleep(200);
        }

        throw new TimeoutException($"No window titled {title} appeared.");
    }

    /// <summary>Press, a short pause, release: a click raylib sees across separate frames.</summary>
    public static void Click(string window, int x, int y)
    {
        Run("mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(100);
        Run("mousedown", "1");
        Thread.Sleep(100);
        Run("mouseup", "1");
    }

    public static void Key(string key) => Run("key", key);

    /// <summary>A key pressed with the window focused, as a player at the keyboard would.</summary>
    public static void Key(string window, string key)
    {
        Run("windowfocus", "--sync", window);
        Run("key", "--clearmodifiers", key);
    }
}
