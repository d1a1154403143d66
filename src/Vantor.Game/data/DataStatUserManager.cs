namespace Vantor.Game.Data;

/// <summary>
/// Keeps the player record in "StatUser.dat". Other managers change the record in memory through
/// <see cref="BaseDataManager{T,B}.DataModel"/>; it reaches the disk only at the save points:
/// a first run, a match set-up (<see cref="SetMatchNumber"/>), the first measurement of the device
/// (<see cref="SetMemory"/>), the window going to the background, the end of the run, and
/// <see cref="BaseDataManager{T,B}.ResetData"/> / <see cref="SetDPI"/>.
/// The name is historical and stays (docs/names.md).
/// </summary>
public sealed class DataStatUserManager : BaseDataManager<DataStatUserManager, StatUser>
{
    public const string FileName = "StatUser.dat";

    /// <summary>One more match set up; saved at once so a crash mid-match still counts it.</summary>
    public void SetMatchNumber()
    {
        dataModel!.matchNumber++;
        Save();
    }

    public void SetMemory(int ram)
    {
        dataModel!.memory = ram;
        Save();
    }

    public void SetDPI(float dpi)
    {
        dataModel!.screenDPI = dpi;
        Save();
    }

    protected override void OnInitData()
    {
        dataModel = Attach(new StatUser());
        linkData = FileName;
    }

    protected override void Awake()
    {
        base.Awake();
        if (WasDiscarded)
        {
            // A duplicate on its way out must not read, repair or rewrite the file the live one owns.
            return;
        }

        Load();

        // A record read from the file carries neither the game's clock nor its folder.
        Attach(dataModel!).Migrating();
        StatUserRepair.Apply(dataModel!, Engine.Time.UnixNow, RefillSeconds(), Engine.Log);
        dataModel!.ValidateSpecialEvents();
    }

    /// <summary>
    /// A first-run record in place of the player's, as a first start leaves it: mended like a loaded
    /// one and at level 1 (the testers' panel resets the record in the middle of a run).
    /// </summary>
    public override void ResetData()
    {
        OnInitData();
        dataModel!.OnInit();
        dataModel.Migrating();
        dataModel.ValidateSpecialEvents();

        // The difficulty model's copy of the level table belonged to the record just dropped.
        Engine.FindObjectOfType<ILevelTableOwner>()?.LevelTable.Clear();
        StartAtLevelOne();
        Save();
    }

    protected override void Start() => StartAtLevelOne();

    private void StartAtLevelOne()
    {
        var user = dataModel!;
        if (user.PlayerLevel == 0)
        {
            user.PlayerLevel = 1;

            // The difficulty model may have copied its level table from the record already; level 1
            // goes straight into that table then. Without a difficulty model (tools, tests) only the
            // record keeps it.
            user.AddLevel(1, Engine.FindObjectOfType<ILevelTableOwner>()?.LevelTable ?? new Dictionary<int, LevelData>());
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            Save();
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (WasDiscarded)
        {
            return;
        }

        SaveLastOnline();
    }

    /// <summary>The live manager giving way to a newcomer saves first, so the newcomer reads today's record.</summary>
    protected override void OnDiscarded(bool wasBound)
    {
        if (wasBound)
        {
            SaveLastOnline();
        }
    }

    // The lives interval in force when the record loads: the remote value once it answered, else its initial one.
    private static long RefillSeconds() => (long)((RemoteConfigManager.IsAlive ? RemoteConfigManager.Instance.DefaultReFillIn : RemoteConfigManager.LIFEREFILLIN) * 60);

    private StatUser Attach(StatUser user)
    {
        var engine = Engine;
        user.DataFolder = DataFolder;
        user.Clock = () => engine.Time.UnixNow;
        return user;
    }

    private void SaveLastOnline()
    {
        if (dataModel is null)
        {
            return;
        }

        dataModel.LastOnline = DateTimeOffset.FromUnixTimeSeconds(Engine.Time.UnixNow).LocalDateTime;
        Save();
    }
}
