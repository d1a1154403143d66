/*
 * Checks the geometry of the play screen, first as plain calculations and then on a laid board.
 * BoardFit measures the tiles and yields a factor and offset that place them in a band, PlayLayout
 * gives the portrait band, and ScoreBarView places the stars. Layout coordinates have their origin
 * at the screen's centre with y upwards, so edges given from the top or bottom are converted by
 * half the screen height.
 */
using System.Numerics;
using Vantor.Engine.Backend.Headless;
using Vantor.Engine.Core;
using Vantor.Engine.Hosting;
using Vantor.Engine.Rendering;
using Vantor.Game.Match;
using Vantor.Game.Screens.Play;
using Vantor.Game.Tests.Match;

namespace Vantor.Game.Tests.Screens;

/// <summary>Where the board and the stars stand: the rules that earn stars and lay tiles are untouched by it.</summary>
public class PlayLayoutTests
{
    /// <summary>
    /// The shares follow (i + 1) / n − 1/2 from the bar's centre: the first of three stands at 1/3
    /// − 1/2 = −1/6, and the last at the right end, 1/2.
    /// </summary>
    [Theory]
    [InlineData(0, 3, -1f / 6)]
    [InlineData(1, 3, 1f / 6)]
    [InlineData(2, 3, 0.5f)]
    [InlineData(0, 1, 0.5f)]
    public void Stars_stand_evenly_along_the_bar_whatever_their_thresholds(int i, int n, float share)
    {
        Assert.Equal(share * (ScoreBarView.BarWidth - ScoreBarView.StarInset), ScoreBarView.StarX(i, n), 3);
    }

    /// <summary>
    /// The factor is the smallest of the width ratio, the height ratio and the cap, measured after
    /// sizeScale: 800 × 1.25 already fills 1000, so the factor is 1.
    /// </summary>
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
        // Placed off centre by (40, −30) so that a wrong offset cannot go unnoticed.
        var bounds = new Rect(-width / 2 + 40, -height / 2 - 30, width, height);

        var fit = BoardFit.Of(bounds, sizeScale, band);

        Assert.Equal(factor, fit.Factor, 3);
        var scale = sizeScale * fit.Factor;
        // The offset is added after scaling. For the 1200 × 400 row the centre scales to (33.3,
        // −25), so reaching the band's centre (0, 100) takes an offset of (−33.3, 125).
        var centre = (bounds.Center * scale) + fit.Offset;
        Assert.Equal(band.Center.X, centre.X, 2);
        Assert.Equal(band.Center.Y, centre.Y, 2);
        Assert.True(bounds.Width * scale <= band.Width + 0.01f && bounds.Height * scale <= band.Height + 0.01f);
    }

    [Fact]
    public void Bounds_cover_every_tile_edge()
    {
        var b = BoardFit.Bounds([new Vector2(-100, 50), new Vector2(200, -80), new Vector2(0, 0)], new Vector2(90, 100));

        // Positions are tile centres, so half a tile is added on each side: x runs from −100 − 45
        // to 200 + 45, a width of 390, and y from −80 − 50 to 50 + 50, a height of 230.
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

    [Theory]
    [InlineData(1080f, 1920f)]
    [InlineData(2560f, 1920f)]
    public void A_landscape_screen_widens_the_band_and_keeps_the_bars_centred(float width, float height)
    {
        var dir = Path.Combine(Path.GetTempPath(), "vantor-test-" + Guid.NewGuid().ToString("N"));
        // Built directly because the screen size is passed to the backend, which
        // TestHosts.Headless does not expose.
        using var host = new GameHost(new HeadlessBackend(new Vector2(width, height)), new EngineOptions { LogToStderr = false, Seed = 1, DataDirectory = dir });
        PlayScene.Register(host.Engine);
        host.Engine.Scenes.LoadScene(PlayScene.BuildIndex);
        Assert.True(MatchFixture.RunUntilReady(host), "the first board was laid");
        host.RunSeconds(1f);

        var loader = MapLoader.Instance;
        var band = loader.boardBand!.Value;
        var portrait = PlayLayout.BoardBand;
        Assert.Equal(portrait.Height, band.Height, 2);
        // Only the width beyond ScreenWidth is added, and the height stays as in portrait.
        Assert.Equal(portrait.Width + width - PlayLayout.ScreenWidth, band.Width, 2);
        Assert.Equal(0f, band.Center.X, 2);

        // The backdrop covers the whole screen at its own shape; the tray stays in the middle.
        var root = host.Engine.Scenes.ActiveScene.Roots.First(r => r.Name == "PlayCanvas");
        var backdrop = root.Children.First(c => c.Name == "Background").RectTransform.Size;
        Assert.True(backdrop.X >= width - 0.5f && backdrop.Y >= height - 0.5f, $"backdrop {backdrop}");
        // Keeping this shape while covering a 2560 wide screen makes the backdrop at least about
        // 4551 high, so it overflows vertically instead of stretching.
        Assert.Equal(1080f / 1920f, backdrop.X / backdrop.Y, 3);
        Assert.Equal(width / 2, Stray.Instance.RectTransform.LocalToWorld(Vector2.Zero).X, 1);

        // The laid board stands inside the band.
        var tiles = TileManager.Instance.tilesInGame;
        Assert.NotEmpty(tiles);
        Assert.All(tiles, t =>
        {
            // World positions start at a screen corner and the band at its centre, so half the
            // screen is subtracted before comparing.
            var p = t.RectTransform.LocalToWorld(Vector2.Zero) - new Vector2(width / 2, height / 2);
            Assert.InRange(p.X, band.X, band.XMax);
            Assert.InRange(p.Y, band.Y, band.YMax);
        });
    }
}
