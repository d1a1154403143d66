using Vantor.Engine.Platform;

namespace Vantor.Game.Data;

/// <summary>
/// A manager that owns one saved record: read from its file in the persistent folder when the
/// manager is created, replaced by a first-run record when there is nothing readable, and written
/// back whole when asked.
/// </summary>
/// <remarks>
/// A save never writes over the only good copy: the record goes to a temporary file made fresh
/// under a unique name (never through a link someone left in the folder), is flushed to disk and
/// then renamed over the old file, so a crash or a full disk mid-save leaves either the old record
/// or the new one. A file whose bytes cannot be read is moved aside before the first-run record
/// takes its name, so a player's progress is never overwritten because of a fault we could not
/// read. A file the game may not open at all (rights, a failing disk) says nothing about its
/// content: it is left exactly as it is and the run plays on without saving.
/// </remarks>
public abstract class BaseDataManager<T, B> : MonoSingleton<T>
    where T : BaseDataManager<T, B>, new()
    where B : BaseDataModel
{
    internal const string UnreadableSuffix = UnreadableStore.Suffix;

    protected B? dataModel;
    protected bool isHaveData;
    protected bool isGetDataDone;
    protected string linkData = string.Empty;
    private bool saveFailing;

    public B? DataModel
    {
        get => dataModel;
        set => dataModel = value;
    }

    public bool IsGetDataDone => isGetDataDone;

    /// <summary>A record has been read from, or written to, the file.</summary>
    public bool IsHaveData => isHaveData;

    /// <summary>
    /// The stored file could not be opened, so this run does not save: a save would put a first-run
    /// record in place of a record that may be perfectly good.
    /// </summary>
    public bool IsSavingHeldBack { get; private set; }

    /// <summary>Opens the temporary file a save writes to; tests swap it for a writer that fails part-way.</summary>
    internal Func<string, Stream> OpenForSaving { get; set; } = DataFiles.CreateExclusive;

    /// <summary>Opens the store for reading; tests swap it for one that is refused.</summary>
    internal Func<string, Stream>? OpenForReading { get; set; }

    /// <summary>The persistent folder of the running game.</summary>
    protected string DataFolder => Engine.Platform.DataPath;

    /// <summary>The store's full path: the persistent folder and the store's file name.</summary>
    public string LinkData() => linkData.StartsWith('/') ? DataFolder + linkData : DataFolder + "/" + linkData;

    /// <summary>Reads the store; a missing or unreadable file gives a first-run record, saved at once.</summary>
    public void Load()
    {
        OnInitData();
        var path = LinkData();
        DataFiles.DeleteLeftovers(path);
        if (!File.Exists(path) && !Directory.Exists(path) && !DataFiles.IsLink(path))
        {
            CreateFirstRun();
            return;
        }

        switch (SaveFileCodec.ReadFile<B>(path, out var stored, out var why, OpenForReading))
        {
            case SaveFileReadResult.Read when stored is not null:
                dataModel = stored;
                isHaveData = true;
                isGetDataDone = true;
                return;
            case SaveFileReadResult.NoAccess:
                isGetDataDone = true;
                IsSavingHeldBack = true;
                Engine.Log.Error($"DevlogError {typeof(T).Name} cannot open {path} ({why}). The file is left as it is; this run starts from a new record and saves nothing. Give the game back its rights to the file to play on from it.");
                dataModel!.OnInit();
                OnCreateData();
                return;
            case SaveFileReadResult.Missing:
                CreateFirstRun();
                return;
        }

        isGetDataDone = true;
        KeepAside(path, why);
        CreateFirstRun();
    }

    /// <summary>Writes the whole record; a failure is logged once and the record stays in memory for the next try.</summary>
    public void Save()
    {
        if (dataModel is null || string.IsNullOrEmpty(linkData))
        {
            return;
        }

        if (IsSavingHeldBack)
        {
            isGetDataDone = true;
            return;
        }

        var path = LinkData();
        try
        {
            // Encode before touching the disk: a record that cannot be written must not cost a file.
            var bytes = SaveFileCodec.Write(dataModel);
            DataFiles.WriteReplacing(path, bytes, OpenForSaving);
            isHaveData = true;
            isGetDataDone = true;
            if (saveFailing)
            {
                saveFailing = false;
                Engine.Log.Info($"Devlog {typeof(T).Name} saves {path} again");
            }
        }
        catch (Exception e)
        {
            isGetDataDone = true;

            // A full disk fails every save point of the run; the player's record is the same one
            // each time, so one line says it all until a save gets through again.
            if (!saveFailing)
            {
                saveFailing = true;
                Engine.Log.Error($"DevlogError {typeof(T).Name} could not save {path}: {e.Message}. The record on disk is the one saved before; this run's progress is kept in memory and saving is tried again at each save point.");
            }
        }
    }

    /// <summary>The record becomes a first-run record and is saved.</summary>
    public virtual void ResetData()
    {
        OnInitData();
        dataModel!.OnInit();
        Save();
    }

    protected override void Awake()
    {
        isHaveData = false;
        base.Awake();
    }

    protected override void Start() => OnInitData();

    /// <summary>Puts a newly constructed record in <see cref="dataModel"/> and sets <see cref="linkData"/>.</summary>
    protected abstract void OnInitData();

    /// <summary>Runs after a first-run record was made because no stored one could be read.</summary>
    protected virtual void OnCreateData()
    {
    }

    private void CreateFirstRun()
    {
        dataModel!.OnInit();
        OnCreateData();
        Save();
    }

    private void KeepAside(string path, string? why) => UnreadableStore.KeepAside(Engine.Log, typeof(T).Name, Engine.Time.UnixNow, path, why);
}
