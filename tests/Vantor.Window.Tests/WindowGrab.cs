/*
 * Captures one X window by running import into a temporary PNG, decoding that into pixels and
 * deleting the file.
 */
using System.Diagnostics;

namespace Vantor.Window.Tests;

/// <summary>The pixels a window shows right now, read back from the X server with ImageMagick's import.</summary>
internal static class WindowGrab
{
    /// <summary>
    /// Looks for a file named import in each PATH folder; an unset PATH counts as not available.
    /// </summary>
    public static bool Available => Environment.GetEnvironmentVariable("PATH")?.Split(':').Any(d => File.Exists(Path.Combine(d, "import"))) ?? false;

    public static PngPixels Take(string window)
    {
        var png = TestAssets.TempPng();
        var info = new ProcessStartInfo("import") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        // The png: prefix fixes the output format whatever the file's name.
        foreach (var a in new[] { "-window", window, "png:" + png })
        {
            info.ArgumentList.Add(a);
        }

        using (var p = Process.Start(info) ?? throw new InvalidOperationException("import did not start"))
        {
            // Reading starts before the wait, so a full error pipe cannot block import until the
            // timeout.
            var error = p.StandardError.ReadToEndAsync();
            Assert.True(p.WaitForExit(30_000), "import hung");
            Assert.True(p.ExitCode == 0, "import failed: " + error.Result);
        }

        try
        {
            return PngPixels.Read(png);
        }
        finally
        {
            File.Delete(png);
        }
    }
}
