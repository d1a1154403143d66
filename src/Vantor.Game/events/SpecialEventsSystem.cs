using System.Globalization;
using System.Runtime.CompilerServices;
using Vantor.Engine.Core;
using Vantor.Engine.Pooling;
using Vantor.Game.Content;
using Vantor.Game.Data;

namespace Vantor.Game.Events;

/// <summary>
/// The special event scheduler: starts a timed event when the player's activity allows one,
/// keeps it (and its progress) in the player record so it outlives a restart, and answers what the
/// running event changes for the screens that ask at their fixed points. At most one event runs.
/// </summary>
/// <remarks>
/// The scheduler keeps its own copy of the event and writes it back to the record whenever it
/// changes; the record is saved by its own manager. It follows the record the manager holds: a
/// record replaced under it (a reset) is taken up again, with the same start-up check.
/// </remarks>
public sealed class SpecialEventsSystem : MonoSingleton<SpecialEventsSystem>
{
    /// <summary>The longest wait between two events, in hours.</summary>
    public const int EVENT_INTERVAL_MAX = 72;

    /// <summary>Seconds a test start (<see cref="TurnOnEvent"/>) runs for.</summary>
    public const int TestEventSeconds = 3600;

    /// <summary>Coins each card shown during R4 pays.</summary>
    public const int R4CardCoins = 30;

    /// <summary>P1's shuffles and P2's undos on every new level.</summary>
    public const int FreeBoostersPerLevel = 2;

    private static readonly ConditionalWeakTable<GameEngine, StrongBox<bool>> ShownInRun = new();

    /// <summary>The event table; loaded from the assets on creation unless a test set one.</summary>
    public SpecialEventsData? specialEventData;

    /// <summary>The scheduler's copy of the running (or last) event.</summary>
    public SpecialEvent specialEvent = SpecialEvent.None;

    /// <summary>The Q1 streak just before the last lost match, for a revive to give back.</summary>
    public int streakBeforeLoseStreak;

    /// <summary>The player record the scheduler reads; null until the record's manager has one.</summary>
    public StatUser? userData;

    private SpecialEventType? pendingTestEvent;
    private int homeChecks;

    /// <summary>The event popup has been shown during this run of the game.</summary>
    public static bool isShowInThisSession
    {
        get => Shown.Value;
        set => Shown.Value = value;
    }

    /// <summary>Where a start is reported; the run's set-up wires it to analytics (nothing is reported without it).</summary>
    public Action<SpecialEventStartReport>? StartReporter { get; set; }

    /// <summary>Opens the home screen's event popup when a test start asks for it; the run's set-up wires it.</summary>
    public Action? ShowEventBannerOnHome { get; set; }

    /// <summary>Set by the home screen's event check: whether it is this run's first home arrival (the start report's check point).</summary>
    public bool HadCheckFirstSession { get; set; }

    public SpecialEventType CurrentSpecialEventType => GetCurrentEventType();

    /// <summary>Free event shuffles left on this level.</summary>
    public int SpItemShuffle => User?.EventShuffleItems ?? 0;

    /// <summary>Free event undos left on this level.</summary>
    public int SpItemUndo => User?.EventUndoItems ?? 0;

    public IReadOnlyList<SpecialEventConfig> Configs => (specialEventData ??= SpecialEventsData.Load(Engine)).SpecialEvents;

    private static StrongBox<bool> Shown =>
        ShownInRun.GetValue(GameEngine.Current ?? throw new InvalidOperationException("No engine is running on this thread."), static _ => new StrongBox<bool>(false));

    private long Now => Engine.Time.UnixNow;

    /// <summary>The record of the record's manager, taken up (and checked) the first time it is seen.</summary>
    private StatUser? User
    {
        get
        {
            var current = DataStatUserManager.IsAlive ? DataStatUserManager.Instance.DataModel : null;
            if (current is not null && !ReferenceEquals(current, userData))
            {
                TakeRecord(current);
            }

            return userData;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (WasDiscarded)
        {
            return;
        }

        specialEventData ??= SpecialEventsData.Load(Engine);
    }

    protected override void Update()
    {
        // The record may arrive after the scheduler; every query takes it up too, this only makes
        // sure the start-up check runs even when nothing asks.
        if (User is not null && pendingTestEvent is { } type)
        {
            pendingTestEvent = null;
            TurnOnEvent(0, type);
        }
    }

    /// <summary>The home screen's event check is under way: <see cref="HadCheckFirstSession"/> says whether it is the run's first.</summary>
    public void NoteHomeCheck() => HadCheckFirstSession = homeChecks++ == 0;

    /// <summary>A testing aid: start <paramref name="type"/> as soon as the record is there (at once when it is).</summary>
    public void RequestTestEvent(SpecialEventType type)
    {
        if (User is null)
        {
            pendingTestEvent = type;
            return;
        }

        TurnOnEvent(0, type);
    }

    // ---- Queries ----

    public bool IsEventRightNow()
    {
        _ = User;
        return specialEvent.groupId == SpecialEventGroup.Reward
            && specialEvent.eventId != SpecialEventType.NONE
            && Now < specialEvent.endTime;
    }

    public SpecialEventType GetCurrentEventType() => IsEventRightNow() ? specialEvent.eventId : SpecialEventType.NONE;

    public bool IsThisEvent(SpecialEventType type) => IsEventRightNow() && specialEvent.eventId == type;

    /// <summary>The running event's end as a local date and time.</summary>
    public DateTime GetCurrentEventEndTime() => DateTimeOffset.FromUnixTimeSeconds(specialEvent.endTime).LocalDateTime;

    /// <summary>Whole seconds until the running event ends; 0 when none runs.</summary>
    public int SecondsLeft() => IsEventRightNow() ? (int)Math.Min(int.MaxValue, specialEvent.endTime - Now) : 0;

    public SpecialEventConfig? GetEventConfig(SpecialEventType type)
    {
        foreach (var row in Configs)
        {
            if (row.Id == (int)type)
            {
                return row;
            }
        }

        return null;
    }

    /// <summary>Loads the running event's icon and hands it over; nothing is called when the table has no row for it.</summary>
    public void GetCurrentEventIconPrefabAsync(Action<SceneObjectTemplate?> doneCallback)
    {
        if (GetEventConfig(specialEvent.eventId) is not { } row)
        {
            return;
        }

        AddressableLoadManager.GetAssetAsync(row.iconPrefab, doneCallback);
    }

    /// <summary>The event popup shows the running event's banner, its button running <paramref name="btnActionCallback"/>.</summary>
    public void SetupPopup(ISpecialEventBannerHost popup, Action? btnActionCallback)
    {
        isShowInThisSession = true;
        foreach (var row in Configs)
        {
            if (row.Id == (int)specialEvent.eventId)
            {
                popup.SetupEventBanner(row, btnActionCallback);
            }
        }
    }

    // ---- Start and end ----

    /// <summary>Whether a new event may start now (see <see cref="SpecialEventChoice.CanRelease"/>).</summary>
    public bool CanReleaseAnEvent(out float lastEvenGap, out float mf3)
    {
        lastEvenGap = 0f;
        mf3 = 0f;
        return User is { } user && SpecialEventChoice.CanRelease(user, specialEvent, Now, out lastEvenGap, out mf3);
    }

    /// <summary>Starts an event when the rules allow one; the type it started, or -1.</summary>
    public int ShowingEvent()
    {
        if (!CanReleaseAnEvent(out var gap, out var mf3) || User is not { } user)
        {
            return -1;
        }

        if (SpecialEventChoice.Choose(Configs, user) is not { } row)
        {
            Engine.Log.Error("DevError: NO SPECIAl EVENTS SELECTED???");
            return -1;
        }

        var now = Now;
        var minutes = SpecialEventChoice.DurationMinutes(row, user.GetMF3());
        specialEvent = new SpecialEvent(row.Type, SpecialEventGroup.Reward, TimeStamps.Stored(now), TimeStamps.Stored(now + (minutes * 60L)));
        user.specialEvent = specialEvent;
        user.AddSpecialEventShowTimes(row.Type);
        InitializeEvent();
        try
        {
            LogAnalytic(user, gap, mf3);
        }
        catch (Exception e)
        {
            Engine.Log.Error("DevlogError: Log Special Event Analytics failed " + e.Message);
        }

        Engine.Log.Info($"Devlog special event {row.Type} starts for {minutes} minutes");
        return (int)row.Type;
    }

    /// <summary>The new event's progress starts from nothing, with what the event hands out at once.</summary>
    public void InitializeEvent()
    {
        ResetAllEventsProgress();
        if (User is not { } user)
        {
            return;
        }

        switch (specialEvent.eventId)
        {
            case SpecialEventType.R7:
                var (index, amount) = SpecialEventRewards.R7Draw(Engine.Random);
                user.SetR7Item(index, amount);
                break;
            case SpecialEventType.P1:
                user.ActiveEventShuffleItems(FreeBoostersPerLevel);
                break;
            case SpecialEventType.P2:
                user.ActiveEventUndoItems(FreeBoostersPerLevel);
                break;
        }
    }

    /// <summary>At start-up: with no event running, what an ended event left behind goes with it.</summary>
    public void ValidateLastSpecialEvent()
    {
        if (!IsEventRightNow())
        {
            ResetAllEventsProgress();
        }
    }

    public void ResetAllEventsProgress()
    {
        streakBeforeLoseStreak = 0;
        userData?.ResetEventProgress();
    }

    /// <summary>Ends the running event now (the last Q1 claim); the wait for the next one counts from here.</summary>
    public void ForceCloseEvent()
    {
        specialEvent.endTime = TimeStamps.Stored(Now - 1);
        if (User is { } user)
        {
            user.specialEvent = specialEvent;
        }

        ResetAllEventsProgress();
    }

    /// <summary>
    /// A testing aid: <paramref name="type"/> runs for an hour from now, without the release test,
    /// the limits or a report, and the home screen shows its banner. The show count argument is unused.
    /// </summary>
    public void TurnOnEvent(int curShowTimes, SpecialEventType type)
    {
        _ = curShowTimes;
        var now = Now;
        specialEvent = new SpecialEvent(type, SpecialEventGroup.Reward, TimeStamps.Stored(now), TimeStamps.Stored(now + TestEventSeconds));
        InitializeEvent();
        if (User is { } user)
        {
            user.specialEvent = specialEvent;
            user.AddSpecialEventShowTimes(type);
        }

        Engine.Log.Info($"Devlog special event {type} turned on for testing");
        if (type != SpecialEventType.R7)
        {
            ShowEventBannerOnHome?.Invoke();
        }
    }

    public void TurnOnR1() => TurnOnEvent(0, SpecialEventType.R1);

    public void TurnOnR2() => TurnOnEvent(0, SpecialEventType.R2);

    public void TurnOnR3() => TurnOnEvent(0, SpecialEventType.R3);

    public void TurnOnR4() => TurnOnEvent(0, SpecialEventType.R4);

    public void TurnOnR5() => TurnOnEvent(0, SpecialEventType.R5);

    public void TurnOnR6() => TurnOnEvent(0, SpecialEventType.R6);

    public void TurnOnR7() => TurnOnEvent(0, SpecialEventType.R7);

    public void TurnOnR8() => TurnOnEvent(0, SpecialEventType.R8);

    public void TurnOnP1() => TurnOnEvent(0, SpecialEventType.P1);

    public void TurnOnP2() => TurnOnEvent(0, SpecialEventType.P2);

    public void TurnOnQ1() => TurnOnEvent(0, SpecialEventType.Q1);

    /// <summary>The home screen's test control: entries 0 … 9 are R1 … P2, any other entry Q1.</summary>
    public void TurnOnByTestIndex(int index) => TurnOnEvent(0, index is >= 0 and <= 9 ? (SpecialEventType)index : SpecialEventType.Q1);

    // ---- Hooks ----

    /// <summary>A match ended: the Q1 streak, then the R4 counter.</summary>
    public void ListenToMatchResult(bool isWin)
    {
        if (User is not { } user)
        {
            return;
        }

        if (IsThisEvent(SpecialEventType.Q1))
        {
            if (isWin)
            {
                user.IncreaseEventWinStreak();
            }
            else
            {
                streakBeforeLoseStreak = user.EventWinStreak;
                user.LoseWinStreak();
            }
        }

        if (IsThisEvent(SpecialEventType.R4))
        {
            user.fiveMatchesCounter++;
        }
    }

    /// <summary>A win reached a level not played before: this level's free boosters, not added to what was left.</summary>
    public void DoingEventWithNewLevel()
    {
        if (User is not { } user)
        {
            return;
        }

        user.ActiveEventUndoItems(0);
        if (IsThisEvent(SpecialEventType.P1))
        {
            user.ActiveEventShuffleItems(FreeBoostersPerLevel);
        }
        else if (IsThisEvent(SpecialEventType.P2))
        {
            user.ActiveEventUndoItems(FreeBoostersPerLevel);
        }
    }

    /// <summary>Spends one free event undo; false when none is left (the player's own is spent then).</summary>
    public bool ConsumeUndo() => User?.ConsumeEventUndoItem() ?? false;

    /// <summary>Spends one free event shuffle; false when none is left (the player's own is spent then).</summary>
    public bool ConsumeShuffle() => User?.ConsumeEventShuffleItem() ?? false;

    /// <summary>Extra stars the running event adds to a win of <paramref name="stars"/> stars.</summary>
    public int DoingEventWithStarsClaimed(int stars)
    {
        if (IsThisEvent(SpecialEventType.R1))
        {
            return 1;
        }

        return IsThisEvent(SpecialEventType.R6) && stars == 3 ? 3 : 0;
    }

    /// <summary>R2's bonus for an opened chest: coins and boosters (undo, magic wand, shuffle); false outside R2.</summary>
    public bool DoingEventWithAllChests(out int extraCoin, out int[] supportedItems)
    {
        if (!IsThisEvent(SpecialEventType.R2))
        {
            extraCoin = 0;
            supportedItems = [0, 0, 0];
            return false;
        }

        (extraCoin, supportedItems) = SpecialEventRewards.R2Bonus(Engine.Random);
        return true;
    }

    /// <summary>R4 forces a card on the event's first match and on every fifth after a card was shown.</summary>
    public bool R4ForceNewCard() => IsThisEvent(SpecialEventType.R4) && User is { fiveMatchesCounter: -1 or 5 };

    /// <summary>A card is shown: R4 counts its five matches from here.</summary>
    public void R4ListenToNewCard()
    {
        if (IsThisEvent(SpecialEventType.R4) && User is { } user)
        {
            user.fiveMatchesCounter = 0;
        }
    }

    /// <summary>Coins R4 pays with a card shown; false and 0 outside R4.</summary>
    public bool DoingEventR4(out int extraCoin)
    {
        var running = IsThisEvent(SpecialEventType.R4);
        extraCoin = running ? R4CardCoins : 0;
        return running;
    }

    /// <summary>
    /// R5's preview theme for a level: ahead of <paramref name="currentIndex"/>, at most
    /// <paramref name="maxThemeId"/>; false (and -1) outside R5.
    /// </summary>
    public bool R5DoingEventHappyLevel(int currentIndex, int maxThemeId, out int newIndex)
    {
        if (!IsThisEvent(SpecialEventType.R5))
        {
            newIndex = -1;
            return false;
        }

        newIndex = SpecialEventRewards.R5Theme(currentIndex, maxThemeId, Engine.Random);
        return true;
    }

    /// <summary>The R7 bonus waiting in the next progress box: a booster slot (-1 for coins) and its amount. True while R7 runs.</summary>
    public bool R7GetEventItem(out int itemIndex, out int amount)
    {
        var user = User;
        itemIndex = user?.R7ItemIndex ?? 0;
        amount = user?.R7itemAmount ?? 0;
        return IsThisEvent(SpecialEventType.R7);
    }

    /// <summary>The waiting R7 bonus was paid: the next one is drawn.</summary>
    public void ClaimR7()
    {
        if (IsThisEvent(SpecialEventType.R7) && User is { } user)
        {
            var (index, amount) = SpecialEventRewards.R7Draw(Engine.Random);
            user.SetR7Item(index, amount);
        }
    }

    /// <summary>R8's bonus for a claimed spin: coins and boosters (undo, magic wand, shuffle); false outside R8.</summary>
    public bool R8DoingEventAfterSpin(out int extraCoin, out int[] supportedItems)
    {
        if (!IsThisEvent(SpecialEventType.R8) || User is not { } user)
        {
            extraCoin = 0;
            supportedItems = [0, 0, 0];
            return false;
        }

        var first = user.GetSpecialEventShowTimes(SpecialEventType.R8) == 1;
        (extraCoin, supportedItems) = SpecialEventRewards.R8Bonus(first, Engine.Random);
        return true;
    }

    /// <summary>
    /// Pays the Q1 rung when the streak has reached it and moves to the next one; the last rung ends
    /// the event (<paramref name="isFinished"/>). False, changing nothing, before the streak is there.
    /// </summary>
    public bool Q1ClaimAndContinueEvent(out bool isFinished)
    {
        isFinished = false;
        if (User is not { } user || user.EventWinStreak != user.EventCurrentMaxWinStreak)
        {
            return false;
        }

        var target = user.EventCurrentMaxWinStreak;
        user.coin += Q1GetRewardCoins();
        var next = SpecialEventRewards.Q1NextTarget(target);
        if (next != -1)
        {
            user.SetNewMaxEventStreak(next);
            return true;
        }

        ForceCloseEvent();
        isFinished = true;
        return true;
    }

    /// <summary>Coins the current Q1 rung pays.</summary>
    public int Q1GetRewardCoins()
    {
        var target = Q1GetMaxStreak();
        var coins = SpecialEventRewards.Q1Reward(target);
        if (coins == 0)
        {
            Engine.Log.Error("DevlogError: something wrong with Q1GetRewardCoin");
        }

        return coins;
    }

    public int Q1GetCurrentEventStreak() => User?.EventWinStreak ?? 0;

    public int Q1GetMaxStreak() => User?.EventCurrentMaxWinStreak ?? SpecialEventRewards.Q1FirstTarget;

    public int Q1GetNewMaxStreak(int cur) => SpecialEventRewards.Q1NextTarget(cur);

    /// <summary>A revive after a lost Q1 match gives the streak back.</summary>
    public void Q1Revive()
    {
        if (IsThisEvent(SpecialEventType.Q1) && User is { } user)
        {
            user.EventWinStreak = streakBeforeLoseStreak;
        }
    }

    private void TakeRecord(StatUser record)
    {
        userData = record;
        specialEvent = record.specialEvent;
        ValidateLastSpecialEvent();
    }

    private void LogAnalytic(StatUser user, float lastEventGap, float mf3)
    {
        if (StartReporter is not { } report)
        {
            return;
        }

        var culture = CultureInfo.InvariantCulture;
        var hoursAway = (Now - user.LastOnlineStamp) / 3600;
        report(new SpecialEventStartReport(
            user.PlayerLevel,
            user.matchNumber,
            specialEvent.eventId.ToString(),
            ((int)mf3).ToString(culture),
            ((int)lastEventGap).ToString(culture),
            HadCheckFirstSession ? "Session_start" : "Mid_session",
            hoursAway.ToString(culture)));
    }
}
