using Vantor.Game.Outcomes;
using Vantor.Game.Screens.Play;
using Vantor.Game.Screens.Popups;

namespace Vantor.Window.Tests;

/// <summary>
/// The pause popup and a toast drawn by the real window over a board, in English and Japanese.
/// With VANTOR_SCREENSHOTS set to a folder the pictures are kept there (docs/screenshots is made so).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PopupScreenshotTests
{
    private readonly GlThread gl;

    public PopupScreenshotTests(GlThread gl) => this.gl = gl;

    [WindowTheory]
    [InlineData("en")]
    [InlineData("ja")]
    public void The_pause_popup_dims_the_board_and_stands_on_its_panel(string language)
    {
        var image = WindowShot.OfFirstBoard(gl, "pause-" + language, language, game =>
        {
            PlayingSceneCanvasControl.Instance.PauseGame();
            game.UntilPopupAtRest<PausePopup>();
        });

        // The dimmer darkens the corners; the panel's cream face lies in the middle, under the title.
        Assert.True(Brightness(image.At(20, image.Height - 20)) < 110, "the board is not dimmed");
        Assert.True(Brightness(image.At(image.Width / 2, (image.Height / 2) - 200)) > 180, "no light panel in the middle");
        Assert.True(image.DistinctColours > 2000, "the frame looks unfinished");
    }

    [WindowFact]
    public void The_card_after_a_won_level_shows_its_trophy_over_the_dimmed_board()
    {
        var image = WindowShot.OfFirstBoard(gl, "card-won-en", "en", game =>
        {
            Vantor.Game.Match.GameManager.Instance.isGameOver = 1;
            PlayingSceneCanvasControl.Instance.ShowPopup(PlayPopups.Winning, false, null);
            game.UntilPopupAtRest<WinningPopup>();
        });

        Assert.True(Brightness(image.At(20, image.Height - 20)) < 110, "the board is not dimmed");
        Assert.True(image.DistinctColours > 2000, "the frame looks unfinished");
    }

    [WindowTheory]
    [InlineData("en")]
    [InlineData("ja")]
    public void A_toast_rises_over_the_board_on_a_dark_pill(string language)
    {
        var image = WindowShot.OfFirstBoard(gl, "toast-" + language, language, game =>
        {
            ToastNotification.Instance.PushMessage(TOAST.TOAST_LEVEL_UNLOCK, 20);
            game.Seconds(1f / 3f);
        });

        // A third of a second in, the pill has risen a little above the middle of the screen.
        var middle = image.Height / 2;
        var dark = Enumerable.Range(0, 240).Count(dy => Brightness(image.At(image.Width / 2 - 380, middle - dy)) < 90);
        Assert.True(dark > 40, "no dark toast pill above the middle of the screen");
    }

    private static int Brightness(uint rgba) => (int)(((rgba >> 24) & 0xFF) + ((rgba >> 16) & 0xFF) + ((rgba >> 8) & 0xFF)) / 3;
}
