using Vantor.Engine.Core;
using Vantor.Game.Match;
using Vantor.Game.Outcomes;
using Vantor.Game.Rewards;
using Vantor.Game.Screens.Boot;
using Vantor.Game.Screens.Play;
using Vantor.Game.Screens.Popups;

namespace Vantor.Window.Tests;

/// <summary>
/// A won level in the real window: the celebration, the stars flying into the box, the star box,
/// the next-level screen with its preview, and the rating request and connection request, in
/// English and Korean. With VANTOR_SCREENSHOTS set to a folder the pictures are kept there.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class VictoryWindowTests
{
    private readonly GlThread gl;

    public VictoryWindowTests(GlThread gl) => this.gl = gl;

    private static PopupBase? Open(int number) =>
        PlayingSceneCanvasControl.Instance.Opener.Open.TryGetValue(number, out var p) && p.IsOpen ? p : null;

    [WindowTheory]
    [InlineData("en")]
    [InlineData("ko")]
    public void A_won_level_flies_its_stars_into_the_box_and_shows_the_next_board(string language)
    {
        var shots = Play(language, (game, shot) =>
        {
            var box = StarBoxManager.Instance;
            box.starToBox = 3;
            box.currentStar = 2;
            Vantor.Game.Match.Timer.Instance.noStars = 3;
            Win(game.Engine);
            var pictures = new Dictionary<string, PngPixels>();
            game.UntilPopupAtRest(PlayPopups.Congrat);

            // The win slides the bars and the emptied tray away under the celebration; the picture shows it after that.
            game.Seconds(PlayingSceneCanvasControl.BarSeconds);
            pictures["congrat"] = shot("congrat");

            game.Until(() => Open(PlayPopups.Victory) is VictoryPopup v && v.victoryStars.Any(s => s.IsFlying), "no star flew");
            game.Seconds(14f / 60f);
            pictures["victory"] = shot("victory");
            Assert.True(((VictoryPopup)Open(PlayPopups.Victory)!).victoryStars.Count(s => s.efxTrail!.Visible > 0) >= 2, "no trails behind the flying stars");

            game.Until(() => Open(PlayPopups.StarBoxOpen) is StarBoxOpenPopup { IsRewardReady: true }, "the star box's reward never came");
            game.UntilPopupAtRest(PlayPopups.StarBoxOpen);

            // The collect buttons fade in on their own after the reward is drawn.
            game.Until(() => ((StarBoxOpenPopup)Open(PlayPopups.StarBoxOpen)!).btnCollect.All(b => b is { Interactable: true }), "the star box's buttons never took taps");
            pictures["starbox"] = shot("starbox");
            ((StarBoxOpenPopup)Open(PlayPopups.StarBoxOpen)!).NormalOpenBox();

            // A card this win found comes first: go on from it as a player would.
            game.Until(
                () =>
                {
                    if (Open(PlayPopups.NewCard) is NewCardPopup { CanContinue: true } card)
                    {
                        card.TapToContinue();
                    }

                    return Open(PlayPopups.Winning) is WinningPopup w && w.btns.All(b => b!.IsInteractable());
                },
                "the next-level screen never took taps");
            game.UntilPopupAtRest(PlayPopups.Winning);
            pictures["winning"] = shot("winning");
            return pictures;
        });

        // The stars fly over the dimmed board; the star box's light counter sits low on the screen.
        Assert.True(shots["victory"].DistinctColours > 2000, "the victory frame looks unfinished");
        Assert.True(shots["starbox"].DistinctColours > 2000, "the star box frame looks unfinished");

        // The preview board stands in the middle of the next-level screen: many colours there.
        var winning = shots["winning"];
        var middle = Enumerable.Range(0, 200).Select(dy => winning.At(winning.Width / 2, (winning.Height / 2) - 100 + dy)).Distinct().Count();
        Assert.True(middle > 40, "no board in the middle of the next-level screen");
    }

    [WindowTheory]
    [InlineData("en")]
    [InlineData("ko")]
    public void The_rating_and_connection_requests_stand_on_their_panels(string language)
    {
        var shots = Play(language, (game, shot) =>
        {
            // Both come after wins, never during the tutorial's first board.
            TutorialManager.Instance.SkipTutorial();
            var pictures = new Dictionary<string, PngPixels>();
            PlayingSceneCanvasControl.Instance.ShowPopup(PlayPopups.Rating, true, null);
            game.UntilPopupAtRest(PlayPopups.Rating);
            pictures["rating"] = shot("rating");
            ((RatingPopUp)Open(PlayPopups.Rating)!).DisLike();
            game.Seconds(0.5f);

            PlayingSceneCanvasControl.Instance.ShowPopup(PlayPopups.CantOpenBox, true, p => ((CantOpenBoxPU)p).SetupCallback(BoxType.STAR_CHEST, null, null));
            game.UntilPopupAtRest(PlayPopups.CantOpenBox);
            pictures["cantopenbox"] = shot("cantopenbox");
            return pictures;
        });

        foreach (var (name, image) in shots)
        {
            // Left of the middle lies the panel's cream face, clear of its pictures and words.
            Assert.True(Brightness(image.At(image.Width / 2 - 380, image.Height / 2)) > 150, name + ": no light panel in the middle");
            Assert.True(image.DistinctColours > 1500, name + " looks unfinished");
        }
    }

    private static int Brightness(uint rgba) => (int)(((rgba >> 24) & 0xFF) + ((rgba >> 16) & 0xFF) + ((rgba >> 8) & 0xFF)) / 3;

    /// <summary>Every tile leaves the board at once: the match controller sees the level won.</summary>
    private static void Win(GameEngine engine)
    {
        foreach (var t in TileManager.Instance.tilesInGame.ToArray())
        {
            t.SceneObject.SetActive(false);
            TileManager.Instance.RemoveTile(t);
        }

        engine.Step();
    }

    /// <summary>A new player's first board at rest in the window, then <paramref name="act"/>, which takes pictures by name.</summary>
    private Dictionary<string, PngPixels> Play(string language, Func<WindowShot, Func<string, PngPixels>, Dictionary<string, PngPixels>> act)
    {
        var shots = new Dictionary<string, PngPixels>();
        WindowShot.Run(gl, language, game =>
        {
            game.StartOnFirstBoard();
            shots = act(game, name => game.Shot(name + "-" + language));
        });

        return shots;
    }
}
