namespace Vantor.Game.Match.Bot;

/// <summary>
/// A careful greedy player: finishes a triple when it can, builds towards one it can see, and
/// otherwise picks the tile whose removal opens the most useful tiles, two taps ahead. It keeps
/// the tray from filling with kinds it cannot finish.
/// </summary>
public static class BotPlayer
{
    public static TileBaseTest? Choose(IReadOnlyList<TileBaseTest> board, IReadOnlyList<TileBaseTest> tray)
    {
        var inTray = new Dictionary<int, int>();
        foreach (var t in tray)
        {
            inTray[t.value] = inTray.GetValueOrDefault(t.value) + 1;
        }

        var free = new List<TileBaseTest>();
        var freeOf = new Dictionary<int, int>();
        foreach (var t in board)
        {
            if (t.IsFree && !tray.Contains(t))
            {
                free.Add(t);
                freeOf[t.value] = freeOf.GetValueOrDefault(t.value) + 1;
            }
        }

        if (free.Count == 0)
        {
            return null;
        }

        var room = Stray.Slots - tray.Count;
        TileBaseTest? best = null;
        var bestScore = double.MinValue;
        foreach (var t in free)
        {
            var held = inTray.GetValueOrDefault(t.value);
            var open = freeOf[t.value];
            double score;
            if (held >= 2)
            {
                score = 1000;
            }
            else if (held + open >= 3 && 3 - held <= room)
            {
                // The triple is in sight: every tile it needs is free now.
                score = 500 + (100 * held);
            }
            else
            {
                var (uncovered, sameKind) = Uncovers(t);
                var reach = held + open + sameKind;
                score = (40 * held) + (15 * reach) + (4 * uncovered);
                var needed = 3 - held;
                if (reach < 3)
                {
                    // A kind we cannot finish soon takes a slot for a long time.
                    score -= 60;
                }

                if (needed > room - 1 || (held == 0 && room <= 3))
                {
                    score -= 400;
                }
            }

            // Higher tiles first on ties: they hold more of the board under them.
            score += 0.01 * t.childTiles.Count;
            if (score > bestScore)
            {
                bestScore = score;
                best = t;
            }
        }

        return best;
    }

    /// <summary>Tiles freed by taking this one, and how many of them are of its kind.</summary>
    private static (int Uncovered, int SameKind) Uncovers(TileBaseTest t)
    {
        int uncovered = 0, same = 0;
        foreach (var child in t.childTiles)
        {
            if (child.parentTiles.Count == 1 && !child.isClick)
            {
                uncovered++;
                if (child.value == t.value)
                {
                    same++;
                }
            }
        }

        return (uncovered, same);
    }
}
