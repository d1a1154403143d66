using Vantor.Engine.Backend.Headless;
using Vantor.Engine.Rendering;

namespace Vantor.Engine.Tests.Backend;

public sealed class HeadlessTextMeasureTests
{
    // Font units of the shipped regular face (1000 units per em), read with a separate throwaway
    // script rather than with the engine's reader, so a reader fault cannot agree with itself.
    public static TheoryData<string, float, int> ShippedAdvances => new()
    {
        { "Vantor", 100, 600 + 561 + 618 + 361 + 605 + 413 },
        { "W", 50, 930 },
        { "i i", 64, 258 + 260 + 258 },
        { "日本", 40, 2000 },
        { "あ", 100, 1000 },
        { "한글", 40, 920 + 920 },

        // Outside the face: the missing-glyph box's advance, as the window draws it.
        { "\U0001F600", 100, 600 },
    };

    [Theory]
    [MemberData(nameof(ShippedAdvances))]
    public void A_real_face_is_measured_with_its_own_advances(string text, float size, int units)
    {
        var b = new HeadlessBackend();
        var font = b.LoadFont(ShippedFont);
        Assert.InRange(b.MeasureText(font, text, size), (units * size / 1000f) - 0.5f, (units * size / 1000f) + 0.5f);
    }

    [Fact]
    public void A_real_face_spaces_lines_by_its_vertical_metrics()
    {
        var b = new HeadlessBackend();
        var font = b.LoadFont(ShippedFont);

        // Ascender 1160, descender -288, no line gap.
        Assert.Equal(144.8f, b.LineHeight(font, 100), 2);
    }

    [Fact]
    public void Headless_and_the_window_read_the_same_face_the_same_way()
    {
        var b = new HeadlessBackend();
        var font = b.LoadFont(ShippedFont);
        var metrics = TrueTypeMetrics.Read(ShippedFont);
        foreach (var text in new[] { "Tiles match", "こんにちは世界", "안녕하세요", "go 東京タワー" })
        {
            Assert.Equal(metrics.Measure(text, 37), b.MeasureText(font, text, 37), 3);
        }

        Assert.Equal(metrics.LineHeight(37), b.LineHeight(font, 37), 3);
    }

    [Fact]
    public void Each_face_keeps_its_own_metrics()
    {
        var b = new HeadlessBackend();
        var real = b.LoadFont(ShippedFont);
        var fake = b.LoadFont("regular.ttf");
        Assert.Equal(330f, b.MeasureText(fake, "Vantor", 100), 3);
        Assert.Equal(315.8f, b.MeasureText(real, "Vantor", 100), 2);
    }

    public static TheoryData<string> Unreadable => new()
    {
        "regular.ttf",
        "/nonexistent/dir/x.ttf",
        "",
        Path.GetTempPath(),
        Path.Combine(ShippedAssets, "catalog.json"),
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_path_that_is_not_a_readable_face_measures_with_fixed_advances(string path)
    {
        var b = new HeadlessBackend();
        var font = b.LoadFont(path);
        AssertFixedAdvances(b, font);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(12)]
    [InlineData(40)]
    [InlineData(300)]
    [InlineData(5_000)]
    [InlineData(60_000)]
    [InlineData(1_000_000)]
    [InlineData(-1)]
    public void A_cut_short_face_is_either_read_whole_or_refused(int length)
    {
        var data = File.ReadAllBytes(ShippedFont);
        var cut = data[..(length < 0 ? data.Length + length : length)];
        var path = TempFile(cut);
        try
        {
            var b = new HeadlessBackend();
            var font = b.LoadFont(path);
            var width = b.MeasureText(font, "Vantor", 100);

            // A table is used only when all of it is there, so nothing in between can come out.
            Assert.True(width == 330f || Math.Abs(width - 315.8f) < 0.01f, $"cut at {cut.Length}: {width}");
            if (cut.Length < 1000)
            {
                AssertFixedAdvances(b, font);
            }
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void Scrambled_headers_are_refused_or_read_but_never_throw_something_else(int seed)
    {
        var data = File.ReadAllBytes(ShippedFont);
        var random = new Random(seed);

        // The table directory and the front of the character map decide every offset that is read.
        for (var i = 0; i < 12; i++)
        {
            data[4 + random.Next(300)] = (byte)random.Next(256);
            data[33564 + random.Next(64)] = (byte)random.Next(256);
        }

        try
        {
            var m = TrueTypeMetrics.Parse(data);
            Assert.True(m.UnitsPerEm > 0);
            Assert.True(float.IsFinite(m.Measure("Vantor", 100)));
        }
        catch (InvalidDataException)
        {
        }

        var path = TempFile(data);
        try
        {
            var b = new HeadlessBackend();
            var font = b.LoadFont(path);
            Assert.True(float.IsFinite(b.MeasureText(font, "Vantor 東京 한글", 100)));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Measuring_does_not_allocate()
    {
        var b = new HeadlessBackend();
        var font = b.LoadFont(ShippedFont);
        const string text = "Level 12 東京 한글 \U0001F600";
        b.MeasureText(font, text, 40);

        // A measuring path that allocates does so in every round. The runtime itself may charge
        // a few bytes to this thread once while it recompiles the hot loop under load, so one
        // clean round out of three is the proof.
        var fewest = long.MaxValue;
        for (var round = 0; round < 3 && fewest > 0; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 1000; i++)
            {
                b.MeasureText(font, text, 40);
            }

            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, fewest);
    }

    private static void AssertFixedAdvances(HeadlessBackend b, FontFace font)
    {
        // 0.55 em a Latin letter, 1 em a CJK or Hangul one, lines 1.2 em.
        Assert.Equal(330f, b.MeasureText(font, "Vantor", 100), 3);
        Assert.Equal(80f, b.MeasureText(font, "日本", 40), 3);
        Assert.Equal(80f, b.MeasureText(font, "한글", 40), 3);
        Assert.Equal(120f, b.LineHeight(font, 100), 3);
    }

    private static string TempFile(byte[] data)
    {
        var path = Path.Combine(Path.GetTempPath(), "vantor-font-" + Guid.NewGuid().ToString("N") + ".ttf");
        File.WriteAllBytes(path, data);
        return path;
    }

    private static string ShippedFont => Path.Combine(ShippedAssets, "fonts", "Vantor-Regular.ttf");

    private static string ShippedAssets
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "assets", "fonts", "Vantor-Regular.ttf");
                if (File.Exists(candidate))
                {
                    return Path.Combine(dir.FullName, "assets");
                }
            }

            throw new InvalidOperationException("no shipped assets folder above the test binaries");
        }
    }
}
