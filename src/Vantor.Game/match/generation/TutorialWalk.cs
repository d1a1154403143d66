namespace Vantor.Game.Match.Generation;

/// <summary>
/// Plays the first-board lesson on a generated tutorial board: the lesson names tiles by their
/// place from the end of the tile registry, which shifts as triples clear, so the authored
/// pictures must put the right tiles at those places.
/// </summary>
public static class TutorialWalk
{
    /// <summary>Null when every step lands on a free tile and the tray holds what the lesson expects.</summary>
    public static string? Run(GeneratedBoard board)
    {
        var registry = board.Tiles.Select(t => t.Id).ToList();
        var onBoard = new HashSet<int>(registry);
        var tray = new List<int>();

        string? Tap(int id, string step)
        {
            if (!onBoard.Contains(id))
            {
                return $"step {step}: tile {id} is not on the board";
            }

            if (board.Tile(id).Parents.Any(onBoard.Contains))
            {
                return $"step {step}: tile {id} is covered";
            }

            onBoard.Remove(id);
            tray.Add(id);
            return null;
        }

        void Clear()
        {
            foreach (var kind in tray.Select(id => board.Tile(id).Value).Distinct().ToList())
            {
                var alike = tray.Where(id => board.Tile(id).Value == kind).ToList();
                if (alike.Count >= 3)
                {
                    foreach (var id in alike.Take(3))
                    {
                        tray.Remove(id);
                        registry.Remove(id);
                    }
                }
            }
        }

        int FromEnd(int n) => registry[registry.Count - n];

        (string Step, int[] Picks, int TrayAfter, bool Triple)[] steps =
        [
            ("1", [5], 1, false),
            ("2", [2, 7], 3, true),
            ("3", [2, 3, 9], 3, true),
            ("4", [2, 3], 2, false),
            ("5", [5], 3, true),
            ("6", [0], 1, false),
        ];
        foreach (var (step, picks, trayAfter, triple) in steps)
        {
            var ids = picks.Select(n => n == 0 ? registry[0] : FromEnd(n)).ToArray();
            foreach (var id in ids)
            {
                if (Tap(id, step) is { } problem)
                {
                    return problem;
                }
            }

            if (tray.Count != trayAfter)
            {
                return $"step {step}: the tray holds {tray.Count} tiles, the lesson expects {trayAfter}";
            }

            if (triple && tray.Select(id => board.Tile(id).Value).Distinct().Count() != 1)
            {
                return $"step {step}: the tray's three tiles are not alike";
            }

            Clear();
        }

        return null;
    }
}
