using Vantor.Engine.Core;

namespace Vantor.Game.Data;

/// <summary>
/// The record's side of the special events: the three-day match window and its MF3, the win
/// rate, how often each event has run, and the progress of the running event (Q1 ladder, free
/// boosters of P1/P2, the R4 counter, the R7 bonus). The scheduler decides; these only keep.
/// </summary>
public partial class StatUser
{
    /// <summary>The Q1 streak, held within 0 … the current target.</summary>
    public int EventWinStreak
    {
        get => eventWinStreak;
        set => eventWinStreak = Math.Clamp(value, 0, Math.Max(0, eventCurrentMaxWinStreak));
    }

    /// <summary>Whether the record holds an event whose end is still ahead (its group is not looked at).</summary>
    public bool IsHavingEventNow() => specialEvent.eventId != SpecialEventType.NONE && Clock() < specialEvent.endTime;

    /// <summary>
    /// Mean matches per day over the window's known days (today, yesterday, the day before); 0 when
    /// none is known. The window is rolled on to today first, so a day without play counts as 0.
    /// </summary>
    public float GetMF3()
    {
        RollMatchWindow();
        if (last3DaysMatchCount is not { Length: > 0 } window)
        {
            return 0f;
        }

        var sum = 0;
        var known = 0;
        foreach (var day in window)
        {
            if (day.matchCount != -1)
            {
                sum += day.matchCount;
                known++;
            }
        }

        return known == 0 ? 0f : (float)sum / known;
    }

    /// <summary>Hours a player of this MF3 waits between two events (uncapped; the scheduler caps it).</summary>
    public float GetEventInterval(out float mf3)
    {
        mf3 = GetMF3();
        return mf3 * (mf3 + 1) / 10f;
    }

    /// <summary>How many times the event has started; -1 (and a log line) for a kind the list has no entry for.</summary>
    public int GetSpecialEventShowTimes(SpecialEventType type)
    {
        var index = (int)type;
        if (specialEventShowTimes is not { } counts || index < 0 || index >= counts.Count)
        {
            GameEngine.Current?.Log.Error("DevlogError: Event has id bigger than list specialEventShowTimes of user");
            return -1;
        }

        return counts[index];
    }

    /// <summary>One more start of the event; the new count, or -1 (and a log line) for a kind the list has no entry for.</summary>
    public int AddSpecialEventShowTimes(SpecialEventType type)
    {
        var index = (int)type;
        if (specialEventShowTimes is not { } counts || index < 0 || index >= counts.Count)
        {
            GameEngine.Current?.Log.Error("Devlog: Event has id bigger than list specialEventShowTimes of user");
            return -1;
        }

        return ++counts[index];
    }

    public void IncreaseEventWinStreak() => EventWinStreak = eventWinStreak + 1;

    public void LoseWinStreak() => eventWinStreak = 0;

    /// <summary>The next rung of the ladder: the streak starts again from 0 towards <paramref name="target"/>.</summary>
    public void SetNewMaxEventStreak(int target)
    {
        eventWinStreak = 0;
        eventCurrentMaxWinStreak = target;
    }

    public void ResetEventWinStreak()
    {
        eventWinStreak = 0;
        eventCurrentMaxWinStreak = 2;
    }

    /// <summary>Spends one free event undo; false when none is left.</summary>
    public bool ConsumeEventUndoItem()
    {
        if (eventUndoItems <= 0)
        {
            return false;
        }

        eventUndoItems--;
        return true;
    }

    /// <summary>Spends one free event shuffle; false when none is left.</summary>
    public bool ConsumeEventShuffleItem()
    {
        if (eventShuffleItems <= 0)
        {
            return false;
        }

        eventShuffleItems--;
        return true;
    }

    /// <summary>The level's free boosters are <paramref name="count"/> shuffles and no undo.</summary>
    public void ActiveEventShuffleItems(int count)
    {
        eventShuffleItems = count;
        eventUndoItems = 0;
    }

    /// <summary>The level's free boosters are <paramref name="count"/> undos and no shuffle.</summary>
    public void ActiveEventUndoItems(int count)
    {
        eventUndoItems = count;
        eventShuffleItems = 0;
    }

    /// <summary>The bonus waiting in the next progress box: a booster slot (or -1 for coins) and its amount.</summary>
    public void SetR7Item(int index, int amount)
    {
        r7ItemIndex = index;
        r7itemAmount = amount;
    }

    /// <summary>Every event's progress back to where an event starts from.</summary>
    public void ResetEventProgress()
    {
        eventWinStreak = 0;
        eventCurrentMaxWinStreak = 2;
        eventShuffleItems = 0;
        eventUndoItems = 0;
        fiveMatchesCounter = -2;
        r7ItemIndex = 0;
        r7itemAmount = 0;
    }

    /// <summary>A finished match counts on today's entry; a run that crossed midnight rolls the window first.</summary>
    private void CountMatchToday()
    {
        RollMatchWindow();
        if (last3DaysMatchCount is { Length: > 0 } window)
        {
            window[0].matchCount++;
        }
    }

    private void RollMatchWindow()
    {
        if (last3DaysMatchCount is { Length: > 0 } window && LocalDate(window[0].date) != LocalDate(Clock()))
        {
            ValidateSpecialEvents();
        }
    }
}
