/*
 * Queues scene changes and carries out at most one per ProcessPending call, oldest first.
 * LoadSceneAsync only checks the index and queues an operation, so the caller's scene stays intact
 * until the engine processes it. Builders and notice handlers that throw are logged, and the
 * change still runs to its end.
 */
using Vantor.Engine.Core;

namespace Vantor.Engine.Scenes;

/// <summary>
/// Scenes by build index. Loading one replaces the current scene at the end of the frame: its
/// objects are destroyed (persistent ones stay), the unloaded notice runs, then the new scene's
/// builder makes its objects.
/// </summary>
public sealed class SceneManager
{
    private readonly GameEngine engine;
    private readonly Dictionary<int, (string Name, Action<Scene> Build)> registry = new();
    private readonly List<SceneLoadOperation> pending = new();

    internal SceneManager(GameEngine engine)
    {
        this.engine = engine;
        Persistent = new Scene(-1, "DontDestroyOnLoad");
        // A placeholder, so that ActiveScene is not null before the first load.
        ActiveScene = new Scene(-2, "Untitled");
    }

    public Scene ActiveScene { get; private set; }

    public Scene Persistent { get; }

    public event Action<Scene>? SceneUnloaded;

    public event Action<Scene>? SceneLoaded;

    public void Register(int buildIndex, string name, Action<Scene> build)
    {
        // Registering an index again replaces its name and builder, also for loads already queued,
        // since the registry is read when the load runs.
        registry[buildIndex] = (name, build);
    }

    public bool IsRegistered(int buildIndex) => registry.ContainsKey(buildIndex);

    public void LoadScene(int buildIndex) => LoadSceneAsync(buildIndex);

    public SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        if (!registry.ContainsKey(buildIndex))
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"Scene {buildIndex} is not registered.");
        }

        var op = new SceneLoadOperation(buildIndex);
        pending.Add(op);
        return op;
    }

    internal void MarkPersistent(SceneObject o)
    {
        if (o.Parent is not null)
        {
            engine.Log.Warning($"DontDestroyOnLoad only works for root objects ({o.Name}).");
            return;
        }

        if (o.Scene == Persistent)
        {
            return;
        }

        // Must run while o.Scene is still the old scene; after SetSceneRecursive the old list
        // could no longer be reached this way.
        o.Scene.RemoveRoot(o);
        o.SetSceneRecursive(Persistent);
        Persistent.AddRoot(o);
    }

    /// <summary>Runs pending loads; called by the engine at the end of each frame.</summary>
    internal void ProcessPending()
    {
        if (pending.Count == 0)
        {
            return;
        }

        // A held load keeps its place at the front, so those queued behind it wait too.
        var op = pending[0];
        if (!op.AllowSceneActivation)
        {
            op.Progress = 0.9f;
            return;
        }

        pending.RemoveAt(0);
        var (name, build) = registry[op.BuildIndex];
        var old = ActiveScene;
        // Iterates over a copy, because destroying a root may change the list.
        foreach (var root in old.Roots.ToArray())
        {
            engine.DestroyNow(root);
        }

        old.IsLoaded = false;
        SafeInvoke(SceneUnloaded, old);

        var scene = new Scene(op.BuildIndex, name);
        // Set before the builder runs, so code it calls already sees the new scene as active.
        ActiveScene = scene;
        try
        {
            build(scene);
        }
        catch (Exception e)
        {
            engine.Log.Error($"DevlogError scene {name} failed to build: {e}");
        }

        SafeInvoke(SceneLoaded, scene);
        op.Complete();
    }

    private void SafeInvoke(Action<Scene>? handlers, Scene scene)
    {
        if (handlers is null)
        {
            return;
        }

        // Handlers are called one by one, so one that throws does not keep the rest from running.
        foreach (var h in handlers.GetInvocationList())
        {
            try
            {
                ((Action<Scene>)h)(scene);
            }
            catch (Exception e)
            {
                engine.Log.Error($"DevlogError scene notice failed: {e}");
            }
        }
    }
}
