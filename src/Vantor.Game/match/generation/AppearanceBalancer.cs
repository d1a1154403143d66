/*
 * Tallies the board's kinds in the map passed as options.AppearTime, changing it in place, then
 * may swap pictures on the dealt board. BoardGenerator.Build calls it last, once the tiles have
 * values and KindsUsed is filled. The tally is raised before the ranking, so the ranking already
 * includes this board.
 */
namespace Vantor.Game.Match.Generation;

/// <summary>
/// Counts which pictures the player has seen and, for experienced players every second match,
/// repaints the board's three most-seen kinds with the theme's three least-seen pictures.
/// </summary>
internal static class AppearanceBalancer
{
    public const int FromLevel = 20;
    private const int Slots = 3;

    public static void Apply(GeneratedBoard board, BoardOptions options)
    {
        var seen = options.AppearTime;
        if (seen is null)
        {
            return;
        }

        var pictures = options.PictureCount;
        // Keys from the current count up start at 1: an empty map and 30 pictures give keys 0 to
        // 29.
        for (var key = seen.Count; key < pictures; key++)
        {
            seen.TryAdd(key, 1);
        }

        foreach (var kind in board.KindsUsed)
        {
            seen[kind] = (seen.TryGetValue(kind, out var had) ? had : 0) + 1;
        }

        if (options.PlayerLevel < FromLevel || options.MatchNumber % 2 != 0)
        {
            return;
        }

        var mins = new List<int>(Slots);
        for (var slot = 0; slot < Slots; slot++)
        {
            mins.Add(0);
            var best = 100000;
            for (var key = 0; key < pictures; key++)
            {
                // Ties go to the higher key, as best >= count lets a later equal replace an
                // earlier one: counts 2, 1, 1 give key 2, then key 1.
                if (seen.TryGetValue(key, out var count) && best >= count && (slot == 0 || !mins.Contains(key)))
                {
                    mins[slot] = key;
                    best = count;
                }
            }
        }

        var maxs = new List<int>(Slots);
        for (var slot = 0; slot < Slots; slot++)
        {
            maxs.Add(0);
            var best = -100000;
            foreach (var kind in board.KindsUsed)
            {
                var count = (seen.TryGetValue(kind, out var had) ? had : 0);
                // On a tie the kind later in KindsUsed wins.
                if (count >= best && (slot == 0 || !maxs.Contains(kind)))
                {
                    maxs[slot] = kind;
                    best = count;
                }
            }
        }

        for (var s = 0; s < Slots; s++)
        {
            // The incoming picture gains one; the replaced kind's count is not lowered.
            if (seen.TryGetValue(mins[s], out var count))
            {
                seen[mins[s]] = count + 1;
            }

            foreach (var tile in board.Tiles)
            {
                if (tile.Value == maxs[s])
                {
                    tile.Value = mins[s];
                }
            }
        }
    }
}
