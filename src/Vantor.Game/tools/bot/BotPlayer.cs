using Vantor.Game.Match;

namespace Vantor.Game.Tools.Bot;

/// <summary>
/// A careful greedy player. It plays every free tile two taps ahead on a model of the board
/// (which tiles a tap uncovers, what clears in the tray) and keeps the pair of taps whose
/// outcome reads best: fewer tiles waiting in the tray, triples finished, pairs whose third is
/// free or about to be uncovered, no kind started that nothing on the board can finish, and
/// never a tray so full that the next tap cannot clear. Ties go to the tile covering more of
/// the board, then to board order, so a seed always plays the same game.
/// </summary>
public static class BotPlayer
{
    /// <summary>A tray that filled up: the level is lost.</summary>
    public const double Lost = -1e9;

    /// <summary>An empty board and an empty tray.</summary>
    public const double Won = 1e9;

    /// <summary>Lost on the next tap whatever it is.</summary>
    public const double Doomed = -1e8;

    private const double PerTrayTile = 100;
    private const double ReadyPerHeld = 30;
    private const double SoonPerHeld = 10;
    private const double StrandedPerHeld = 25;
    private const double Cornered = 3000;
    private const double PerOpenKind = 3;
    private const double PerFreeTile = 0.5;

    [ThreadStatic]
    private static List<TileBaseTest>? order;

    /// <summary>The scene tile to tap next, or null when no tile is free.</summary>
    public static TileBaseTest? Choose(IReadOnlyList<TileBaseTest> board, IReadOnlyList<TileBaseTest> tray)
    {
        var tiles = order ??= [];
        var model = BotBoard.FromScene(board, tray, tiles);
        var pick = Choose(model);
        return pick < 0 ? null : tiles[pick];
    }

    /// <summary>The model tile to tap next, or -1 when no tile is free.</summary>
    public static int Choose(BotBoard board)
    {
        var free = FreeTiles(board);
        var best = -1;
        var bestValue = double.NegativeInfinity;
        var bestNow = double.NegativeInfinity;
        foreach (var a in free)
        {
            board.Take(a);
            var now = Evaluate(board);
            var value = now;
            if (!board.IsLost && !board.IsWon)
            {
                var second = FreeTiles(board);
                if (second.Count > 0)
                {
                    value = double.NegativeInfinity;
                    foreach (var b in second)
                    {
                        board.Take(b);
                        value = Math.Max(value, Evaluate(board));
                        board.Undo();
                    }
                }
            }

            board.Undo();

            // Equal outlooks: the better position after this very tap, then the tile covering more.
            if (best < 0
                || value > bestValue
                || (value == bestValue && now > bestNow)
                || (value == bestValue && now == bestNow && board.ChildrenOf(a).Count > board.ChildrenOf(best).Count))
            {
                best = a;
                bestValue = value;
                bestNow = now;
            }
        }

        return best;
    }

    /// <summary>How good a position looks; higher is better. Public for the tests and for tuning.</summary>
    public static double Evaluate(BotBoard board)
    {
        if (board.IsLost)
        {
            return Lost;
        }

        if (board.IsWon)
        {
            return Won;
        }

        var kinds = board.KindCount;
        Span<int> free = kinds <= 256 ? stackalloc int[kinds] : new int[kinds];
        Span<int> soon = kinds <= 256 ? stackalloc int[kinds] : new int[kinds];
        var freeTotal = 0;
        for (var t = 0; t < board.Count; t++)
        {
            if (!board.IsFree(t))
            {
                continue;
            }

            free[board.Kind(t)]++;
            freeTotal++;
            foreach (var c in board.ChildrenOf(t))
            {
                // Only this free tile still lies on it: one tap uncovers it.
                if (!board.IsTaken(c) && board.CoverOf(c) == 1)
                {
                    soon[board.Kind(c)]++;
                }
            }
        }

        var tray = board.TrayCount;
        var room = Stray.Slots - tray;
        var score = -PerTrayTile * tray + PerFreeTile * freeTotal;
        bool pairFree = false, pairSoon = false, singleTwoAhead = false;
        for (var k = 0; k < kinds; k++)
        {
            var h = board.Held(k);
            if (h + free[k] >= 3)
            {
                score += PerOpenKind;
            }

            if (h == 0)
            {
                continue;
            }

            var need = 3 - h;
            if (free[k] >= need)
            {
                score += ReadyPerHeld * h;
            }
            else if (free[k] + soon[k] >= need)
            {
                score += SoonPerHeld * h;
            }
            else
            {
                score -= StrandedPerHeld * h;
            }

            pairFree |= h == 2 && free[k] >= 1;
            pairSoon |= h == 2 && soon[k] >= 1;
            singleTwoAhead |= h == 1 && free[k] >= 2;
        }

        if (room == 1 && !pairFree)
        {
            // Whatever is tapped next fills the tray without a triple.
            return Doomed + score;
        }

        if (room == 2 && !pairFree && !pairSoon && !singleTwoAhead)
        {
            score -= Cornered;
        }

        return score;
    }

    private static List<int> FreeTiles(BotBoard board)
    {
        var free = new List<int>();
        for (var t = 0; t < board.Count; t++)
        {
            if (board.IsFree(t))
            {
                free.Add(t);
            }
        }

        return free;
    }
}
