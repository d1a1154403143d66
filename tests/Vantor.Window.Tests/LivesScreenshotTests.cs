using Vantor.Engine.Core;
using Vantor.Game.Data;
using Vantor.Game.Match;
using Vantor.Game.Outcomes;
using Vantor.Game.Screens.Boot;
using Vantor.Game.Screens.Play;
using Vantor.Game.Screens.Popups;

namespace Vantor.Window.Tests;

/// <summary>
/// The popups of a lost level and of the lives drawn by the real window over a board whose tray
/// was filled to a loss: revive, level failed, the life-cost confirmation and out of lives with
/// its countdown, in English, Japanese and Korean. With VANTOR_SCREENSHOTS set to a folder the
/// pictures are kept there (docs/screenshots is made so).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LivesScreenshotTests
{
    private readonly GlThread gl;

    public LivesScreenshotTests(GlThread gl) => this.gl = gl;

    [WindowTheory]
    [InlineData("revive-en", "en", PlayPopups.Revive)]
    [InlineData("revive-ja", "ja", PlayPopups.Revive)]
    [InlineData("losing-ko", "ko", PlayPopups.Losing)]
    [InlineData("leave-en", "en", PlayPopups.Options)]
    [InlineData("out-of-lives-en", "en", PlayPopups.OutOfLives)]
    [InlineData("out-of-lives-ja", "ja", PlayPopups.OutOfLives)]
    public void The_popups_of_a_lost_level_stand_on_their_panels_over_the_dimmed_board(string name, string language, int popup)
    {
        var image = WindowShot.OfFirstBoard(gl, name, language, game =>
        {
            // A player at level 12 is long past the tutorial: its hint and dimming have no place here.
            TutorialManager.Instance.SkipTutorial();
            var engine = game.Engine;
            var user = DataStatUserManager.Instance.DataModel!;
            var remote = RemoteConfigManager.Instance;
            remote.DefaultLifeMode = true;
            user.PlayerLevel = 12;
            user.coin = 240;
            user.lives = popup == PlayPopups.OutOfLives ? 0 : 3;
            user.timeRestoreLives = (int)(engine.Time.UnixNow + 1325);
            FillTray(game);
            game.UntilPopupAtRest<RevivePopup>();
            if (popup != PlayPopups.Revive)
            {
                PlayingSceneCanvasControl.Instance.ClosePopup(RevivePopup.instance?.SceneObject);
                game.Until(() => Utils.TopPanel is not RevivePopup, "the revive popup did not close");
                PlayingSceneCanvasControl.Instance.ShowPopup(popup, true, null);
                game.Until(() => Utils.TopPanel is PopupBase { IsSettled: true } top && top.Number == popup && engine.MainThread.IsIdle, $"popup {popup} never came to rest");
            }

            Assert.Equal(popup, (Utils.TopPanel as PopupBase)?.Number);
        }, now: 1_900_000_000);

        Assert.True(Brightness(image.At(20, image.Height - 20)) < 110, "the board is not dimmed");
        // The panel's cream face, down its left side past the words and buttons.
        var light = Enumerable.Range(0, 40).Count(k => Brightness(image.At((image.Width / 2) - 340, (image.Height * 35 / 100) + (k * image.Height / 133))) > 180);
        Assert.True(light > 30, "no light panel in the middle");
        Assert.True(image.DistinctColours > 2000, "the frame looks unfinished");
    }

    [WindowTheory]
    [InlineData("revive-streak-en", "en")]
    [InlineData("revive-streak-ko", "ko")]
    public void Giving_up_during_the_win_streak_event_first_slides_in_the_streak_panel_with_the_revive(string name, string language)
    {
        (bool Shown, float X, bool CoinPanel, bool Keep) seen = default;
        var image = WindowShot.OfFirstBoard(gl, name, language, game =>
        {
            var user = DataStatUserManager.Instance.DataModel!;
            user.PlayerLevel = 30;
            user.coin = 240;
            var events = Vantor.Game.Events.SpecialEventsSystem.Instance;
            events.TurnOnQ1();
            user.SetNewMaxEventStreak(5);
            user.EventWinStreak = 4;
            FillTray(game);
            var revive = game.UntilPopupAtRest<RevivePopup>();
            revive.ClosePopup();
            var panel = revive.specialEventsPanel!;
            game.Until(() => panel.ActiveSelf && panel.RectTransform.AnchoredPosition.X == 0f && !game.Engine.Tweens.IsTweening(panel.RectTransform), "the streak panel never slid in");
            seen = (panel.ActiveSelf, panel.RectTransform.AnchoredPosition.X, revive.reviveCoin!.ActiveSelf, revive.btnKeepStreakCoin!.SceneObject.ActiveInHierarchy);
        }, now: 1_900_000_000);

        Assert.Equal((true, 0f, false, true), seen);
        Assert.True(image.DistinctColours > 2000, "the frame looks unfinished");
    }

    /// <summary>Free tiles into the tray, never a third alike, until the tray is full and the level lost.</summary>
    private static void FillTray(WindowShot game)
    {
        var tray = Stray.Instance.holder;
        for (var guard = 0; guard < 20 && GameManager.Instance.isGameOver == 0; guard++)
        {
            var pick = TileManager.Instance.tilesInGame
                .Where(t => t.IsFree && t.SceneObject.ActiveInHierarchy && tray.Count(o => o.value == t.value) < 2)
                .OrderBy(t => tray.Count(o => o.value == t.value))
                .FirstOrDefault();
            if (pick is null)
            {
                break;
            }

            pick.OnSelected();
            game.Until(() => pick.IsSettled || GameManager.Instance.isGameOver != 0, "a tapped tile never landed in the tray");
        }

        game.Until(() => GameManager.Instance.isGameOver != 0, "a full tray did not lose the level");
        Assert.Equal(-1, GameManager.Instance.isGameOver);
    }

    private static int Brightness(uint rgba) => (int)(((rgba >> 24) & 0xFF) + ((rgba >> 16) & 0xFF) + ((rgba >> 8) & 0xFF)) / 3;
}
