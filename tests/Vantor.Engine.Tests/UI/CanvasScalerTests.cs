/*
 * Checks how a canvas turns screen pixels into reference units, with a reference of 1080x1920. The
 * first tests ask CanvasScaler for a factor directly, without a host. The others build a canvas
 * with a stretched child on a 540x960 headless screen and read the resulting sizes and positions,
 * both after a frame and before any frame has run.
 */
using System.Numerics;
using Vantor.Engine.Backend.Headless;
using Vantor.Engine.Core;
using Vantor.Engine.Hosting;
using Vantor.Engine.UI;

namespace Vantor.Engine.Tests.UI;

public class CanvasScalerTests
{
    [Theory]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(1080, 1920, 1f, 1f)]
    [InlineData(540, 960, 0.5f, 0.5f)]
    [InlineData(540, 1920, 0f, 0.5f)]
    [InlineData(540, 1920, 1f, 1f)]
    [InlineData(540, 1920, 0.5f, 0.70710677f)]
    [InlineData(2160, 1920, 0f, 2f)]
    [InlineData(2160, 1920, 1f, 1f)]
    [InlineData(1080, 1920, 7f, 1f)]
    public void Match_blends_width_and_height_on_a_log_scale(float w, float h, float match, float expected)
    {
        // The factor is (w/1080)^(1-match) * (h/1920)^match. For 540x1920 at 0.5 that is the
        // square root of 0.5 * 1, or 0.7071, where a plain average would give 0.75.
        // KeepReferenceVisible is off so that nothing limits the blend.
        var scaler = new CanvasScaler { MatchWidthOrHeight = match, KeepReferenceVisible = false };
        Assert.Equal(expected, scaler.ScaleFactorFor(new Vector2(w, h)), 4);
    }

    [Theory]
    [InlineData(2560, 1920, 0f, 1f)]
    [InlineData(2560, 1920, 0.5f, 1f)]
    [InlineData(1280, 960, 0f, 0.5f)]
    [InlineData(540, 1920, 1f, 0.5f)]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(1080, 1920, 0.5f, 1f)]
    public void By_default_the_whole_reference_stays_on_screen(float w, float h, float match, float expected)
    {
        var scaler = new CanvasScaler { MatchWidthOrHeight = match };
        // The expected factor is the smaller of the two ratios whatever the match. For 1280x960
        // the ratios are 1.185 and 0.5, so 0.5 wins even though match 0 asks for width alone.
        Assert.Equal(expected, scaler.ScaleFactorFor(new Vector2(w, h)), 4);
    }

    [Fact]
    public void Root_canvas_covers_the_screen_in_reference_units()
    {
        using var host = new GameHost(new HeadlessBackend(new Vector2(540, 960)), new EngineOptions { LogToStderr = false, LogToFile = false, Seed = 1 });
        var canvas = TestWorld.Canvas(host.Engine);
        var child = new SceneObject(host.Engine, "full", canvas);
        child.RectTransform.Stretch();
        host.RunFrame();
        Assert.Equal(0.5f, canvas.GetComponent<Canvas>()!.ScaleFactor);
        // Size is in reference units while the world corners below are in screen pixels: 1080x1920
        // times 0.5 is 540x960.
        Assert.Equal(new Vector2(1080, 1920), child.RectTransform.Size);
        Span<Vector2> corners = stackalloc Vector2[4];
        child.RectTransform.GetWorldCorners(corners);
        Assert.Equal(Vector2.Zero, corners[0]);
        Assert.Equal(new Vector2(540, 960), corners[2]);
    }

    [Fact]
    public void Layout_is_right_before_the_first_frame_is_drawn()
    {
        using var host = new GameHost(new HeadlessBackend(new Vector2(540, 960)), new EngineOptions { LogToStderr = false, LogToFile = false, Seed = 1 });
        var canvas = TestWorld.Canvas(host.Engine);
        var child = new SceneObject(host.Engine, "full", canvas);
        child.RectTransform.Stretch();

        // What Awake and Start of a freshly built screen would read.
        Assert.Equal(new Vector2(1080, 1920), child.RectTransform.Size);
        Assert.Equal(new Vector2(270, 480), new Vector2(child.RectTransform.Position.X, child.RectTransform.Position.Y));
    }
}
