using Vantor.Engine.Core;
using Vantor.Game.Data;
using Vantor.Game.Match;
using Vantor.Game.Screens.Boot;

namespace Vantor.Window.Tests;

/// <summary>
/// A new player's first board in the real window: the tutorial's dimming, raised tiles, marks, hand
/// and hints at three of its steps (one language each), and a booster lesson. With
/// VANTOR_SCREENSHOTS set to a folder the pictures are kept there (docs/screenshots is made so).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class TutorialScreenshotTests
{
    private readonly GlThread gl;

    public TutorialScreenshotTests(GlThread gl) => this.gl = gl;

    [WindowTheory]
    // Step 1: one tile raised, the first hint over the dimmed bar.
    [InlineData("tutorial-first-tap-en", "en", 0, false)]
    // The held triple explained over the tray.
    [InlineData("tutorial-triple-ja", "ja", 3, true)]
    // Step 3: three tiles raised, the hand travelling between them, no text.
    [InlineData("tutorial-three-tiles-ko", "ko", 3, false)]
    public void A_fresh_data_folder_starts_with_the_tutorial_over_a_dimmed_board(string name, string language, int taps, bool explaining)
    {
        var image = WindowShot.OfFirstBoard(gl, name, language, game =>
        {
            var tutorial = TutorialManager.Instance;
            Assert.True(tutorial.isTutorial, "a new player's first board is not the tutorial");
            for (var tap = 0; tap < taps; tap++)
            {
                game.Until(() => tutorial.LiftedTiles.Count > 0 && tutorial.blockPanel is not { ActiveSelf: true }, "the tutorial raised no tile");
                var tile = tutorial.LiftedTiles[0];

                // The tile's own control, as a click that hit it would.
                tile.btn!.OnClick.Invoke();
                game.Steps(2);
            }

            // The explanation shows once the third tile has landed; a step waits for its tiles to be raised.
            if (explaining)
            {
                game.Until(() => Stray.Instance.holder.Count == taps && Stray.Instance.holder.All(t => t.IsSettled), "the third tile never landed");
                game.Seconds(0.8f);
            }
            else
            {
                game.Until(() => tutorial.LiftedTiles.Count > 0 && tutorial.blockPanel is not { ActiveSelf: true }, "the tutorial raised no tile");
                game.Seconds(0.7f);
            }
        });

        Assert.True(Brightness(image.At(20, image.Height - 20)) < 90, "the screen is not dimmed");
        var text = taps == 0 || explaining;
        Assert.Equal(text, Brightness(Panel(image, explaining)) > 180);
        Assert.True(image.DistinctColours > 2000, "the frame looks unfinished");
    }

    [WindowFact]
    public void A_booster_lesson_points_at_the_free_booster_over_the_dimming()
    {
        var image = WindowShot.OfFirstBoard(gl, "tutorial-lesson-en", "en", game =>
        {
            var tutorial = TutorialManager.Instance;
            tutorial.SkipTutorial();
            DataStatUserManager.Instance.DataModel!.PlayerLevel = 5;
            game.Seconds(0.5f);

            // Four lone kinds into the tray, as a player making room would.
            var seen = new HashSet<int>();
            foreach (var t in TileManager.Instance.tilesInGame.Where(t => t.IsFree).ToList())
            {
                if (seen.Count < 4 && seen.Add(t.value))
                {
                    t.btn!.OnClick.Invoke();
                }
            }

            game.Until(() => tutorial.IsLessonShowing, "the lesson never showed");
            game.Seconds(0.8f);
        });

        Assert.True(Brightness(image.At(20, 20)) < 90, "the screen is not dimmed");
        Assert.True(image.DistinctColours > 2000, "the frame looks unfinished");
    }

    private static uint Panel(PngPixels image, bool overTray) =>
        overTray ? image.At(image.Width / 2, image.Height - 690 * image.Height / 1920) : image.At(image.Width / 2, 260 * image.Height / 1920);

    private static int Brightness(uint rgba) => (int)(((rgba >> 24) & 0xFF) + ((rgba >> 16) & 0xFF) + ((rgba >> 8) & 0xFF)) / 3;
}
