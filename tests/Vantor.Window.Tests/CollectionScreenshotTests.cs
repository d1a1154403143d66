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
        var image = WindowShot.OfFirstBoard(gl, "newcard-" + language, language, game =>
        {
            var user = DataStatUserManager.Instance.DataModel!;
            user.endValue = 12;
            user.indexSprite = 1;
            PlayingSceneCanvasControl.Instance.ShowPopup(PlayPopups.NewCard, false, null);
            var popup = game.UntilPopupAtRest<NewCardPopup>();
            game.Until(() => popup.CanContinue, "continue was never offered");
        }, now: 1_900_000_000);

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
        PngPixels? image = null;
        WindowShot.Run(gl, language, game =>
        {
            game.StartAtHome(Progress);
            HomePopup.instance!.OpenCollection();
            game.UntilPopupAtRest(HomePopups.Collection);
            var list = (CollectionPopup)MainMenuCanvas.Instance.Opener.Open[HomePopups.Collection];
            if (depth > 0)
            {
                // Row 1 is being filled; row 0 is complete and leads on to its claim.
                list.Rows[depth == 1 ? 1 : 0].ShowUnFinishedPopup();
                game.UntilPopupAtRest(HomePopups.UnfinishedCollection);
                if (depth == 2)
                {
                    ((UnfinishedCollectionPopup)MainMenuCanvas.Instance.Opener.Open[HomePopups.UnfinishedCollection]).CollectAction();
                    game.UntilPopupAtRest(HomePopups.FinishedCollection);
                }
            }

            image = game.Shot(name);
        }, now: 1_900_000_000);

        Assert.True(image!.DistinctColours > 2000, "the frame looks unfinished");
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
}
