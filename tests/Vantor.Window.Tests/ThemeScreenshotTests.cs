using Vantor.Engine.Core;
using Vantor.Game.Content;
using Vantor.Game.Data;
using Vantor.Game.Match;
using Vantor.Game.Rewards;
using Vantor.Game.Screens.Boot;
using Vantor.Game.Screens.Home;
using Vantor.Game.Screens.Play;
using Vantor.Game.Screens.Popups;

namespace Vantor.Window.Tests;

/// <summary>
/// The themes in the real window, reached as a player reaches them: the theme list from the home
/// screen, a theme chosen there dressing the next board, and the unlock and happy-level popups over
/// a board. With VANTOR_SCREENSHOTS set to a folder the pictures are kept there (docs/screenshots is made so).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ThemeScreenshotTests
{
    private readonly GlThread gl;

    public ThemeScreenshotTests(GlThread gl) => this.gl = gl;

    [WindowFact]
    public void A_theme_chosen_in_the_list_dresses_the_next_board()
    {
        var shots = Shoot("en", (game, shoot) =>
        {
            var screen = MainMenuCanvas.Instance;
            screen.ShowPopup(HomePopups.Theme, false, null);
            game.UntilPopupAtRest(HomePopups.Theme);

            // The rows glide into place after the list has opened.
            game.Seconds(3f);
            var list = Assert.IsType<ThemePopup>(Utils.TopPanel);
            Assert.Equal(Enumerable.Range(0, 10).Reverse(), list.Rows.Select(r => r.index_));
            Assert.Equal([true, true, true, true, false], DataStatUserManager.Instance.DataModel!.unlockTheme!.Take(5));
            shoot("themes-en");

            list.Rows.Single(r => r.index_ == 3).ChoosingTheme();
            game.Until(() => DataStatUserManager.Instance.DataModel!.indexTheme == 3, "the theme chosen was not taken");
            game.Seconds(1f);
            HomePopup.instance!.PlayGame();
            game.Until(game.BoardAtRest, "the themed board never came to rest");
            Assert.Equal(3, InGameConfig.Instance.currentTheme);
            shoot("play-theme-ocean");
        });

        // The list: a light panel over the dimmed home screen. The board: the ocean's blue backdrop.
        Assert.True(Brightness(shots[0].At(shots[0].Width / 2, shots[0].Height / 2)) > 120, "no light list in the middle");
        Assert.True(shots[0].DistinctColours > 2000, "the list looks unfinished");
        var corner = shots[1].At(12, shots[1].Height / 2);
        Assert.True(((corner >> 8) & 0xFF) > ((corner >> 24) & 0xFF), "the board's backdrop is not the ocean's blue");
    }

    [WindowTheory]
    [InlineData("ko")]
    [InlineData("ja")]
    public void The_unlock_and_happy_level_popups_show_the_theme_over_the_board(string language)
    {
        var shots = Shoot(language, (game, shoot) =>
        {
            HomePopup.instance!.PlayGame();
            game.Until(game.BoardAtRest, "the board never came to rest");
            var play = PlayingSceneCanvasControl.Instance;
            play.index_ = 4;
            play.ShowPopup(PlayPopups.ThemeUnlock, false, null);
            var unlock = game.UntilPopupAtRest<ThemeUnlockPopup>();
            shoot("theme-unlock-" + language);
            unlock.Collect();
            game.Until(() => Utils.TopPanel is not ThemeUnlockPopup, "the unlock popup never closed");
            game.Seconds(0.5f);
            Assert.Equal(4, DataStatUserManager.Instance.DataModel!.indexTheme);

            // As a win would have opened it; the preview is then the theme after it.
            DataStatUserManager.Instance.DataModel!.unlockTheme![4] = true;

            // The popup closes itself once grown: the picture is taken as the growth nears its end.
            play.ShowPopup(PlayPopups.Happy, false, null);
            game.Until(() => Utils.TopPanel is HappyPopup { Obj.LocalScale.X: > 0.97f }, "the happy level popup never grew");

            Assert.IsType<HappyPopup>(Utils.TopPanel);
            shoot("happy-" + language);
        });

        Assert.All(shots, s => Assert.True(s.DistinctColours > 2000, "the popup looks unfinished"));
        Assert.All(shots, s => Assert.True(Brightness(s.At(20, s.Height - 20)) < 110, "the board is not dimmed"));
    }

    private static int Brightness(uint rgba) => (int)(((rgba >> 24) & 0xFF) + ((rgba >> 16) & 0xFF) + ((rgba >> 8) & 0xFF)) / 3;

    /// <summary>
    /// A player at level 30 with the first four themes open, using theme 2, on the home screen once
    /// its arrival is over; <paramref name="act"/> takes the pictures it names.
    /// </summary>
    private List<PngPixels> Shoot(string language, Action<WindowShot, Action<string>> act)
    {
        var shots = new List<PngPixels>();
        WindowShot.Run(gl, language, game =>
        {
            game.StartAtHome(user =>
            {
                user.PlayerLevel = 30;
                user.matchNumber = 40;
                user.unlockTheme = [true, true, true, true, false, false, false, false, false, false];
                user.indexTheme = 2;
            });
            act(game, name => shots.Add(game.Shot(name)));
        }, now: 1_900_000_000);

        return shots;
    }
}
