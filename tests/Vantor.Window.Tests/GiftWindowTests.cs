using Vantor.Engine.Core;
using Vantor.Game.Data;
using Vantor.Game.Match;
using Vantor.Game.Rewards;
using Vantor.Game.Screens.Boot;
using Vantor.Game.Screens.Home;
using Vantor.Game.Screens.Play;
using Vantor.Game.Screens.Popups;

namespace Vantor.Window.Tests;

/// <summary>
/// The gift popups in the real window: the welcome-back gift on the home screen of a player back
/// after four days, and the level path's gift box and the thank-you gift on the play screen. With
/// VANTOR_SCREENSHOTS set to a folder the pictures are kept there (docs/screenshots is made so).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GiftWindowTests
{
    /// <summary>Noon of a UTC day: the clock of the home run.</summary>
    private const long Noon = 1_800_014_400;

    private readonly GlThread gl;

    public GiftWindowTests(GlThread gl) => this.gl = gl;

    [WindowTheory]
    [InlineData("en")]
    [InlineData("ja")]
    public void A_player_back_after_four_days_is_welcomed_with_a_row_of_gifts(string language)
    {
        var image = Shoot("welcome-back-" + language, language, home: true, engine =>
        {
            Until(engine, () => Loading.IsAlive && !Loading.Instance.IsChanging && !Loading.Instance.IsCoverShown
                && Open<WelcomeBackPopup>(MainMenuCanvas.Instance.Opener) is { IsSettled: true });
            Steps(engine, 50);
            Assert.NotEmpty(Open<WelcomeBackPopup>(MainMenuCanvas.Instance.Opener)!.Tiles);
        });

        Assert.True(Brightness(image.At(20, image.Height - 20)) < 110, "the home screen is not dimmed");
        Assert.True(image.DistinctColours > 2000, "the frame looks unfinished");
    }

    [WindowTheory]
    [InlineData("gift-box-en", "en", PlayPopups.OpenGift)]
    [InlineData("gift-box-ko", "ko", PlayPopups.OpenGift)]
    [InlineData("thank-you-ja", "ja", PlayPopups.ThankYou)]
    public void The_play_screens_gifts_stand_on_their_panels_with_their_rewards(string name, string language, int popup)
    {
        var image = Shoot(name, language, home: false, engine =>
        {
            var screen = PlayingSceneCanvasControl.Instance;
            screen.ShowPopup(popup, true, null);
            if (popup == PlayPopups.OpenGift)
            {
                Until(engine, () => Open<OpenGiftPopup>(screen.Opener) is { IsCollectReady: true });
            }
            else
            {
                Until(engine, () => Open<ThankYouPopup>(screen.Opener) is { IsSettled: true });
            }

            Steps(engine, 40);
        });

        Assert.True(Brightness(image.At(20, image.Height - 20)) < 110, "the board is not dimmed");
        Assert.True(Brightness(image.At((image.Width / 2) - 400, image.Height / 2)) > 150, "no light panel in the middle");
        Assert.True(image.DistinctColours > 2000, "the frame looks unfinished");
    }

    private static T? Open<T>(PopupOpener opener)
        where T : PopupBase => opener.Open.Values.OfType<T>().FirstOrDefault(p => p.IsOpen);

    private static int Brightness(uint rgba) => (int)(((rgba >> 24) & 0xFF) + ((rgba >> 16) & 0xFF) + ((rgba >> 8) & 0xFF)) / 3;

    private static void Steps(GameEngine engine, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            engine.Step();
        }
    }

    private static void Until(GameEngine engine, Func<bool> condition, int frames = 1800)
    {
        for (var i = 0; i < frames && !condition(); i++)
        {
            engine.Step();
        }

        Assert.True(condition(), "the screen never got there");
    }

    /// <summary>
    /// The home screen of a level-16 player last seen four days ago (<paramref name="home"/>), or a new
    /// player's first board at rest; then <paramref name="act"/>; then the frame as a picture.
    /// </summary>
    private PngPixels Shoot(string name, string language, bool home, Action<GameEngine> act)
    {
        var png = TestAssets.TempPng();
        gl.Run(backend =>
        {
            var engine = new GameEngine(backend, new EngineOptions
            {
                Seed = 7, DataDirectory = VantorProcess.DataDirectory(), AssetsDirectory = TestAssets.Directory,
                Offline = true, Language = language, LogToFile = false, LogToStderr = false,
            });
            try
            {
                if (home)
                {
                    engine.Time.SetNow(Noon);
                    BootScenes.StartAtLogo(engine, _ =>
                    {
                        var user = DataStatUserManager.Instance.DataModel!;
                        user.matchNumber = 40;
                        user.PlayerLevel = 16;
                        user.coin = 320;
                        user.currentDay = (int)(Noon / 86400) - 4;
                    });
                }
                else
                {
                    FirstPlayStart.Begin(engine);
                    Until(engine, () => MapLoader.IsAlive && MapLoader.Instance.IsFirstBoardLaid);
                    Steps(engine, 60);
                }

                act(engine);
                Assert.True(backend.SaveScreenshot(png), "the window gave no picture");
            }
            finally
            {
                engine.Shutdown();
            }
        });

        if (Environment.GetEnvironmentVariable("VANTOR_SCREENSHOTS") is { Length: > 0 } keep)
        {
            File.Copy(png, Path.Combine(keep, name + ".png"), overwrite: true);
        }

        var image = PngPixels.Read(png);
        File.Delete(png);
        return image;
    }
}
