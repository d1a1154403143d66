/*
 * Checks the geometry an Image sends to the backend for its types and fill settings, along with
 * its fill limits, transparency and native size. Make puts an image on a fresh canvas, a test sets
 * properties, and running a frame makes the host draw it. Results are then read from the headless
 * backend's vertex count, or from a probe backend that measures the triangles' area. The image is
 * the only thing drawn, so those totals belong to it alone.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Hosting;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;

namespace Vantor.Engine.Tests.UI;

public class ImageTests
{
    /// <summary>
    /// A null sprite is allowed and still draws. The 200x100 size matters to the radial vertex
    /// counts in Cases, so changing it can change which corners a sweep passes.
    /// </summary>
    private static Image Make(GameHost host, Sprite? sprite)
    {
        var canvas = TestWorld.Canvas(host.Engine);
        var o = new SceneObject(host.Engine, "image", canvas);
        o.RectTransform.SizeDelta = new Vector2(200, 100);
        var image = o.AddComponent<Image>();
        image.Sprite = sprite;
        return image;
    }

    /// <summary>
    /// The border of 8 on each side is what lets a sliced image split into nine parts. Without it
    /// there is nothing to slice.
    /// </summary>
    private static Sprite Sprite(bool bordered) =>
        new(new Texture(1, 64, 64, "t"), "s", border: bordered ? new Vector4(8, 8, 8, 8) : Vector4.Zero);

    /// <summary>
    /// Counts are three vertices a triangle, so a quad is 6 and nine sliced quads are 54; a sliced
    /// image without a border falls back to one quad. A radial fill of 0.01 covers 0.48 of a fan
    /// step and still needs one triangle, while a fill of 0 draws nothing.
    /// </summary>
    public static TheoryData<ImageType, FillMethod, float, bool, int> Cases => new()
    {
        { ImageType.Simple, FillMethod.Horizontal, 1f, false, 6 },
        { ImageType.Sliced, FillMethod.Horizontal, 1f, true, 54 },
        { ImageType.Sliced, FillMethod.Horizontal, 1f, false, 6 },
        { ImageType.Filled, FillMethod.Horizontal, 0.5f, false, 6 },
        { ImageType.Filled, FillMethod.Vertical, 0.3f, false, 6 },
        { ImageType.Filled, FillMethod.Horizontal, 0f, false, 0 },
        // 48 fan triangles a full turn, plus one for each corner of the 200x100 rectangle passed
        { ImageType.Filled, FillMethod.Radial360, 1f, false, (48 + 4) * 3 },
        { ImageType.Filled, FillMethod.Radial360, 0.5f, false, (24 + 2) * 3 },
        { ImageType.Filled, FillMethod.Radial360, 0.01f, false, 3 },
        { ImageType.Filled, FillMethod.Radial360, 0f, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Vertex_counts_follow_type_and_fill(ImageType type, FillMethod method, float fill, bool bordered, int vertices)
    {
        using var host = TestWorld.Host();
        var image = Make(host, Sprite(bordered));
        image.Type = type;
        image.FillMethod = method;
        image.FillAmount = fill;
        host.RunFrame();
        Assert.Equal(vertices, host.HeadlessBackend!.LastVertexCount);
    }

    [Fact]
    public void Fill_amount_is_kept_between_zero_and_one()
    {
        using var host = TestWorld.Host();
        var image = Make(host, null);
        image.FillAmount = 3;
        Assert.Equal(1, image.FillAmount);
        image.FillAmount = -1;
        Assert.Equal(0, image.FillAmount);
    }

    [Fact]
    public void Transparent_or_faded_out_images_draw_nothing()
    {
        using var host = TestWorld.Host();
        var image = Make(host, null);
        image.Alpha = 0;
        host.RunFrame();
        Assert.Equal(0, host.HeadlessBackend!.LastVertexCount);
        // The image is made opaque again, so only the parent group's alpha can hide it in the next
        // frame.
        image.Alpha = 1;
        image.SceneObject.Parent!.AddComponent<CanvasGroup>().Alpha = 0;
        host.RunFrame();
        Assert.Equal(0, host.HeadlessBackend.LastVertexCount);
    }

    [Fact]
    public void Native_size_takes_the_sprite_pixels()
    {
        using var host = TestWorld.Host();
        // The sprite is a 40x30 region of a 256x128 texture, which tells the region's size apart
        // from the texture's.
        var image = Make(host, new Sprite(new Texture(1, 256, 128, "t"), "s", 0, 0, 40, 30));
        image.SetNativeSize();
        Assert.Equal(new Vector2(40, 30), image.RectTransform.SizeDelta);
    }

    [Theory]
    [InlineData(200, 100, 1f, 0, true)]
    [InlineData(200, 100, 0.25f, 0, true)]
    [InlineData(200, 100, 0.5f, 1, false)]
    [InlineData(60, 300, 0.75f, 2, true)]
    [InlineData(10, 1000, 1f, 3, false)]
    [InlineData(120, 120, 1f, 0, true)]
    public void Radial_fill_covers_its_share_of_the_rectangle_corners_included(float w, float h, float fill, int origin, bool clockwise)
    {
        // Sweeps that start on an edge's middle and end on one cover exactly their share of the area.
        var backend = new ProbeBackend();
        // The host is built here and not by TestWorld because the test needs its own backend to
        // add up triangle areas.
        using var host = new GameHost(backend, new EngineOptions { LogToStderr = false, LogToFile = false, Seed = 1 });
        var image = Make(host, null);
        image.RectTransform.SizeDelta = new Vector2(w, h);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = fill;
        host.RunFrame();
        // A quarter sweep of 200x100 from an edge's middle covers a 100x50 block, or 5000. A fan
        // that cut straight across a corner would lose area and miss the tolerance, which is 0.01%
        // of the rectangle, here 2.
        Assert.Equal(w * h * fill, backend.TriangleArea(), w * h * 1e-4);
    }
}
