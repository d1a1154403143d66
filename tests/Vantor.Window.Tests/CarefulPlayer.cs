namespace Vantor.Window.Tests;

/// <summary>
/// How the window tests choose their taps from what the screen shows: a careful player who finishes
/// triples first and never lets the tray fill, and a reckless one who keeps every kind short of three.
/// </summary>
internal static class CarefulPlayer
{
    /// <summary>The tap a careful player makes; null when no free tile is left.</summary>
    public static FreeTile? ToWin(PlayState s)
    {
        if (s.Free.Count == 0)
        {
            return null;
        }

        var room = 7 - s.Tray.Count;
        var byKind = s.Free.GroupBy(t => t.Kind).ToDictionary(g => g.Key, g => g.ToList());
        int Need(int kind) => 3 - (s.InTray(kind) % 3);

        // A kind the tray and the board can finish together, the fewest taps first.
        var finish = byKind
            .Where(g => Need(g.Key) <= g.Value.Count && Need(g.Key) <= room)
            .OrderBy(g => Need(g.Key))
            .ThenByDescending(g => g.Value.Count)
            .ThenBy(g => g.Key)
            .Select(g => (FreeTile?)g.Value.MinBy(t => t.Id))
            .FirstOrDefault();
        if (finish is not null || room <= 2)
        {
            return finish ?? s.Free.MinBy(t => t.Id);
        }

        // Nothing finishes from what shows: add to a kind already waiting, else open the kind the board shows most of.
        return s.Free
            .OrderByDescending(t => s.InTray(t.Kind))
            .ThenByDescending(t => byKind[t.Kind].Count)
            .ThenBy(t => t.Id)
            .First();
    }

    /// <summary>A tap that leaves no three alike in the tray, new kinds first; null when every free tile would make a triple.</summary>
    public static FreeTile? ToLose(PlayState s)
    {
        return s.Free.Where(t => s.InTray(t.Kind) < 2).OrderBy(t => s.InTray(t.Kind)).ThenBy(t => t.Id).Select(t => (FreeTile?)t).FirstOrDefault();
    }
}
