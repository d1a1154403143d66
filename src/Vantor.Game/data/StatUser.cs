namespace Vantor.Game.Data;

/// <summary>
/// The player record. Saved record: its type name and its fields' names, types and order are the
/// layout of "StatUser.dat", misspellings such as <c>matchs</c> included; renaming, retyping or
/// reordering one breaks every saved game, so none of them is ever "fixed".
/// The name is historical and stays (docs/names.md).
/// </summary>
[Serializable]
public partial class StatUser : BaseDataModel
{
    public const int BoosterKinds = 3;
    public const int ThemeCount = 10;
    public const int CollectionCount = 27;
    public const int SpinSegments = 8;
    public const int EventKinds = 11;
    public const int HappyLevelMinimum = 60;

    // Reserved members are stored and carried along; no rule reads them.
#pragma warning disable CS0169, CS0414, CS0649
    public List<LevelData>? levels = [];
    public List<Match>? matchs = [];
    public List<int>? helpItem = [];
    public List<int>? helpAdLimit = [];
    public Dictionary<int, int>? appearTime = [];
    public List<int>? poolSpin = [];
    public List<bool>? unlockTheme = [];
    public List<Collection>? collections = [];
    public List<bool>? giftStat = [];
    private int playerLevel;
    public int currentDay;
    public int matchNumber;
    public int countLosing;
    public int indexTheme;
    public int timeToShowSpin;
    public int timeToShowSpinCoin;
    public int countSpin;
    public int countSpinAppear;
    public bool isShowSpinCoinInThisDay;
    public bool isSound;
    public bool isMusic;
    public int timeLike;
    public int lastMatchRating;
    public int coin;
    public int lives;
    public int timeRestoreLives;
    public int timeRewardSursprise;
    public bool isInifiLive;
    public int timeInifiLive;
    public bool isReset;
    public int firstDaySuprise;
    public bool isShowInThisDay;
    public int lastMatchInviteFriend;
    public int timeInvite;
    public int matchToCollect;
    public int lastMatchCalculate;
    public int endValue;
    public int indexSprite;
    public bool isCompleteCollection;
    public int levelBuilding;
    public int curMap;
    public int curSprite;
    public bool isFirstSet;
    public bool lifeMode;
    public float forceAds;
    public int indexProgress;
    public bool newGame;
    public int levelGap;
    public bool isHardMatch;
    public float timeHardMatch;
    public float screenDPI;
    public int memory;
    private MatchesOfDate[]? last3DaysMatchCount;
    public SpecialEvent specialEvent;
    private List<int>? specialEventShowTimes;
    private int lastOnline;
    private int eventWinStreak;
    private int eventCurrentMaxWinStreak;
    private int eventShuffleItems;
    private int eventUndoItems;
    public int fiveMatchesCounter;
    private int r7ItemIndex;
    private int r7itemAmount;
    public float mf3BeforeEvent;
    private RewardItem[]? leaderboardRewards;
    private EventLeaderboard? leaderboard;
    private string? playerName;
    private int eventBadgets = -1;
    private bool notClaimedReward;
    public int helpAdCount;
    public int timeStampAdjust;
    public int indexAdjust;
    public int tournamentHappyLevel;
    public int indexTournamentHappyLevelTheme;
    public bool isGetTournamentReward;
    public int endTimeGetTournamentReward;
    public List<int>? botTournamentOnlineAddScoreTimes = [];
    public List<uint>? mapAppearTime = [];
    public List<uint>? typeAppearTime = [];
#pragma warning restore CS0169, CS0414, CS0649

    // Not stored: where the older files are looked for, and the clock of "now". Set by the record's manager.
    [NonSerialized]
    private string? dataFolder;

    [NonSerialized]
    private Func<long>? clock;

    // Each game runs on its own main thread; listeners of one game never hear another's record.
    [ThreadStatic]
    private static Action<int>? playerLevelChanged;

    /// <summary>Raised with the new level whenever <see cref="PlayerLevel"/> is set.</summary>
    public static event Action<int>? OnPlayerLevelChanged
    {
        add => playerLevelChanged += value;
        remove => playerLevelChanged -= value;
    }

    public int PlayerLevel
    {
        get => playerLevel;
        set
        {
            playerLevel = value;
            playerLevelChanged?.Invoke(value);
        }
    }

    /// <summary>The level as stored, set without raising the level notice (first run and import).</summary>
    internal int PlayerLevelStored
    {
        get => playerLevel;
        set => playerLevel = value;
    }

    /// <summary>The persistent folder the older files of an earlier installation are imported from.</summary>
    public string? DataFolder
    {
        get => dataFolder;
        set => dataFolder = value;
    }

    /// <summary>Now, in whole Unix seconds (64 bits: past 2038 too); the real clock unless the game sets its own.</summary>
    public Func<long> Clock
    {
        get => clock ?? (() => DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        set => clock = value;
    }

    /// <summary><see cref="lastOnline"/> as a local date and time.</summary>
    public DateTime LastOnline
    {
        get => DateTimeOffset.FromUnixTimeSeconds(lastOnline).LocalDateTime;
        set => lastOnline = ToTimestamp(value);
    }

    public bool IsNewUser => playerLevel == 1 && matchNumber == 0;

    public int EventCurrentMaxWinStreak => eventCurrentMaxWinStreak;
    public int EventShuffleItems => eventShuffleItems;
    public int EventUndoItems => eventUndoItems;
    public int R7ItemIndex => r7ItemIndex;
    public int R7itemAmount => r7itemAmount;

    internal IReadOnlyList<MatchesOfDate>? Last3DaysMatchCount => last3DaysMatchCount;
    internal IReadOnlyList<int>? SpecialEventShowTimes => specialEventShowTimes;
    internal int LastOnlineStamp => lastOnline;

    /// <summary>First-run values, then the one-time import of an earlier installation's files.</summary>
    public override void OnInit()
    {
        levels = [];
        matchs = [];
        helpItem = [0, 0, 0, 0];
        helpAdLimit = [0, 0, 0, 0];
        InitPoolSpin();
        InitTheme();
        InitCollection();
        appearTime = [];
        isSound = true;
        isMusic = true;
        playerLevel = 0;
        currentDay = 0;
        matchNumber = 0;
        countLosing = 0;
        timeRestoreLives = 0;
        isInifiLive = false;
        timeInifiLive = 0;
        countSpinAppear = 0;
        isFirstSet = false;
        lifeMode = false;
        curMap = -1;
        curSprite = -1;
        endValue = -1;
        timeLike = 0;
        lastMatchRating = 0;
        coin = 0;
        lives = 5;
        indexTheme = 0;
        new OldFileImport(dataFolder).ImportInto(this);
        InitSpecialEvents();
    }

    /// <summary>Repairs a record saved by an earlier version; runs after every load.</summary>
    public void Migrating()
    {
        if (helpItem is { Count: > BoosterKinds })
        {
            helpItem = helpItem.GetRange(0, BoosterKinds);
        }

        InitCollection();
        InitTheme();
    }

    public void InitTheme()
    {
        unlockTheme ??= new List<bool>(ThemeCount);
        while (unlockTheme.Count < ThemeCount)
        {
            unlockTheme.Add(false);
        }
    }

    public void InitCollection()
    {
        collections ??= [];
        if (collections.Count > 0)
        {
            return;
        }

        for (var i = 0; i < CollectionCount; i++)
        {
            var collection = new Collection();
            for (var card = 0; card < Collection.CardCount; card++)
            {
                collection.itemCollections.Add(0);
            }

            collections.Add(collection);
        }
    }

    /// <summary>A missing pool only gets made (empty); an existing one starts over with every segment at zero.</summary>
    public void InitPoolSpin()
    {
        if (poolSpin is null)
        {
            poolSpin = new List<int>(SpinSegments);
            return;
        }

        poolSpin.Clear();
        for (var i = 0; i < SpinSegments; i++)
        {
            poolSpin.Add(0);
        }
    }

    /// <summary>First-run values of the event members.</summary>
    public void InitSpecialEvents()
    {
        var now = Clock();
        last3DaysMatchCount =
        [
            new MatchesOfDate(TimeStamps.Stored(now), 0),
            new MatchesOfDate(TimeStamps.Stored(now - 86400), -1),
            new MatchesOfDate(TimeStamps.Stored(now - (2 * 86400)), -1),
        ];
        specialEvent = SpecialEvent.None;
        specialEventShowTimes = [.. new int[EventKinds]];
        lastOnline = TimeStamps.Stored(now);
        ResetEventProgress();
    }

    /// <summary>Nothing calls it; kept as the one place that would repair a record after loading.</summary>
    public void ValidateAfterLoaded() => ValidateSpecialEvents();

    /// <summary>
    /// Run on every load: a record saved before the event members existed gets them fresh, and the
    /// three-day match window is rolled on to today when the game was last played on another day.
    /// </summary>
    public void ValidateSpecialEvents()
    {
        if (last3DaysMatchCount is null || specialEventShowTimes is null)
        {
            InitSpecialEvents();
            return;
        }

        var now = Clock();
        var today = LocalDate(now);
        var old = last3DaysMatchCount;
        if (old.Length == 0 || LocalDate(old[0].date) == today)
        {
            return;
        }

        var rolled = new MatchesOfDate[old.Length];
        for (var i = 1; i <= 2 && i < rolled.Length; i++)
        {
            foreach (var day in old)
            {
                if (LocalDate(day.date) == today.AddDays(-i))
                {
                    rolled[i] = day;
                    break;
                }
            }
        }

        rolled[0] = new MatchesOfDate(TimeStamps.Stored(now), 0);

        // A day without play counts as no matches, not as unknown.
        for (var i = 1; i < rolled.Length; i++)
        {
            if (LocalDate(rolled[i].date) != today.AddDays(-i))
            {
                rolled[i] = new MatchesOfDate(TimeStamps.Stored(now - (i * 86400)), 0);
            }
        }

        last3DaysMatchCount = rolled;
    }

    /// <summary>
    /// Records the level just reached unless the difficulty model's level table already knows it.
    /// The table is the difficulty manager's; it is handed in by whoever owns it.
    /// </summary>
    public void AddLevel(int matchRank, IDictionary<int, LevelData> levelTable)
    {
        var entry = new LevelData { index = playerLevel, noStars = 0, matchRank = matchRank };
        if (levelTable.ContainsKey(playerLevel))
        {
            return;
        }

        (levels ??= []).Add(entry);
        levelTable[playerLevel] = entry;
    }

    public void AddMatch(int date, int matchRank, bool isWin, float realPassTime, float estimate) =>
        (matchs ??= []).Add(new Match { date = date, matchRank = matchRank, realPassTime = realPassTime, estimateTime = estimate, isWin = isWin });

    public void AddMatchCount() => CountMatchToday();

    /// <summary>
    /// The loss step of the difficulty model for a lost match that is given up.
    /// <paramref name="lossTableRows"/> is the generator's loss table size, or null when no generator runs;
    /// <paramref name="factor"/> is the remote play-time factor for the level in progress (hard or normal).
    /// The caller raises the difficulty model's recent-loss count.
    /// </summary>
    public void ConditionLosing(int? lossTableRows, float factor)
    {
        if (lossTableRows is { } rows && countLosing >= rows)
        {
            countLosing = rows - 1;
            return;
        }

        if (playerLevel < 50)
        {
            countLosing++;
            return;
        }

        if (timeHardMatch >= factor * (countLosing - 1))
        {
            countLosing++;
        }
    }

    /// <summary>Share of recorded matches won: 1 with no history, 0.1 when none was won.</summary>
    public float GetWinRate()
    {
        if (matchs is not { Count: > 0 } history)
        {
            return 1f;
        }

        var wins = history.Count(m => m.isWin);
        return wins == 0 ? 0.1f : (float)wins / history.Count;
    }

    public bool IsHappyLevel() => IsHappyLevel(RemoteConfigManager.Instance.DefaultHappyLevel);

    /// <summary>The lowest locked theme right after the highest unlocked run, searched from the end; -1 when none.</summary>
    public int GetNewClosestTheme()
    {
        if (unlockTheme is not { Count: >= 2 })
        {
            return -1;
        }

        for (var i = unlockTheme.Count - 1; i >= 1; i--)
        {
            if (!unlockTheme[i] && unlockTheme[i - 1])
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Every <paramref name="happyLevelInterval"/>-th level from 60 on, while a theme is left to win. 0 makes no level happy, -1 every level.</summary>
    public bool IsHappyLevel(int happyLevelInterval)
    {
        if (happyLevelInterval == 0 || playerLevel % happyLevelInterval != 0)
        {
            return false;
        }

        return playerLevel >= HappyLevelMinimum && GetNewClosestTheme() != -1;
    }

    /// <summary>The theme a happy level is dressed in, drawn with the running game's random source.</summary>
    public int GetHappyLevelTheme() => GetHappyLevelTheme(Vantor.Engine.Core.GameEngine.Current?.Random ?? Random.Shared);

    public int GetHappyLevelTheme(Random random)
    {
        var theme = GetNewClosestTheme();
        if (theme >= 0)
        {
            return theme;
        }

        var last = (unlockTheme?.Count ?? 0) - 2;
        return last <= 0 ? 0 : random.Next(0, last + 1);
    }

    private static DateTime LocalDate(long unixSeconds) => DateTimeOffset.FromUnixTimeSeconds(unixSeconds).LocalDateTime.Date;

    private static int ToTimestamp(DateTime local)
    {
        try
        {
            var utc = local.Kind == DateTimeKind.Utc ? local : TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(local, DateTimeKind.Unspecified), TimeZoneInfo.Local);
            return TimeStamps.Stored((long)(utc - DateTime.UnixEpoch).TotalSeconds);
        }
        catch (ArgumentException)
        {
            return 0;
        }
    }
}
