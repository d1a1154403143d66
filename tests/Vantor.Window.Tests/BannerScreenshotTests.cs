/*
 * Plays one match in a real GameEngine on the GL thread and takes three pictures: the board with
 * the banner taken down, the board with it back, and the win screen. Until and Steps move the game
 * on frame by frame between them. Once the engine is shut down, the pictures are judged by their
 * pixels alone, the first two against each other.
 */
using Vantor.Engine.Core;
using Vantor.Game.Ads;
using Vantor.Game.Match;
using Vantor.Game.Outcomes;
using Vantor.Game.Rewards;
using Vantor.Game.Screens.Ads;
using Vantor.Game.Screens.Boot;
using Vantor.Game.Screens.Play;
using Vantor.Game.Screens.Popups;

namespace Vantor.Window.Tests;

/// <summary>
/// The house banner in the real window: the strip under the booster bar during a match, and the
/// square card on the win screen. With VANTOR_SCREENSHOTS set to a folder the pictures are kept
/// there (docs/screenshots is made so).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class BannerScreenshotTests
{
    private readonly GlThread gl;

    public BannerScreenshotTests(GlThread gl) => this.gl = gl;

    [WindowTheory]
    [InlineData("en")]
    [InlineData("ja")]
    public void The_banner_stands_under_the_boosters_in_play_and_as_a_card_on_the_win_screen(string language)
    {
        var shots = new Dictionary<string, PngPixels>();
        gl.Run(backend =>
        {
            var engine = new GameEngine(backend, new EngineOptions
            {
                Seed = 7, DataDirectory = VantorProcess.DataDirectory(), AssetsDirectory = TestAssets.Directory,
                Language = language, LogToFile = false, LogToStderr = false,
            });
            // The picture is read into memory before the temporary file is deleted, so it outlives
            // the engine. The keep folder must already exist, because File.Copy does not create
            // it.
            PngPixels Shot(string name)
            {
                var png = TestAssets.TempPng();
                Assert.True(backend.SaveScreenshot(png), "the window gave no picture");
                var image = PngPixels.Read(png);
                if (Environment.GetEnvironmentVariable("VANTOR_SCREENSHOTS") is { Length: > 0 } keep)
                {
                    File.Copy(png, Path.Combine(keep, name + "-" + language + ".png"), overwrite: true);
                }

                File.Delete(png);
                return image;
            }

            try
            {
                FirstPlayStart.Begin(engine);
                Until(engine, () => MapLoader.IsAlive && MapLoader.Instance.IsFirstBoardLaid);
                TutorialManager.Instance.SkipTutorial();
                // Inactive objects are searched too, so the dock is found even while hidden;
                // Single fails if there are none or several.
                var strip = PlayingSceneCanvasControl.Instance.SceneObject.GetComponentsInChildren<BannerDock>(includeInactive: true).Single();
                Until(engine, () => strip.IsDrawn);

                // The same screen without it: taken down, with the match held so it stays down.
                TimeScaleControl.Instance.StopTime = 1;
                VantorAdManager.Instance.DestroyBannerAd(VantorBannerAdsManager.bottomBannerIndex);
                // A few frames let the removal reach the screen before the picture is taken.
                Steps(engine, 3);
                shots["empty"] = Shot("banner-none");
                // Releasing the hold lets the banner return by itself; the test does not ask for
                // it.
                TimeScaleControl.Instance.StopTime = 0;
                Until(engine, () => strip.IsDrawn);
                Steps(engine, 10);
                shots["play"] = Shot("banner-play");

                // These values go in before the board is emptied, because emptying it is what
                // brings on the win screen.
                var box = StarBoxManager.Instance;
                box.starToBox = 10;
                box.currentStar = 0;
                Vantor.Game.Match.Timer.Instance.noStars = 3;
                // ToArray takes a snapshot, so removing tiles inside the loop cannot disturb the
                // enumeration.
                foreach (var t in TileManager.Instance.tilesInGame.ToArray())
                {
                    t.SceneObject.SetActive(false);
                    TileManager.Instance.RemoveTile(t);
                }

                // The pattern is false for null as well, so this also waits for the popup to open.
                Until(engine, () => Open<VictoryPopup>() is { squareBanner.IsDrawn: true, IsTapShown: true });
                Steps(engine, 40);
                Assert.False(strip.IsDrawn);
                shots["victory"] = Shot("banner-victory");
            }
            finally
            {
                engine.Shutdown();
            }
        });

        // The strip under the booster bar is drawn where the empty screen had only its backdrop.
        var (empty, play) = (shots["empty"], shots["play"]);
        // The layout measures up from the bottom in its own units, while picture rows count down
        // from the top: scale by the picture's height, then subtract.
        var stripY = play.Height - (int)(play.Height * PlayLayout.BannerFromBottom / PlayLayout.ScreenHeight);
        var changed = Enumerable.Range(0, 200).Count(dx =>
        {
            var x = (play.Width / 2) - 100 + dx;
            return empty.At(x, stripY) != play.At(x, stripY);
        });
        // Of 200 pixels centred on the strip more than 150 must differ, which leaves room for
        // banner pixels that happen to match the backdrop.
        Assert.True(changed > 150, "no banner under the booster bar");

        // The square card at the win screen's foot: a picture, not a flat patch.
        var victory = shots["victory"];
        // This offset is measured from the middle of the screen, upwards, hence half the height
        // and the minus sign.
        var cardY = (victory.Height / 2) - (int)(victory.Height * VictoryPopup.SquareBannerY / PlayLayout.ScreenHeight);
        // Samples a column of 120 pixels, 60 above the card's centre row and the rest from it
        // downwards.
        var colours = Enumerable.Range(0, 120).Select(dy => victory.At(victory.Width / 2, cardY - 60 + dy)).Distinct().Count();
        Assert.True(colours > 30, "no square banner on the win screen");
    }

    /// <summary>
    /// Returns null when no popup of this type is open; entries that are listed but not open are
    /// passed over.
    /// </summary>
    private static T? Open<T>()
        where T : PopupBase => PlayingSceneCanvasControl.Instance.Opener.Open.Values.OfType<T>().FirstOrDefault(p => p.IsOpen);

    private static void Steps(GameEngine engine, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            engine.Step();
        }
    }

    /// <summary>
    /// The condition is tested before each step, so one that already holds costs no frame. It is
    /// evaluated again at the end, so it must still hold then and should have no side effects. The
    /// frame limit turns an endless wait into a failure.
    /// </summary>
    private static void Until(GameEngine engine, Func<bool> condition, int frames = 2400)
    {
        for (var i = 0; i < frames && !condition(); i++)
        {
            engine.Step();
        }

        Assert.True(condition(), "the screen never got there");
    }
}
