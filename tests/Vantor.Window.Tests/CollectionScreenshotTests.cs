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
/// The card collections drawn by the real window: a found card over the board, the collection list
/// and a collection's cards on the home screen. With VANTOR_SCREENSHOTS set to a folder the pictures
/// are kept there (docs/screenshots is made so).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CollectionScreenshotTests
{
    private readonly GlThread gl;

    public CollectionScreenshotTests(GlThread gl) => this.gl = gl;

    [WindowTheory]
    [InlineData("en")]
    [InlineData("ja")]
    public void A_found_card_stands_on_its_rays_under_its_collection(string language)
    {
        var image = Shoot("newcard-" + language, language, start: FirstPlayStart.Begin, ready: () => MapLoader.IsAlive && MapLoader.Instance.IsFirstBoardLaid, act: engine =>
        {
            var user = DataStatUserManager.Instance.DataModel!;
            user.endValue = 12;
            user.indexSprite = 1;
            PlayingSceneCanvasControl.Instance.ShowPopup(PlayPopups.NewCard, false, null);
            Run(engine, 200);
            var popup = (NewCardPopup)PlayingSceneCanvasControl.Instance.Opener.Open[PlayPopups.NewCard];
            Assert.True(popup.CanContinue, "continue was never offered");
        });

        Assert.True(Brightness(image.At(20, image.Height - 20)) < 110, "the board is not dimmed");
        // The card's cream face stands in the middle of the screen.
        Assert.True(Brightness(image.At(image.Width / 2, (image.Height / 2) + (image.Height * 200 / 1920))) > 170, "no card face in the middle");
        Assert.True(image.DistinctColours > 2000, "the frame looks unfinished");
    }

    [WindowTheory]
    [InlineData("collections-en", "en", 0)]
    [InlineData("collections-ko", "ko", 0)]
    [InlineData("collection-cards-en", "en", 1)]
    [InlineData("collection-claim-ja", "ja", 2)]
    public void The_collection_list_a_collections_cards_and_the_claim_stand_on_their_panels(string name, string language, int depth)
    {
        var image = Shoot(name, language, start: e => BootScenes.StartAtLogo(e, _ => Progress(DataStatUserManager.Instance.DataModel!)),
            ready: () => HomePopup.instance is { IsOpen: true } && Loading.IsAlive && !Loading.Instance.IsChanging && MainMenuCanvas.Instance.ArrivalDone, act: engine =>
            {
                HomePopup.instance!.OpenCollection();
                Run(engine, 60);
                var screen = MainMenuCanvas.Instance;
                Assert.True(screen.Opener.Open.TryGetValue(HomePopups.Collection, out var list) && list.IsOpen, "the collection list did not open");
                if (depth > 0)
                {
                    // Row 1 is being filled; row 0 is complete and leads on to its claim.
                    ((CollectionPopup)list).Rows[depth == 1 ? 1 : 0].ShowUnFinishedPopup();
                    Run(engine, 60);
                    Assert.True(screen.Opener.Open.TryGetValue(HomePopups.UnfinishedCollection, out var two) && two.IsOpen, "the cards did not open");
                    if (depth == 2)
                    {
                        ((UnfinishedCollectionPopup)two).CollectAction();
                        Run(engine, 60);
                        Assert.True(screen.Opener.Open.TryGetValue(HomePopups.FinishedCollection, out var claim) && claim.IsOpen, "the claim did not open");
                    }
                }
            });

        Assert.True(image.DistinctColours > 2000, "the frame looks unfinished");
        var light = Enumerable.Range(0, 40).Count(k => Brightness(image.At((image.Width / 2) - 420, (image.Height * 30 / 100) + (k * image.Height / 133))) > 170);
        Assert.True(light > 20, "no light panel in the middle");
    }

    /// <summary>A player some way in: collection 0 done and waiting, collection 1 being filled, one card of 3.</summary>
    private static void Progress(StatUser user)
    {
        user.matchNumber = 40;
        user.PlayerLevel = 24;
        user.coin = 380;
        user.InitCollection();
        user.collections![0].complete = 1;
        user.collections[0].isCompleted = true;
        user.collections[1].itemCollections = [1, 0, 1, 1, 0];
        user.collections[1].current = 3;
        user.collections[3].itemCollections = [0, 1, 0, 0, 0];
        user.collections[3].current = 1;
    }

    private static int Brightness(uint rgba) => (int)(((rgba >> 24) & 0xFF) + ((rgba >> 16) & 0xFF) + ((rgba >> 8) & 0xFF)) / 3;

    private static void Run(GameEngine engine, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            engine.Step();
        }
    }

    private PngPixels Shoot(string name, string language, Action<GameEngine> start, Func<bool> ready, Action<GameEngine> act)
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
                engine.Time.SetNow(1_900_000_000);
                start(engine);
                for (var i = 0; i < 1800 && !ready(); i++)
                {
                    // A popup the home arrival opens by itself (a gift) is taken with its main button, as the bot does.
                    if (i % 30 == 0 && Utils.TopPanel is PopupBase { IsSettled: true } top and not HomePopup && top.Focus?.Primary is { } go && go.IsInteractable())
                    {
                        go.OnClick.Invoke();
                    }

                    engine.Step();
                }

                Assert.True(ready(), "the screen never came to rest");
                Run(engine, 60);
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
