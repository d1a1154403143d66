/*
 * Has a separate showcase process write a screenshot after a set number of frames, then checks its
 * exit code and either the picture or the error text. The picture is compared with the layout that
 * RaylibBackend computes for the same window size.
 */
using System.Numerics;
using Vantor.Engine.Raylib;

namespace Vantor.Window.Tests;

[Collection(WindowCollection.Name)]
public sealed class ShowcaseScreenshotTests
{
    // The showcase's top band colour, where the layout's top-left corner must land (no bars in the picture).
    private const uint TopBand = 0x1B2A4AFF;

    [WindowTheory]
    [InlineData("540x960")]
    [InlineData("800x600")]
    [InlineData("1000x1000")]
    public void Screenshot_is_the_full_layout_with_content_whatever_the_window_shape(string window)
    {
        var png = TestAssets.TempPng();
        using var p = VantorProcess.Start("--showcase", "--frames", "60", "--window", window, "--screenshot", png, "--data-dir", VantorProcess.DataDirectory());
        var code = p.WaitForExit(TimeSpan.FromSeconds(60));
        Assert.True(code == 0, $"vantor exited {code}:\n{p.Errors}");
        var image = PngPixels.Read(png);

        // Portrait windows show the layout letterboxed; wider ones widen the layout to their own shape.
        var size = window.Split('x').Select(float.Parse).ToArray();
        var layout = RaylibBackend.LayoutFor(new Vector2(size[0], size[1]));
        var aspect = layout.Y / (double)layout.X;
        // Only the shape is compared, not the pixel size: an 800x600 window widens the layout to
        // 0.75, so 0.74 to 0.76 passes.
        Assert.InRange(image.Height / (double)image.Width, aspect - 0.01, aspect + 0.01);
        Assert.True(image.DistinctColours > 500, $"only {image.DistinctColours} colours: the frame looks blank");
        AssertNear(TopBand, image.At(2, 2));
        // Reached only when the checks above pass, so a failing case leaves its picture behind.
        File.Delete(png);
    }

    [WindowFact]
    public void Screenshot_without_a_writable_folder_fails_with_a_message()
    {
        // GetTempFileName creates a real file, and using it as a folder fails whatever rights the
        // user has.
        var blocker = Path.GetTempFileName();
        using var p = VantorProcess.Start("--showcase", "--frames", "5", "--screenshot", Path.Combine(blocker, "shot.png"), "--data-dir", VantorProcess.DataDirectory());
        var code = p.WaitForExit(TimeSpan.FromSeconds(60));
        Assert.Equal(1, code);
        Assert.Contains("screenshot", p.Errors, StringComparison.OrdinalIgnoreCase);
        File.Delete(blocker);
    }

    private static void AssertNear(uint expected, uint actual)
    {
        // Shifts 8, 16 and 24 compare the three colour bytes and leave out the lowest, alpha. The
        // top byte of TopBand is 0x1B, 27, so 21 to 33 passes.
        for (var shift = 8; shift <= 24; shift += 8)
        {
            var e = (int)((expected >> shift) & 0xFF);
            var a = (int)((actual >> shift) & 0xFF);
            Assert.True(Math.Abs(e - a) <= 6, $"pixel {actual:X8} is not near {expected:X8}");
        }
    }
}
