using System.Globalization;
using System.Text.RegularExpressions;

namespace Vantor.Window.Tests;

/// <summary>
/// One line of the game's --print-board output: the play screen at rest, either the board (free
/// tiles and tray), the end-of-level card (won or lost, where its button is, its title) or another open
/// popup (its number, where its main button is, its title).
/// </summary>
internal sealed partial record PlayState(
    int N,
    bool IsCard,
    bool Won,
    int Level,
    int Left,
    IReadOnlyList<int> Tray,
    IReadOnlyList<FreeTile> Free,
    (int X, int Y) Button,
    string Title,
    string Line)
{
    /// <summary>The number of the open popup the line shows; -1 for the board and the card.</summary>
    public int Popup { get; init; } = -1;

    public bool IsPopup => Popup >= 0;

    /// <summary>The tutorial leads: the free tiles are only those it raised for the next tap.</summary>
    public bool Tutorial { get; init; }

    public int InTray(int kind) => Tray.Count(k => k == kind);

    public bool IsFree(int id) => Free.Any(t => t.Id == id);

    public static PlayState Parse(string line)
    {
        var card = CardLine().Match(line);
        if (card.Success)
        {
            return new PlayState(
                Int(card.Groups["n"]),
                IsCard: true,
                Won: card.Groups["result"].Value == "won",
                Int(card.Groups["level"]),
                Left: 0,
                Tray: [],
                Free: [],
                (Int(card.Groups["x"]), Int(card.Groups["y"])),
                card.Groups["title"].Value,
                line);
        }

        var popup = PopupLine().Match(line);
        if (popup.Success)
        {
            return new PlayState(
                Int(popup.Groups["n"]),
                IsCard: false,
                Won: false,
                Int(popup.Groups["level"]),
                Left: 0,
                Tray: [],
                Free: [],
                (Int(popup.Groups["x"]), Int(popup.Groups["y"])),
                popup.Groups["title"].Value,
                line) { Popup = Int(popup.Groups["number"]) };
        }

        var board = BoardLine().Match(line);
        if (!board.Success)
        {
            throw new FormatException("not a --print-board line: " + line);
        }

        var tray = board.Groups["tray"].Value.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(k => int.Parse(k, CultureInfo.InvariantCulture)).ToList();
        var free = new List<FreeTile>();
        foreach (var entry in board.Groups["free"].Value.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var t = TileEntry().Match(entry);
            if (!t.Success)
            {
                throw new FormatException($"bad free tile '{entry}' in: {line}");
            }

            free.Add(new FreeTile(Int(t.Groups["id"]), Int(t.Groups["kind"]), Int(t.Groups["x"]), Int(t.Groups["y"])));
        }

        return new PlayState(Int(board.Groups["n"]), IsCard: false, Won: false, Int(board.Groups["level"]), Int(board.Groups["left"]), tray, free, (0, 0), string.Empty, line)
        {
            Tutorial = board.Groups["tutorial"].Success,
        };
    }

    private static int Int(Group g) => int.Parse(g.Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"^card: n=(?<n>\d+) (?<result>won|lost) level=(?<level>\d+) button=(?<x>-?\d+),(?<y>-?\d+) title=(?<title>.*)$")]
    private static partial Regex CardLine();

    [GeneratedRegex(@"^popup: n=(?<n>\d+) play:(?<number>\d+) level=(?<level>\d+) button=(?<x>-?\d+),(?<y>-?\d+) title=(?<title>.*)$")]
    private static partial Regex PopupLine();

    [GeneratedRegex(@"^board: n=(?<n>\d+) level=(?<level>\d+) left=(?<left>\d+) tray=(?<tray>[\d,]*)(?<tutorial> tutorial)? free=(?<free>.*)$")]
    private static partial Regex BoardLine();

    [GeneratedRegex(@"^(?<id>\d+):(?<kind>-?\d+)@(?<x>-?\d+),(?<y>-?\d+)$")]
    private static partial Regex TileEntry();
}
