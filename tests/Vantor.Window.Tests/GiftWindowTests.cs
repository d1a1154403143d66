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
        PngPixels? image = null;
        WindowShot.Run(gl, language, game =>
        {
            BootScenes.StartAtLogo(game.Engine, _ =>
            {
                var user = DataStatUserManager.Instance.DataModel!;
                user.matchNumber = 40;
                user.PlayerLevel = 16;
                user.coin = 320;
                user.currentDay = (int)(Noon / 86400) - 4;
            });
            game.Until(() => Loading.IsAlive && !Loading.Instance.IsChanging && !Loading.Instance.IsCoverShown
                && Open<WelcomeBackPopup>(MainMenuCanvas.Instance.Opener) is { } welcome && game.PopupAtRest(welcome), "the welcome back popup never came to rest");
            var gifts = Open<WelcomeBackPopup>(MainMenuCanvas.Instance.Opener)!.Tiles;
            Assert.NotEmpty(gifts);
            game.Until(() => Risen(gifts), "the welcome back gifts never finished rising");
            image = game.Shot("welcome-back-" + language);
        }, now: Noon);

        Assert.True(Brightness(image!.At(20, image.Height - 20)) < 110, "the home screen is not dimmed");
        Assert.True(image.DistinctColours > 2000, "the frame looks unfinished");
    }

    [WindowTheory]
    [InlineData("gift-box-en", "en", PlayPopups.OpenGift)]
    [InlineData("gift-box-ko", "ko", PlayPopups.OpenGift)]
    [InlineData("thank-you-ja", "ja", PlayPopups.ThankYou)]
    public void The_play_screens_gifts_stand_on_their_panels_with_their_rewards(string name, string language, int popup)
    {
        var image = WindowShot.OfFirstBoard(gl, name, language, game =>
        {
            var screen = PlayingSceneCanvasControl.Instance;
            screen.ShowPopup(popup, true, null);
            game.UntilPopupAtRest(popup);
            if (popup == PlayPopups.OpenGift)
            {
                game.Until(() => Open<OpenGiftPopup>(screen.Opener) is { IsCollectReady: true }, "the gift's rewards never came");
                game.Seconds(0.7f);
            }
            else if (Open<ThankYouPopup>(screen.Opener) is { } thanks)
            {
                game.Until(() => Risen(thanks.Tiles), "the thank-you gifts never finished rising");
            }
        });

        Assert.True(Brightness(image.At(20, image.Height - 20)) < 110, "the board is not dimmed");
        Assert.True(Brightness(image.At((image.Width / 2) - 400, image.Height / 2)) > 150, "no light panel in the middle");
        Assert.True(image.DistinctColours > 2000, "the frame looks unfinished");
    }

    private static T? Open<T>(PopupOpener opener)
        where T : PopupBase => opener.Open.Values.OfType<T>().FirstOrDefault(p => p.IsOpen);

    /// <summary>The gift tiles fade in one after another, after the popup itself is at rest.</summary>
    private static bool Risen(IEnumerable<GiftItem> gifts) => gifts.All(g => g.canvas is not { } fade || fade.Alpha >= 1f);

    private static int Brightness(uint rgba) => (int)(((rgba >> 24) & 0xFF) + ((rgba >> 16) & 0xFF) + ((rgba >> 8) & 0xFF)) / 3;
}
