/*
 * Checks the font metrics parser from both sides: unusable bytes must be refused with a telling
 * message, and the game's own font must yield plausible metrics.
 */
using Vantor.Engine.Rendering;

namespace Vantor.Window.Tests;

public sealed class TrueTypeMetricsTests
{
    [Theory]
    [InlineData(new byte[] { 0x74, 0x74, 0x63, 0x66, 0, 1, 0, 0, 0, 0, 0, 0 }, "collections")]
    [InlineData(new byte[] { 0x3C, 0x68, 0x74, 0x6D, 0x6C, 0x3E, 0, 0, 0, 0, 0, 0 }, "Not a TrueType")]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, "table")]
    public void Unusable_files_are_refused_with_a_reason(byte[] data, string reason)
    {
        // Assert.Throws wants exactly InvalidDataException, so an index error from reading past
        // short data fails the test.
        var e = Assert.Throws<InvalidDataException>(() => TrueTypeMetrics.Parse(data));
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_game_face_covers_the_scripts_it_shows()
    {
        var m = TrueTypeMetrics.Read(TestAssets.Font);
        Assert.True(m.UnitsPerEm > 0);
        Assert.True(m.Ascender > 0 && m.Descender < 0);
        Assert.True(m.HasGlyph('A'));
        Assert.True(m.Advance('W') > m.Advance('i'));
        // U+10FFFD is a private-use code point, so a lookup that answers true for everything fails
        // here.
        Assert.False(m.HasGlyph(0x10FFFD));
    }
}
