using System.Numerics;
using Vantor.Engine.Raylib;
using Vantor.Game.Content;
using Vantor.Game.Outcomes;
using Vantor.Game.Screens.Play;
using Vantor.Game.Screens.Popups;

namespace Vantor.Window.Tests;

/// <summary>
/// The play screen in a real window, played with the mouse: a new player's first board (the fixed
/// tutorial board of 18 + 12 tiles, its first taps the tutorial's) tapped tile by tile, to a win and to a loss, and the tapped
/// tiles seen in the tray. The game prints each rest of the screen (--print-board), so the clicks
/// go where the free tiles are and every step waits for the flights and clears to finish.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PlayClickTests
{
    private const int Seed = 7;
    private const int FirstBoardTiles = 30;

    [PlayFact(grabsPixels: true)]
    public void Tapped_tiles_fly_into_the_next_tray_slot()
    {
        using var game = PlayWindow.Start(Seed);
        Assert.Equal(FirstBoardTiles, game.State.Left);
        Assert.Empty(game.State.Tray);

        // Under the tutorial's dimming the tray is dark; after it the last tutorial tile holds slot 0.
        var start = game.FinishTutorial().Tray.Count;
        var empty = WindowGrab.Take(game.Window);
        Assert.Equal((PlayWindow.Width, PlayWindow.Height), (empty.Width, empty.Height));

        for (var slot = start; slot < start + 3; slot++)
        {
            var before = game.State;

            // A kind the tray does not hold yet goes to the first empty slot.
            var tile = before.Free.Where(t => before.InTray(t.Kind) == 0).MinBy(t => t.Id);
            var after = game.Tap(tile);

            Assert.False(after.IsCard, game.Log);
            Assert.Equal([.. before.Tray, tile.Kind], after.Tray);
            Assert.Equal(before.Left, after.Left);
            Assert.False(after.IsFree(tile.Id), after.Line);

            var shot = WindowGrab.Take(game.Window);
            var filled = Changed(empty, shot, TraySlot(slot));
            var next = Changed(empty, shot, TraySlot(slot + 1));
            Assert.True(filled > 0.5, $"slot {slot} looks empty after tile {tile.Id} landed: {filled:P0} of its middle changed");
            Assert.True(next < 0.1, $"slot {slot + 1} changed ({next:P0}) though only {slot + 1} tiles were tapped");
        }
    }

    [PlayFact]
    public void The_first_board_is_played_to_a_win_by_clicking()
    {
        string data;
        var taps = 0;
        using (var game = PlayWindow.Start(Seed))
        {
            data = game.DataDirectory;
            Assert.Equal(1, game.State.Level);
            Assert.Equal(FirstBoardTiles, game.State.Left);
            Assert.Equal(1, Saved(data, "playerLevel"));

            while (!game.State.IsCard && !game.State.IsPopup)
            {
                var before = game.State;
                var tile = CarefulPlayer.ToWin(before) ?? throw new Xunit.Sdk.XunitException("no free tile on a board in play:\n" + game.Log);
                var after = game.Tap(tile);
                taps++;
                Assert.True(taps <= FirstBoardTiles, "more taps than tiles:\n" + game.Log);
                if (!after.IsCard && !after.IsPopup)
                {
                    AssertTapped(before, after, tile, game.Log);
                }
            }

            var card = game.Card();
            Assert.True(card.Won, "the careful player lost:\n" + game.Log);
            Assert.Equal(FirstBoardTiles, taps);
            Assert.Equal(2, card.Level);
            Assert.Equal("Level 2", card.Title);

            var next = game.PressCardButton();
            Assert.Equal(2, next.Level);
            Assert.Empty(next.Tray);
            Assert.NotEmpty(next.Free);
        }

        // The second level's start saved the record.
        Assert.Equal(2, Saved(data, "playerLevel"));
        Assert.Equal(2, Saved(data, "matchNumber"));
    }

    [PlayFact]
    public void The_first_board_is_played_to_a_loss_by_clicking_and_giving_up_on_the_revive_starts_it_again()
    {
        string data;
        var taps = 0;
        using (var game = PlayWindow.Start(Seed))
        {
            data = game.DataDirectory;
            Assert.Equal(1, game.State.Level);

            // The tutorial's taps are its own; losing starts once the board is the player's.
            var held = game.FinishTutorial().Tray.Count;
            while (!game.State.IsPopup)
            {
                var before = game.State;
                var tile = CarefulPlayer.ToLose(before) ?? throw new Xunit.Sdk.XunitException("every free tile would make a triple:\n" + game.Log);
                var after = game.Tap(tile);
                taps++;
                Assert.True(held + taps <= 7, "the tray took more than seven tiles:\n" + game.Log);
                if (!after.IsPopup)
                {
                    AssertTapped(before, after, tile, game.Log);
                    Assert.Equal(before.Left, after.Left);
                }
            }

            var revive = game.State;
            Assert.Equal(PlayPopups.Revive, revive.Popup);
            Assert.Equal(7, held + taps);
            Assert.Equal(1, revive.Level);
            Assert.Equal(English(RevivePopup.TitleKey), revive.Title);

            // Without lives in use, giving up (Escape, as the close control) leads home, which is the play screen's fresh start for now.
            var retry = game.PressKey("Escape", s => !s.IsPopup && !s.IsCard && s.Tray.Count == 0 && s.Free.Count > 0);
            Assert.Equal(1, retry.Level);
        }

        // The new start saved the record: still the first level, a second match.
        Assert.Equal(1, Saved(data, "playerLevel"));
        Assert.Equal(2, Saved(data, "matchNumber"));
    }

    [PlayFact]
    public void With_lives_in_use_a_lost_level_goes_from_the_revive_to_the_losing_popup_and_its_retry_lays_the_board_again()
    {
        var config = Path.Combine(Path.GetTempPath(), "vantor-lives-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(config, """{ "Life_Mode": true, "Life_Refill_in": 1 }""");
        try
        {
            using var game = PlayWindow.Start(Seed, "--remote-config", config);
            var held = game.FinishTutorial().Tray.Count;
            for (var taps = held; !game.State.IsPopup; taps++)
            {
                var tile = CarefulPlayer.ToLose(game.State) ?? throw new Xunit.Sdk.XunitException("every free tile would make a triple:\n" + game.Log);
                game.Tap(tile);
                Assert.True(taps < 7, "the tray took more than seven tiles:\n" + game.Log);
            }

            Assert.Equal(PlayPopups.Revive, game.State.Popup);

            // Giving up (Escape, as the close control) while lives are in use: the level-failed popup.
            var losing = game.PressKey("Escape", s => s.IsPopup && s.Popup == PlayPopups.Losing);
            Assert.Equal(English(LosingPopup.TitleKey), losing.Title);

            // Its main button, clicked where it is drawn, tries again on a fresh board.
            var retry = game.Click(losing.Button, s => !s.IsPopup && !s.IsCard && s.Tray.Count == 0 && s.Free.Count > 0);
            Assert.Equal(1, retry.Level);
        }
        finally
        {
            File.Delete(config);
        }
    }

    /// <summary>The tapped tile is off the board and in the tray, or it finished a triple that cleared.</summary>
    private static void AssertTapped(PlayState before, PlayState after, FreeTile tile, string log)
    {
        Assert.False(after.IsFree(tile.Id), after.Line);
        var cleared = before.InTray(tile.Kind) == 2;
        Assert.True(cleared ? after.Left == before.Left - 3 : after.Left == before.Left, $"{before.Line}\n{after.Line}\n{log}");
        Assert.Equal(cleared ? 0 : before.InTray(tile.Kind) + 1, after.InTray(tile.Kind));
        Assert.Equal(before.Tray.Count + (cleared ? -2 : 1), after.Tray.Count);
    }

    private static int Saved(string data, string member) => PlayWindow.SavedRecord(data).GetProperty(member).GetInt32();

    private static string English(string key)
    {
        var rows = CSVReader.Parse(File.ReadAllText(Path.Combine(TestAssets.Directory, "localization", "main.csv")));
        return rows.First(r => r.Count > 1 && r[0] == key)[1];
    }

    /// <summary>The middle of tray slot k in window pixels.</summary>
    private static Vector2 TraySlot(int k)
    {
        var box = new Letterbox(new Vector2(PlayLayout.ScreenWidth, PlayLayout.ScreenHeight), new Vector2(PlayWindow.Width, PlayWindow.Height));
        var layout = new Vector2((PlayLayout.ScreenWidth / 2) + ((k - 3) * PlayLayout.SlotSpacing), PlayLayout.ScreenHeight - PlayLayout.TrayFromBottom);
        return box.LayoutToWindow(layout);
    }

    /// <summary>Share of a small square around a point whose colour moved clearly between two grabs.</summary>
    private static double Changed(PngPixels a, PngPixels b, Vector2 at)
    {
        const int half = 10;
        var changed = 0;
        var total = 0;
        for (var y = (int)at.Y - half; y < (int)at.Y + half; y++)
        {
            for (var x = (int)at.X - half; x < (int)at.X + half; x++)
            {
                var p = a.At(x, y);
                var q = b.At(x, y);
                var far = false;
                for (var shift = 8; shift <= 24; shift += 8)
                {
                    far |= Math.Abs((int)((p >> shift) & 0xFF) - (int)((q >> shift) & 0xFF)) > 48;
                }

                changed += far ? 1 : 0;
                total++;
            }
        }

        return changed / (double)total;
    }
}
