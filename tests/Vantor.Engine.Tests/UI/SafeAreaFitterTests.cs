/*
 * Checks that a SafeAreaFitter stretches its object over the screen's safe area, by running frames
 * and comparing world corners with the expected rectangle. One test changes the area while
 * running, the other uses a half-size screen where canvas units and pixels differ.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;

namespace Vantor.Engine.Tests.UI;

public class SafeAreaFitterTests
{
    [Fact]
    public void Fits_the_safe_area_and_follows_its_changes()
    {
        using var host = TestWorld.Host();
        var canvas = TestWorld.Canvas(host.Engine);
        var screen = new SceneObject(host.Engine, "screen", canvas);
        // Size and offset start out wrong on purpose, so the corners match only if the fitter
        // overwrites both.
        screen.RectTransform.SizeDelta = new Vector2(10, 10);
        screen.RectTransform.AnchoredPosition = new Vector2(33, 44);
        screen.AddComponent<SafeAreaFitter>();
        host.RunFrame();
        AssertCorners(screen, new Rect(0, 0, 1080, 1920));

        // A notch at the top and a bar at the bottom.
        host.Engine.Screen.SafeArea = new Rect(0, 60, 1080, 1740);
        // Y points up: the area ends at 60 + 1740 = 1800, leaving 60 px free below and 120 above.
        host.RunFrame();
        AssertCorners(screen, new Rect(0, 60, 1080, 1740));
        Assert.Equal(new Vector2(0, 60f / 1920f), screen.RectTransform.AnchorMin);
        Assert.Equal(Vector2.Zero, screen.RectTransform.SizeDelta);
    }

    [Fact]
    public void Works_on_a_scaled_canvas()
    {
        using var host = new Vantor.Engine.Hosting.GameHost(
            new Vantor.Engine.Backend.Headless.HeadlessBackend(new Vector2(540, 960)),
            new EngineOptions { LogToStderr = false, LogToFile = false, Seed = 1 });
        host.Engine.Screen.SafeArea = new Rect(20, 0, 500, 900);
        var canvas = TestWorld.Canvas(host.Engine);
        var screen = new SceneObject(host.Engine, "screen", canvas);
        screen.AddComponent<SafeAreaFitter>();
        host.RunFrame();
        AssertCorners(screen, new Rect(20, 0, 500, 900));
        // Corners are in screen pixels but Size is in canvas units, two per pixel here: 500 px is
        // 1000 units and 900 px is 1800.
        Assert.Equal(1000, screen.RectTransform.Size.X, 2);
        Assert.Equal(1800, screen.RectTransform.Size.Y, 2);
    }

    private static void AssertCorners(SceneObject o, Rect expected)
    {
        // Corner 0 is the minimum corner and corner 2 the one diagonally opposite, so these two
        // fix the whole rectangle.
        Span<Vector2> c = stackalloc Vector2[4];
        o.RectTransform.GetWorldCorners(c);
        Assert.Equal(expected.X, c[0].X, 2);
        Assert.Equal(expected.Y, c[0].Y, 2);
        Assert.Equal(expected.XMax, c[2].X, 2);
        Assert.Equal(expected.YMax, c[2].Y, 2);
    }
}
