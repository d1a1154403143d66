using MatchRecord = Vantor.Game.Data.Match;

namespace Vantor.Game.Match.Generation;

/// <summary>
/// The rules that pick the next statistics row and layout from the player's recent results.
/// Pure: the history, remote values and rotation state come in as arguments.
/// </summary>
public static class DifficultyModel
{
    /// <summary>Ranks past the end of the table wrap back by this much.</summary>
    public const int RankWrap = 300;

    /// <summary>Matches the advance rate looks back over.</summary>
    public const int AdvanceWindow = 5;

    /// <summary>A row is accepted this many ranks above the target at most (exclusive).</summary>
    public const int RankWindow = 5;

    public const int MinHardInterval = 15;
    public const int MaxHardInterval = 100;

    /// <summary>Rank of the last recorded match, 1 for a new player.</summary>
    public static int LastMatchRank(IReadOnlyList<MatchRecord> history, IReadOnlyList<LevelStatEntity> rows)
    {
        if (history.Count == 0)
        {
            return 1;
        }

        var last = history[^1].matchRank;
        var fifthFromEnd = rows.Count >= 5 ? rows[^5] : null;
        if (fifthFromEnd is not null && last > fifthFromEnd.rank)
        {
            last -= RankWrap;
        }

        return last;
    }

    /// <summary>How much faster than the estimates the last few matches went, within the remote bounds.</summary>
    public static float AdvanceRate(IReadOnlyList<MatchRecord> history, float min, float max)
    {
        float real = 0f, estimate = 0f;
        for (var i = Math.Max(0, history.Count - AdvanceWindow); i < history.Count; i++)
        {
            real += history[i].realPassTime;
            estimate += history[i].estimateTime;
        }

        if (history.Count == 0 || real == 0f || estimate == 0f)
        {
            return 0f;
        }

        return Math.Clamp(1f - real / estimate, min, max);
    }

    /// <summary>Matches per playing day over the last week; at least 1.</summary>
    public static float MatchFrequency(IReadOnlyList<MatchRecord> history, int today)
    {
        var count = 0;
        var days = new HashSet<int>();
        foreach (var match in history)
        {
            if (match.date >= today - 7)
            {
                count++;
                days.Add(match.date);
            }
        }

        return count == 0 ? 1f : Math.Max(1f, (float)count / days.Count);
    }

    /// <summary>Distinct days among all recorded matches, at least 1.</summary>
    public static int PlayingDays(IReadOnlyList<MatchRecord> history)
    {
        var days = new HashSet<int>();
        foreach (var match in history)
        {
            days.Add(match.date);
        }

        return Math.Max(1, days.Count);
    }

    public static bool IsHardMatch(DifficultyInputs inputs, float frequency, DifficultySettings settings) =>
        inputs.PlayerLevel >= settings.HardPlayerLevel
        && frequency > settings.MatchFrequency1
        && (frequency >= settings.MatchFrequency2 || PlayingDays(inputs.History) >= settings.DayReturn)
        && inputs.WinRate >= settings.WinRate
        && inputs.PlayerLevel - settings.LevelGap >= inputs.LastHardLevel;

    /// <summary>How many ranks a hard match jumps: more for loyal, frequent, winning players.</summary>
    public static int HardInterval(int playingDays, float frequency, float winRate, DifficultySettings settings)
    {
        var p1 = (int)MathF.Round(playingDays * 0.2f / settings.Num1);
        var p2 = (int)MathF.Round(frequency * 0.5f / settings.Num2);
        var p3 = (int)MathF.Round(winRate * 0.3f * 100f / settings.Num3);
        return Math.Clamp(p1 + p2 + p3 + 5, MinHardInterval, MaxHardInterval);
    }

    /// <summary>The target rank of the next level.</summary>
    public static RankChoice MatchRank(DifficultyInputs inputs, IReadOnlyList<LevelStatEntity> rows, DifficultySettings settings)
    {
        var last = LastMatchRank(inputs.History, rows);
        var advance = AdvanceRate(inputs.History, settings.AdvanceMin, settings.AdvanceMax);
        var p = last + settings.RankAdjust + advance / settings.AdvanceAdjust;
        var frequency = MatchFrequency(inputs.History, inputs.Today);
        if (frequency <= 3f && inputs.PlayerLevel >= 20)
        {
            // Occasional players come back to easier boards.
            p += 1.05f / frequency * -0.5f * last;
        }

        // A rank wrapped back below zero turns the two bounds round; the clamp needs them in order.
        p = Math.Clamp(p, Math.Min(0.5f * last, 1.6f * last), Math.Max(0.5f * last, 1.6f * last));
        var rank = (int)MathF.Round(p);
        var hard = IsHardMatch(inputs, frequency, settings);
        var interval = 0;
        if (hard)
        {
            interval = HardInterval(PlayingDays(inputs.History), frequency, inputs.WinRate, settings);
            rank += interval;
        }

        return new RankChoice(Math.Max(1, rank), last, advance, frequency, hard, interval);
    }

    /// <summary>
    /// Row position for a target rank: a row of that very rank, else the lowest rank strictly
    /// between it and <see cref="RankWindow"/> above, else row 0.
    /// </summary>
    public static int RowForRank(IReadOnlyList<LevelStatEntity> rows, int rank)
    {
        var found = -1;
        for (var i = 0; i < rows.Count; i++)
        {
            var r = rows[i].rank;
            if (r == rank)
            {
                return i;
            }

            if (r > rank && r < rank + RankWindow && (found < 0 || r < rows[found].rank))
            {
                found = i;
            }
        }

        return Math.Max(found, 0);
    }

    /// <summary>
    /// The layout for a row, rotating so the same one does not come twice in a row. The use
    /// counts in <paramref name="alreadySprite"/> are updated; the caller stores the result as
    /// both the record's current layout and the manager's past layout.
    /// </summary>
    public static int ChooseLayout(IReadOnlyList<int> allowed, int curSprite, int pastSprite,
        IDictionary<int, int> alreadySprite, Random random)
    {
        if (allowed.Contains(curSprite))
        {
            // The level was not finished: it is played again on the same layout.
            alreadySprite[curSprite] = (alreadySprite.TryGetValue(curSprite, out var uses) ? uses : 0) + 1;
            return curSprite;
        }

        var taken = -1;
        foreach (var layout in allowed)
        {
            if (!alreadySprite.ContainsKey(layout))
            {
                alreadySprite[layout] = 0;
                taken = layout;
                break;
            }
        }

        if (taken < 0 && allowed.Count == 1)
        {
            taken = allowed[0];
        }
        else if (taken < 0)
        {
            var best = int.MaxValue;
            foreach (var layout in allowed)
            {
                if (layout != pastSprite && alreadySprite[layout] < best)
                {
                    best = alreadySprite[layout];
                    taken = layout;
                }
            }
        }

        if (taken < 0)
        {
            taken = allowed[random.Next(0, allowed.Count)];
        }

        alreadySprite[taken] = (alreadySprite.TryGetValue(taken, out var count) ? count : 0) + 1;
        return taken;
    }

    /// <summary>Which table the remote A/B value selects, or -1 to keep the one in use.</summary>
    public static int TableForAbTesting(int abTesting, int tableCount) =>
        abTesting > 0 && abTesting < tableCount ? abTesting : -1;
}
