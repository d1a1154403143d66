using System.Numerics;
using Vantor.Engine.Rendering;
using Vantor.Game.Match;
using Vantor.Game.Screens.Play;

namespace Vantor.Game.Tests.Screens;

/// <summary>Where the board and the stars stand: the rules that earn stars and lay tiles are untouched by it.</summary>
public class PlayLayoutTests
{
    [Theory]
    [InlineData(0, 3, -1f / 6)]
    [InlineData(1, 3, 1f / 6)]
    [InlineData(2, 3, 0.5f)]
    [InlineData(0, 1, 0.5f)]
    public void Stars_stand_evenly_along_the_bar_whatever_their_thresholds(int i, int n, float share)
    {
        Assert.Equal(share * (ScoreBarView.BarWidth - ScoreBarView.StarInset), ScoreBarView.StarX(i, n), 3);
    }

    [Theory]
    // A board wider than the band shrinks to its width; a tall one to its height.
    [InlineData(1200f, 400f, 1f, 1000f / 1200f)]
    [InlineData(400f, 1500f, 1f, 1000f / 1500f)]
    [InlineData(800f, 800f, 1.25f, 1f)]
    // A small board grows, but not past the cap.
    [InlineData(300f, 300f, 1f, BoardFit.MaxGrow)]
    [InlineData(900f, 300f, 1f, 1000f / 900f)]
    public void The_board_fills_the_band_without_spilling(float width, float height, float sizeScale, float factor)
    {
        var band = new Rect(-500, -400, 1000, 1000);
        var bounds = new Rect(-width / 2 + 40, -height / 2 - 30, width, height);

        var fit = BoardFit.Of(bounds, sizeScale, band);

        Assert.Equal(factor, fit.Factor, 3);
        var scale = sizeScale * fit.Factor;
        var centre = (bounds.Center * scale) + fit.Offset;
        Assert.Equal(band.Center.X, centre.X, 2);
        Assert.Equal(band.Center.Y, centre.Y, 2);
        Assert.True(bounds.Width * scale <= band.Width + 0.01f && bounds.Height * scale <= band.Height + 0.01f);
    }

    [Fact]
    public void Bounds_cover_every_tile_edge()
    {
        var b = BoardFit.Bounds([new Vector2(-100, 50), new Vector2(200, -80), new Vector2(0, 0)], new Vector2(90, 100));

        Assert.Equal(new Rect(-145, -130, 390, 230), b);
    }

    [Fact]
    public void The_band_lies_between_the_top_bar_and_the_tray()
    {
        var band = PlayLayout.BoardBand;

        Assert.True(band.YMax <= (PlayLayout.ScreenHeight / 2) - PlayLayout.HudBottomFromTop);
        Assert.True(band.Y >= PlayLayout.TrayFromBottom + (PlayLayout.TraySize.Y / 2) - (PlayLayout.ScreenHeight / 2));
        Assert.True(band.Height > 900);
    }
}
