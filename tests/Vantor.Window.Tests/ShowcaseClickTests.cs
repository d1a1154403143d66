/*
 * Runs the showcase as a separate process, sends it clicks and Escape through Xdo, and judges the
 * result by the lines it prints. Each input is followed by a wait for its line, because the
 * process runs at its own pace and the next input depends on the state just reached. Positions
 * come from ShowcaseLayout and are turned into window pixels by the Letterbox.
 */
using System.Numerics;
using Vantor.Desktop.Showcase;
using Vantor.Engine.Raylib;

namespace Vantor.Window.Tests;

[Collection(WindowCollection.Name)]
public sealed class ShowcaseClickTests
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(20);

    [WindowFact(needsXdotool: true)]
    public void Injected_clicks_reach_buttons_and_escape_closes_the_popup()
    {
        using var p = VantorProcess.Start("--showcase", "--window", "540x960", "--data-dir", VantorProcess.DataDirectory());
        Assert.True(p.WaitForLine("showcase: ready", Wait), "showcase never got ready:\n" + p.Errors);
        var window = Xdo.FindWindow(p.Id, "Vantor", Wait);
        // The second size must match the --window argument. Both sizes are 9:16, so layout point
        // (540, 960) lands on window pixel (270, 480).
        var box = new Letterbox(new Vector2(1080, 1920), new Vector2(540, 960));

        Click(window, box, ShowcaseLayout.TapButton);
        Assert.True(p.WaitForLine("tap button clicked (1)", Wait), Log(p));

        Click(window, box, ShowcaseLayout.PopupButton);
        Assert.True(p.WaitForLine("popup opened", Wait), Log(p));

        // While the popup is up its backdrop takes the taps meant for the page below: the click
        // arrives (the backdrop says so) and the button under it never hears of it.
        Click(window, box, ShowcaseLayout.TapButton);
        Assert.True(p.WaitForLine("backdrop took a tap", Wait), Log(p));
        Xdo.Key("Escape");
        Assert.True(p.WaitForLine("popup closed", Wait), Log(p));
        // Checked only after the later popup closed line has arrived, so a second count from the
        // blocked tap would have had time to show.
        Assert.DoesNotContain(p.Seen, l => l.Contains("tap button clicked (2)", StringComparison.Ordinal));

        Click(window, box, ShowcaseLayout.PopupButton);
        Assert.True(p.WaitForLine("popup opened", Wait), Log(p));
        Click(window, box, ShowcaseLayout.PopupCloseButton);
        Assert.True(p.WaitForLine("popup closed", Wait), Log(p));
    }

    private static void Click(string window, Letterbox box, Vector2 layout)
    {
        var w = box.LayoutToWindow(layout);
        Xdo.Click(window, (int)MathF.Round(w.X), (int)MathF.Round(w.Y));
    }

    private static string Log(VantorProcess p) => "seen: " + string.Join(" | ", p.Seen) + "\nstderr:\n" + p.Errors;
}
