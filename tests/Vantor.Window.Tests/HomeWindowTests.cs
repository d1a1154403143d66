using System.Globalization;
using System.Text.RegularExpressions;

namespace Vantor.Window.Tests;

/// <summary>The game as a player starts it, in the window: logo, loading, home, the board, and home again from the pause popup.</summary>
[Collection(WindowCollection.Name)]
public sealed class HomeWindowTests
{
    /// <summary>The pause popup's home button stands two rows of buttons (146 + 28 layout pixels each) under resume, half size in a 540x960 window.</summary>
    private const int PauseHomeBelowResume = 174;

    [PlayFact]
    public void A_fresh_player_reaches_home_plays_and_comes_back_home_from_the_pause_popup()
    {
        using var p = VantorProcess.Start("--print-board", "--window", "540x960", "--seed", "4", "--offline", "--lang", "en", "--data-dir", VantorProcess.DataDirectory());
        var wait = PlayWindow.Wait;
        Assert.True(p.WaitForLine("home: ", wait), "the home screen never came:\n" + p.Errors);
        var window = Xdo.FindWindow(p.Id, "Vantor", wait);
        var (x, y) = Point(p.Seen[^1], "play");

        Xdo.Click(window, x, y);
        Assert.True(p.WaitForLine("board: ", wait), "a click on play did not reach the board:\n" + string.Join('\n', p.Seen) + "\n" + p.Errors);

        // A fresh player's first board is the tutorial, where the back key does nothing: follow it first.
        for (var taps = 0; PlayState.Parse(p.Seen[^1]) is { Tutorial: true } state; taps++)
        {
            Assert.True(taps < 30, "the tutorial never ended:\n" + string.Join('\n', p.Seen));
            var tile = state.Free.MinBy(t => t.Id)!;
            Xdo.Click(window, tile.X, tile.Y);
            Assert.True(p.WaitForLine("board: ", wait), "the tutorial did not go on after a tap:\n" + string.Join('\n', p.Seen) + "\n" + p.Errors);
        }

        Xdo.Key(window, "Escape");
        Assert.True(p.WaitForLine("popup: ", wait), "Escape opened no pause popup:\n" + p.Errors);
        Assert.Contains("play:11", p.Seen[^1], StringComparison.Ordinal);
        var (rx, ry) = Point(p.Seen[^1], "button");

        Xdo.Click(window, rx, ry + PauseHomeBelowResume);
        Assert.True(p.WaitForLine("home: ", wait), "home on the pause popup did not lead home:\n" + string.Join('\n', p.Seen) + "\n" + p.Errors);
    }

    private static (int X, int Y) Point(string line, string name)
    {
        var m = Regex.Match(line, name + @"=(\d+),(\d+)");
        Assert.True(m.Success, $"no {name}= in: {line}");
        return (int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
    }
}
