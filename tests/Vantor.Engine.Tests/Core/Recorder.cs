using Vantor.Engine.Core;

namespace Vantor.Engine.Tests.Core;

/// <summary>Writes every lifecycle notice it gets into a shared journal as "name:notice"; hooks let a test act inside a notice.</summary>
internal sealed class Recorder : Behaviour
{
    public List<string> Journal { get; set; } = new();

    public Action<Recorder>? OnAwake { get; set; }

    public Action<Recorder>? OnUpdate { get; set; }

    public Action<Recorder>? OnEnabled { get; set; }

    protected internal override void Awake()
    {
        Note("awake");
        OnAwake?.Invoke(this);
    }

    protected internal override void OnEnable()
    {
        Note("enable");
        OnEnabled?.Invoke(this);
    }

    protected internal override void Start() => Note("start");

    protected internal override void Update()
    {
        Note("update");
        OnUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate() => Note("late");

    protected internal override void OnDisable() => Note("disable");

    protected internal override void OnDestroy() => Note("destroy");

    protected internal override void OnApplicationPause(bool paused) => Note(paused ? "pause" : "resume");

    protected internal override void OnApplicationQuit() => Note("quit");

    private void Note(string what) => Journal.Add($"{Name}:{what}");

    /// <summary>Adds a recorder to a new object, sharing a journal.</summary>
    public static Recorder On(GameEngine engine, string name, List<string> journal, SceneObject? parent = null, bool active = true)
    {
        // Built inactive so the journal is in place before Awake runs.
        var o = new SceneObject(engine, name, parent);
        o.SetActive(false);
        var r = o.AddComponent<Recorder>();
        r.Journal = journal;
        o.SetActive(active);
        return r;
    }
}
