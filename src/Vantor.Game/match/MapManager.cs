using Vantor.Engine.Core;
using Vantor.Game.Analytics;
using Vantor.Game.Data;
using Vantor.Game.Match.Generation;
using MatchRecord = Vantor.Game.Data.Match;

namespace Vantor.Game.Match;

/// <summary>
/// The difficulty model on the engine: picks the statistics row and layout of each new level from
/// the player's recent results, serves the occasional hard match, and keeps the day flags the home
/// screen reads. Lives for the whole run; the rules themselves are in <see cref="DifficultyModel"/>.
/// The name is historical and stays (docs/names.md).
/// </summary>
public sealed class MapManager : MonoSingleton<MapManager>, ILevelTableOwner, IPlayTimeAnchor
{
    public const int WelcomeAfterDays = 2;
    public const int DayFlagsFromLevel = 15;

    public List<LevelStatsDriven> levelStatDrivens = [];
    public SpriteData map = new();
    public LevelStatsDriven levelStatDriven = new();
    public bool isfirstMatch;
    public bool isHardMatch;
    public bool isRestart;
    public bool isWelcome;
    public int totalDay;
    public bool isSurprise;
    public bool isFirstOpen;
    public int[] amounts = new int[4];
    public int hardInterval;
    public int nLevels;
    public float minAdvanceRate = 0.06f;
    public Dictionary<int, LevelData> levelDatas = [];

    IDictionary<int, LevelData> ILevelTableOwner.LevelTable => levelDatas;

    int IPlayTimeAnchor.StartTimePlaying
    {
        get => startTimePlaying;
        set => startTimePlaying = value;
    }
    public int recentLose;
    public int lastMatchRank;
    public float advancedRate;
    public float matchFrequency;
    public bool isShowSpin;
    public bool isNewDay;
    public int startTimePlaying;
    public float timeInPreviousScreen;
    public StatUser? userData;
    public Dictionary<int, int> AlreadySprite = [];
    public int PastSprite = -1;
    public int CurSprite = -1;

    private bool started;

    /// <summary>The authored content the tables and layouts came from; the level generator reads its easing and tutorial here.</summary>
    public LevelContent? Content { get; private set; }

    private StatUser User => userData ??= DataStatUserManager.Instance.DataModel
        ?? throw new InvalidOperationException("The player record is not loaded.");

    private static RemoteConfigManager Remote => RemoteConfigManager.Instance;

    private int Today => (int)(Engine.Time.UnixNow / 86400);

    protected override void Awake()
    {
        base.Awake();
        if (WasDiscarded)
        {
            return;
        }

        SceneObject.DontDestroyOnLoad();
        LoadContent();
    }

    protected override void Start() => StartOfRun();

    protected override void Update() => timeInPreviousScreen += Engine.Time.DeltaTime;

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            AnalyticManager.Instance.LogCheckReQuestAds();
        }
    }

    /// <summary>Puts authored content in place: table 0 in use, the others kept for the A/B choice.</summary>
    public void Use(LevelContent content)
    {
        Content = content;
        map = content.Layouts;
        levelStatDrivens = content.Tables;
        levelStatDriven = content.Tables[0];
    }

    /// <summary>Chooses the row (kept in the level generator) and the layout of the coming level.</summary>
    public SpriteAndAmount LoadCurMap(LevelStatEntity levelStat)
    {
        _ = levelStat;
        var row = LoadCurStat();

        // The generator writes the tutorial's fixed values into its row; a copy keeps the table clean.
        MapLoader.Instance.levelStat = row.Clone();
        var user = User;
        var layout = DifficultyModel.ChooseLayout(row.randomMap, user.curSprite, PastSprite, AlreadySprite, Engine.Random);
        CurSprite = layout;
        user.curSprite = PastSprite = layout;
        return map.sprites[layout];
    }

    /// <summary>The row of the level in progress; a new one is chosen only after a win cleared it.</summary>
    public LevelStatEntity LoadCurStat()
    {
        var user = User;
        var rows = levelStatDriven.levelStats;
        if (user.curMap < 0 || user.curMap >= rows.Count)
        {
            // A row stored by a run on a longer table is chosen afresh rather than read past the end.
            user.curMap = GetCurrentLevel();
        }

        return rows[user.curMap];
    }

    public int GetCurrentLevel()
    {
        var remote = Remote;
        hardInterval = remote.DefaultHardInterval;
        nLevels = remote.DefaultNLevels;
        return DifficultyModel.RowForRank(levelStatDriven.levelStats, (int)GetMatchRank());
    }

    public float GetMatchRank()
    {
        var user = User;
        var choice = DifficultyModel.MatchRank(Inputs(user), levelStatDriven.levelStats, Settings());
        lastMatchRank = choice.LastRank;
        advancedRate = choice.AdvanceRate;
        matchFrequency = choice.MatchFrequency;
        if (choice.IsHardMatch)
        {
            Engine.Log.Info("is hard match");
            user.levelGap = user.PlayerLevel;
            isHardMatch = true;
            user.isHardMatch = true;
        }

        return choice.Rank;
    }

    public int GetLastMatchRank() => lastMatchRank = DifficultyModel.LastMatchRank(History, levelStatDriven.levelStats);

    public float GetAdvanceRate()
    {
        var remote = Remote;
        return advancedRate = DifficultyModel.AdvanceRate(History, remote.DefaultAdvanceMin, remote.DefaultAdvanceMax);
    }

    public float GetMatchFrequency() => matchFrequency = DifficultyModel.MatchFrequency(History, Today);

    /// <summary>Run by the home screen before it opens the play scene.</summary>
    public void LoadMapInfo()
    {
        var user = User;
        foreach (var level in user.levels ?? [])
        {
            levelDatas.TryAdd(level.index, level);
        }

        isHardMatch = user.isHardMatch;
    }

    /// <summary>Switches to the statistics table the remote A/B value names, when there is one.</summary>
    public void GetDataFromRemote()
    {
        var table = DifficultyModel.TableForAbTesting(Remote.DefaultABTesting, levelStatDrivens.Count);
        if (table >= 0)
        {
            levelStatDriven = levelStatDrivens[table];
        }
    }

    public void LogCoinSpend(int amount, string source) => AnalyticManager.Instance.LogCoinSpend(amount, source);

    /// <summary>The start of the run: unset rows, the weekly reset, welcome back and surprise, a new day.</summary>
    public void StartOfRun()
    {
        if (started)
        {
            return;
        }

        started = true;
        var user = User;
        isFirstOpen = true;
        if (user.curMap == 0)
        {
            user.curMap = -1;
        }

        if (user.curSprite == 0)
        {
            user.curSprite = -1;
        }

        var d = Today;
        WeeklyReset(user, d);
        if (user.PlayerLevel >= DayFlagsFromLevel)
        {
            var away = d - user.currentDay;
            if (away > WelcomeAfterDays)
            {
                isWelcome = true;
                totalDay = away;
            }
            else if (!user.isShowInThisDay && user.timeRewardSursprise <= 3)
            {
                var f = GetMatchFrequency();
                var c = Engine.Random.Next(0, 100);
                isSurprise = f <= 3 || (f <= 7 && c <= 20) || (f <= 10 && c <= 5);
            }
        }

        if (d != user.currentDay)
        {
            isNewDay = true;
            if (user.PlayerLevel >= DayFlagsFromLevel)
            {
                isfirstMatch = true;
            }

            user.currentDay = d;
            user.isShowInThisDay = false;
            user.isShowSpinCoinInThisDay = false;
        }

        var boosters = user.helpItem ?? [];
        for (var k = 0; k < amounts.Length; k++)
        {
            amounts[k] = k < boosters.Count ? boosters[k] : 0;
        }

        // The table choice is not made here: the A/B value is only known once the remote
        // configuration has answered, and the road to play (FirstPlayStart) makes it then.
        LoadMapInfo();
    }

    /// <summary>Every seven days the spin pool starts over; the week is counted from the first day the game ran.</summary>
    public static void WeeklyReset(StatUser user, int today)
    {
        var first = user.firstDaySuprise == 0;
        if (!first && !(today - 7 >= user.firstDaySuprise && user.isReset))
        {
            return;
        }

        user.firstDaySuprise = first ? today : today - ((today - user.firstDaySuprise) % 7);
        user.isReset = true;
        user.timeRewardSursprise = 0;
        user.InitPoolSpin();
        user.countSpinAppear = 0;
    }

    private IReadOnlyList<MatchRecord> History => User.matchs ?? [];

    private DifficultyInputs Inputs(StatUser user) => new()
    {
        History = user.matchs ?? [],
        Today = Today,
        PlayerLevel = user.PlayerLevel,
        LastHardLevel = user.levelGap,
        WinRate = user.GetWinRate(),
    };

    private static DifficultySettings Settings()
    {
        var remote = Remote;
        var hard = remote.hardLevel.levelStat;
        var numerator = remote.mrNumerator.mrNumerator;
        if (hard.playerLevel == 0 && hard.levelGap == 0)
        {
            // Values not applied yet would make every match hard; the built-in thresholds stand in.
            var defaults = new HardLevelStat();
            defaults.Init();
            hard = defaults.levelStat;
        }

        var fallback = new DifficultySettings();
        return new DifficultySettings
        {
            RankAdjust = remote.DefaultRankAdjust,
            AdvanceAdjust = remote.DefaultAdvanceAdjust,
            AdvanceMin = remote.DefaultAdvanceMin,
            AdvanceMax = remote.DefaultAdvanceMax,
            HardPlayerLevel = hard.playerLevel,
            MatchFrequency1 = hard.matchFrequency1,
            MatchFrequency2 = hard.matchFrequency2,
            DayReturn = hard.dayReturn,
            WinRate = hard.winRate,
            LevelGap = hard.levelGap,
            Num1 = numerator.num1 > 0 ? numerator.num1 : fallback.Num1,
            Num2 = numerator.num2 > 0 ? numerator.num2 : fallback.Num2,
            Num3 = numerator.num3 > 0 ? numerator.num3 : fallback.Num3,
        };
    }

    private void LoadContent()
    {
        var dir = Engine.Platform.AssetPath("levels") is { } p && Directory.Exists(p) ? p : LevelContent.FindDirectory();
        if (dir is null)
        {
            CannotPlay("no level content found (assets/levels)");
            return;
        }

        try
        {
            Use(LevelContent.Load(dir, line => Engine.Log.Error("DevlogError level content: " + line)));
        }
        catch (Exception e) when (e is IOException or FormatException or System.Text.Json.JsonException or UnauthorizedAccessException or InvalidDataException)
        {
            CannotPlay($"the level content in {dir} cannot be played: {e.Message}");
        }
    }

    // An empty board is no game: the run ends and says why, instead of waiting for taps on nothing.
    private void CannotPlay(string why)
    {
        Engine.Log.Error("DevlogError " + why);
        Engine.Stop(why);
    }
}
