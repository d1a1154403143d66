namespace Vantor.Game.Data;

/// <summary>
/// A manager that owns one saved record: read from its file in the persistent folder when the
/// manager is created, replaced by a first-run record when there is nothing readable, and written
/// back whole when asked.
/// </summary>
/// <remarks>
/// A save never writes over the only good copy: the record goes to "&lt;file&gt;.saving", is flushed
/// to disk and then renamed over the old file, so a crash or a full disk mid-save leaves either the
/// old record or the new one. A file that cannot be read is moved aside before the first-run record
/// takes its name, so a player's progress is never overwritten because of a fault we could not read.
/// </remarks>
public abstract class BaseDataManager<T, B> : MonoSingleton<T>
    where T : BaseDataManager<T, B>, new()
    where B : BaseDataModel
{
    internal const string SavingSuffix = ".saving";
    internal const string UnreadableSuffix = ".unreadable-";

    protected B? dataModel;
    protected bool isHaveData;
    protected bool isGetDataDone;
    protected string linkData = string.Empty;

    public B? DataModel
    {
        get => dataModel;
        set => dataModel = value;
    }

    public bool IsGetDataDone => isGetDataDone;

    /// <summary>A record has been read from, or written to, the file.</summary>
    public bool IsHaveData => isHaveData;

    /// <summary>Opens the temporary file a save writes to; tests swap it for a writer that fails part-way.</summary>
    internal Func<string, Stream> OpenForSaving { get; set; } = static path =>
        new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.WriteThrough);

    /// <summary>The persistent folder of the running game.</summary>
    protected string DataFolder => Engine.Platform.DataPath;

    /// <summary>The store's full path: the persistent folder and the store's file name.</summary>
    public string LinkData() => linkData.StartsWith('/') ? DataFolder + linkData : DataFolder + "/" + linkData;

    /// <summary>Reads the store; a missing or unreadable file gives a first-run record, saved at once.</summary>
    public void Load()
    {
        OnInitData();
        var path = LinkData();
        if (!File.Exists(path))
        {
            CreateFirstRun();
            return;
        }

        if (SaveFileCodec.TryReadFile<B>(path, out var stored) && stored is not null)
        {
            dataModel = stored;
            isHaveData = true;
            isGetDataDone = true;
            return;
        }

        isGetDataDone = true;
        KeepAside(path);
        CreateFirstRun();
    }

    /// <summary>Writes the whole record; a failure is logged and the record stays in memory for the next try.</summary>
    public void Save()
    {
        if (dataModel is null || string.IsNullOrEmpty(linkData))
        {
            return;
        }

        var path = LinkData();
        var saving = path + SavingSuffix;
        try
        {
            // Encode before touching the disk: a record that cannot be written must not cost a file.
            var bytes = SaveFileCodec.Write(dataModel);
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            using (var stream = OpenForSaving(saving))
            {
                stream.Write(bytes);
                if (stream is FileStream file)
                {
                    file.Flush(flushToDisk: true);
                }
                else
                {
                    stream.Flush();
                }
            }

            File.Move(saving, path, overwrite: true);
            isHaveData = true;
            isGetDataDone = true;
        }
        catch (Exception e)
        {
            isGetDataDone = true;
            TryDelete(saving);
            Engine.Log.Error($"DevlogError {typeof(T).Name} could not save {path}: {e.Message}");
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

    /// <summary>Moves an unreadable store out of the way under a name no earlier keep-aside has taken.</summary>
    private void KeepAside(string path)
    {
        var stem = path + UnreadableSuffix + Engine.Time.UnixNow;
        var target = stem;
        for (var n = 2; File.Exists(target); n++)
        {
            target = stem + "-" + n;
        }

        try
        {
            File.Move(path, target);
            Engine.Log.Error($"DevlogError {typeof(T).Name} could not read {path}; it was kept as {target} and a new record was started.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Error($"DevlogError {typeof(T).Name} could not read {path} nor keep it aside ({e.Message}); a new record replaces it.");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is harmless: the next save replaces it and loading never reads it.
        }
    }
}
