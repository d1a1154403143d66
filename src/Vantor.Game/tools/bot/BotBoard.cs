using Vantor.Game.Match;

namespace Vantor.Game.Tools.Bot;

/// <summary>
/// What the bot knows of a board: every tile still on it with its picture and the tiles lying
/// under it, and how many of each picture wait in the tray. Taps are played and taken back on
/// the model, so the bot can look ahead without touching the scene.
/// </summary>
public sealed class BotBoard
{
    private readonly int[] kinds;
    private readonly int[][] children;
    private readonly int[] cover;
    private readonly bool[] taken;
    private readonly int[] held;
    private readonly Stack<(int Tile, bool Cleared)> history = new();

    /// <param name="kinds">Picture of each tile on the board (not those in the tray).</param>
    /// <param name="children">Per tile, the tiles it covers, by index into <paramref name="kinds"/>.</param>
    /// <param name="trayKinds">Pictures of the tiles in the tray.</param>
    /// <param name="outsideCover">Per tile, covering tiles the model does not hold (they never go away), or null.</param>
    public BotBoard(IReadOnlyList<int> kinds, IReadOnlyList<IReadOnlyList<int>> children, IEnumerable<int> trayKinds,
        IReadOnlyList<int>? outsideCover = null)
    {
        var n = kinds.Count;
        this.kinds = [.. kinds];
        this.children = new int[n][];
        cover = new int[n];
        taken = new bool[n];
        var maxKind = 0;
        foreach (var k in kinds)
        {
            maxKind = Math.Max(maxKind, k);
        }

        var tray = trayKinds.ToList();
        foreach (var k in tray)
        {
            maxKind = Math.Max(maxKind, k);
        }

        for (var i = 0; i < n; i++)
        {
            cover[i] += outsideCover is null ? 0 : outsideCover[i];
            this.children[i] = [.. children[i]];
            foreach (var c in this.children[i])
            {
                cover[c]++;
            }
        }

        held = new int[maxKind + 1];
        foreach (var k in tray)
        {
            held[k]++;
            TrayCount++;
        }

        Left = n;
    }

    /// <summary>Tiles on the board, by index.</summary>
    public int Count => kinds.Length;

    /// <summary>Tiles not yet taken.</summary>
    public int Left { get; private set; }

    public int TrayCount { get; private set; }

    /// <summary>Picture kinds the model knows: one more than the largest picture.</summary>
    public int KindCount => held.Length;

    public bool IsLost => TrayCount >= Stray.Slots;

    public bool IsWon => Left == 0 && TrayCount == 0;

    public int Kind(int tile) => kinds[tile];

    public bool IsTaken(int tile) => taken[tile];

    public bool IsFree(int tile) => !taken[tile] && cover[tile] == 0;

    /// <summary>Tiles still lying on this one.</summary>
    public int CoverOf(int tile) => cover[tile];

    public IReadOnlyList<int> ChildrenOf(int tile) => children[tile];

    /// <summary>Tiles of the picture waiting in the tray.</summary>
    public int Held(int kind) => kind < held.Length ? held[kind] : 0;

    /// <summary>Moves a free tile into the tray; three of a picture there clear. Returns whether they did.</summary>
    public bool Take(int tile)
    {
        if (!IsFree(tile))
        {
            throw new InvalidOperationException($"Tile {tile} is not free.");
        }

        taken[tile] = true;
        Left--;
        foreach (var c in children[tile])
        {
            cover[c]--;
        }

        var k = kinds[tile];
        held[k]++;
        TrayCount++;
        var cleared = held[k] == 3;
        if (cleared)
        {
            held[k] = 0;
            TrayCount -= 3;
        }

        history.Push((tile, cleared));
        return cleared;
    }

    /// <summary>Takes back the last <see cref="Take"/>.</summary>
    public void Undo()
    {
        var (tile, cleared) = history.Pop();
        var k = kinds[tile];
        if (cleared)
        {
            held[k] = 3;
            TrayCount += 3;
        }

        held[k]--;
        TrayCount--;
        foreach (var c in children[tile])
        {
            cover[c]++;
        }

        taken[tile] = false;
        Left++;
    }

    /// <summary>The model of a scene board: the tiles on it (tray tiles left out) and the tray.</summary>
    public static BotBoard FromScene(IReadOnlyList<TileBaseTest> board, IReadOnlyList<TileBaseTest> tray, List<TileBaseTest> order)
    {
        order.Clear();
        var index = new Dictionary<TileBaseTest, int>();
        foreach (var t in board)
        {
            if (!t.isClick && t.value >= 0 && !tray.Contains(t) && index.TryAdd(t, order.Count))
            {
                order.Add(t);
            }
        }

        var kinds = new int[order.Count];
        var children = new List<int>[order.Count];
        var outside = new int[order.Count];
        for (var i = 0; i < order.Count; i++)
        {
            kinds[i] = order[i].value;
            children[i] = [];
        }

        for (var i = 0; i < order.Count; i++)
        {
            // Cover is read from the covered side: a parent already tapped away has left this list.
            foreach (var p in order[i].parentTiles)
            {
                if (index.TryGetValue(p, out var pi))
                {
                    children[pi].Add(i);
                }
                else
                {
                    outside[i]++;
                }
            }
        }

        // Tiles already clearing are as good as gone, and so is any three of a kind still waiting to.
        var waiting = tray.Where(t => t.value >= 0 && !t.isDestroy && !t.isAnimation).GroupBy(t => t.value)
            .SelectMany(g => Enumerable.Repeat(g.Key, g.Count() % 3));
        return new BotBoard(kinds, children, waiting, outside);
    }
}
