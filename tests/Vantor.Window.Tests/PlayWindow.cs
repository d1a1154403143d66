using System.Globalization;
using System.Text.Json;

namespace Vantor.Window.Tests;

/// <summary>
/// The real game in a window, started on the play screen with --print-board, driven by clicks: it
/// waits for the screen to come to rest (the next printed line) rather than for fixed times.
/// </summary>
internal sealed class PlayWindow : IDisposable
{
    public const int Width = 540;
    public const int Height = 960;

    /// <summary>Deadline for anything the game does on its own: starting, laying a board, a flight and a clear.</summary>
    public static readonly TimeSpan Wait = TimeSpan.FromSeconds(30);

    /// <summary>How long a click may go unanswered before it counts as lost and is made again.</summary>
    private static readonly TimeSpan ClickAnswer = TimeSpan.FromSeconds(10);

    private readonly VantorProcess process;

    private PlayWindow(VantorProcess process, string dataDirectory, string window, PlayState first)
    {
        this.process = process;
        DataDirectory = dataDirectory;
        Window = window;
        State = first;
    }

    public string DataDirectory { get; }

    public string Window { get; }

    /// <summary>The last line the game printed.</summary>
    public PlayState State { get; private set; }

    /// <summary>What the game printed and logged so far, for failure messages.</summary>
    public string Log => "stdout:\n" + string.Join('\n', process.Seen) + "\nstderr:\n" + process.Errors;

    /// <summary>A fresh player (new data folder) on the first board, at rest.</summary>
    public static PlayWindow Start(int seed, params string[] more)
    {
        var data = VantorProcess.DataDirectory();
        string[] args = ["--play", "--print-board", "--window", $"{Width}x{Height}", "--seed", seed.ToString(CultureInfo.InvariantCulture),
            "--offline", "--lang", "en", "--data-dir", data, .. more];
        var p = VantorProcess.Start(args);
        try
        {
            Assert.True(p.WaitForLine(": n=", Wait), "the play screen never came to rest:\n" + p.Errors);
            var first = PlayState.Parse(p.Seen[^1]);
            var window = Xdo.FindWindow(p.Id, "Vantor", Wait);
            return new PlayWindow(p, data, window, first);
        }
        catch
        {
            p.Dispose();
            throw;
        }
    }

    /// <summary>Clicks a free tile and returns the screen once it is at rest without that tile on the board.</summary>
    public PlayState Tap(FreeTile tile)
    {
        Assert.False(State.IsCard, "no tile to tap while the card shows:\n" + Log);
        Assert.True(State.IsFree(tile.Id), $"tile {tile.Id} is not free: {State.Line}");
        for (var attempt = 0; attempt < 3; attempt++)
        {
            Xdo.Click(Window, tile.X, tile.Y);

            // Only a click nothing answered is made again: once anything moved, the game took it.
            var answered = false;
            while (TryNext(answered ? Wait : ClickAnswer))
            {
                answered = true;
                if (State.IsCard || !State.IsFree(tile.Id))
                {
                    return State;
                }
            }

            Assert.False(answered, $"tile {tile.Id} stayed on the board after the screen moved:\n{Log}");
        }

        Assert.Fail($"three clicks at {tile.X},{tile.Y} never took tile {tile.Id}:\n{Log}");
        return State;
    }

    /// <summary>
    /// Follows a new player's tutorial to its end, tapping each tile it raises, and returns the
    /// board once it is the player's own to play (the last tutorial tile still in the tray).
    /// </summary>
    public PlayState FinishTutorial()
    {
        for (var taps = 0; State.Tutorial; taps++)
        {
            Assert.True(taps < 30, "the tutorial never ended:\n" + Log);
            Assert.NotEmpty(State.Free);
            Tap(State.Free.MinBy(t => t.Id)!);
        }

        return State;
    }

    /// <summary>Waits for the end-of-level card to finish opening.</summary>
    public PlayState Card()
    {
        while (!State.IsCard)
        {
            // The popups after a win (the victory, the star box) go on with their main button.
            if (State.IsPopup)
            {
                Xdo.Click(Window, State.Button.X, State.Button.Y);
            }

            Assert.True(TryNext(Wait), "no end-of-level card came:\n" + Log);
        }

        return State;
    }

    /// <summary>Clicks the card's button and returns the next board once it is at rest.</summary>
    public PlayState PressCardButton()
    {
        var card = Card();
        Xdo.Click(Window, card.Button.X, card.Button.Y);
        while (State.IsCard)
        {
            Assert.True(TryNext(Wait), "the card's button laid no new board:\n" + Log);
        }

        return State;
    }

    /// <summary>Clicks a point of the window and returns the first screen at rest that <paramref name="until"/> accepts.</summary>
    public PlayState Click((int X, int Y) at, Func<PlayState, bool> until)
    {
        Xdo.Click(Window, at.X, at.Y);
        while (!until(State))
        {
            Assert.True(TryNext(Wait), $"the click at {at.X},{at.Y} did not lead where it should:\n{Log}");
        }

        return State;
    }

    /// <summary>Presses a key in the window and returns the first screen at rest that <paramref name="until"/> accepts.</summary>
    public PlayState PressKey(string key, Func<PlayState, bool> until)
    {
        Xdo.Key(Window, key);
        while (!until(State))
        {
            Assert.True(TryNext(Wait), $"pressing {key} did not lead where it should:\n{Log}");
        }

        return State;
    }

    /// <summary>The saved player record as <c>vantor save show</c> prints it: the members of the record.</summary>
    public static JsonElement SavedRecord(string dataDirectory)
    {
        using var show = VantorProcess.Start("save", "show", "--data-dir", dataDirectory);
        var code = show.WaitForExit(Wait);
        Assert.True(code == 0, $"save show exited {code}:\n{show.Errors}");

        // Lines are collected as they come; asking for one that is never printed gathers them all.
        show.WaitForLine("\u0001", TimeSpan.FromSeconds(5));
        using var json = JsonDocument.Parse(string.Join('\n', show.Seen));
        return json.RootElement.GetProperty("members").Clone();
    }

    public void Dispose() => process.Dispose();

    private bool TryNext(TimeSpan timeout)
    {
        if (!process.WaitForLine(": n=", timeout))
        {
            return false;
        }

        var next = PlayState.Parse(process.Seen[^1]);
        Assert.True(next.N > State.N, $"line numbers went back: {State.Line} then {next.Line}");
        State = next;
        return true;
    }
}
