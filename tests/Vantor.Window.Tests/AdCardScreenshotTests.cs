using Vantor.Engine.Core;
using Vantor.Game.Ads;
using Vantor.Game.Screens.Ads;
using Vantor.Game.Match;
using Vantor.Game.Screens.Boot;
using Vantor.Game.Screens.Popups;

namespace Vantor.Window.Tests;

/// <summary>
/// The house ad drawn by the real window over the board: a rewarded video counting down, and an
/// interstitial whose countdown has run out and whose close button has come. With
/// VANTOR_SCREENSHOTS set to a folder the pictures are kept there (docs/screenshots is made so).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class AdCardScreenshotTests
{
    private readonly GlThread gl;

    public AdCardScreenshotTests(GlThread gl) => this.gl = gl;

    [WindowTheory]
    [InlineData("ad-rewarded-en", "en", true)]
    [InlineData("ad-interstitial-ja", "ja", false)]
    [InlineData("ad-rewarded-ko", "ko", true)]
    public void The_ad_covers_the_board_with_the_house_ad_and_its_countdown(string name, string language, bool rewardedAd)
    {
        AdCardPopup? card = null;
        var image = Shoot(name, language, engine =>
        {
            var ads = VantorAdManager.Instance;
            if (rewardedAd)
            {
                Until(engine, ads.IsRewardedReady);
                ads.ShowRewardVideo(static () => { }, static () => { });
                Run(engine, 90);
            }
            else
            {
                Until(engine, () => ads.interstitialAdsManager.IsInterstialAdLoadedAtIndex(0));
                ads.interstitialAdsManager.curIndexInterstitalAd = 0;
                Assert.True(ads.interstitialAdsManager.ShowForceAd(null, null));
                Until(engine, () => Utils.TopPanel is AdCardPopup { Remaining: <= 0f });
                Run(engine, 10);
            }

            card = Assert.IsType<AdCardPopup>(Utils.TopPanel);
            Assert.Equal(!rewardedAd, card.btnClose!.SceneObject.ActiveInHierarchy);
        });

        Assert.NotNull(card);

        // The backdrop hides the board: the corners are the card's deep blue, not the board.
        Assert.True(Brightness(image.At(12, image.Height - 12)) < 60, "the board shows around the ad");
        Assert.True(image.DistinctColours > 2000, "the house ad picture is missing");
    }

    private static int Brightness(uint rgba) => (int)(((rgba >> 24) & 0xFF) + ((rgba >> 16) & 0xFF) + ((rgba >> 8) & 0xFF)) / 3;

    private static void Run(GameEngine engine, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            engine.Step();
        }
    }

    private static void Until(GameEngine engine, Func<bool> condition)
    {
        var start = engine.Time.Time;
        while (!condition() && engine.Time.Time - start < 20f)
        {
            engine.Step();
        }

        Assert.True(condition(), "the ad never came");
    }

    private PngPixels Shoot(string name, string language, Action<GameEngine> act)
    {
        var png = TestAssets.TempPng();
        gl.Run(backend =>
        {
            var engine = new GameEngine(backend, new EngineOptions
            {
                Seed = 7, DataDirectory = VantorProcess.DataDirectory(), AssetsDirectory = TestAssets.Directory,
                Language = language, LogToFile = false, LogToStderr = false,
            });
            try
            {
                FirstPlayStart.Begin(engine);
                for (var i = 0; i < 1200 && !(MapLoader.IsAlive && MapLoader.Instance.IsFirstBoardLaid); i++)
                {
                    engine.Step();
                }

                Assert.True(MapLoader.IsAlive && MapLoader.Instance.IsFirstBoardLaid, "the first board was never laid");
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
