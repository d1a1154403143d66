/*
 * Starts the showcase in a real window, puts the pointer on its tap button, sends three clicks
 * through xdotool and waits for the printed line that counts three. A press already released by
 * the time the game next polls must still count as a click.
 */
using System.Globalization;
using System.Numerics;
using Vantor.Desktop.Showcase;
using Vantor.Engine.Raylib;

namespace Vantor.Window.Tests;

[Collection(WindowCollection.Name)]
public sealed class QuickClickTests
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(20);

    [WindowFact(needsXdotool: true)]
    public void Clicks_whose_press_and_release_share_a_frame_all_arrive()
    {
        using var p = VantorProcess.Start("--showcase", "--window", "540x960", "--data-dir", VantorProcess.DataDirectory());
        Assert.True(p.WaitForLine("showcase: ready", Wait), "showcase never got ready:\n" + p.Errors);
        var window = Xdo.FindWindow(p.Id, "Vantor", Wait);
        // The window has the layout's shape at half its size, so layout point (540, 960) becomes
        // window pixel (270, 480).
        var at = new Letterbox(new Vector2(1080, 1920), new Vector2(540, 960)).LayoutToWindow(ShowcaseLayout.TapButton);
        Xdo.Run("mousemove", "--window", window, ((int)MathF.Round(at.X)).ToString(CultureInfo.InvariantCulture), ((int)MathF.Round(at.Y)).ToString(CultureInfo.InvariantCulture));
        // The clicks carry no position of their own, so the pointer gets time to arrive first.
        Thread.Sleep(200);

        // xdotool sends each press and its release back to back, well inside one frame.
        for (var i = 0; i < 3; i++)
        {
            Xdo.Run("click", "1");
            Thread.Sleep(150);
        }

        Assert.True(p.WaitForLine("tap button clicked (3)", Wait), "seen: " + string.Join(" | ", p.Seen) + "\nstderr:\n" + p.Errors);
    }
}
