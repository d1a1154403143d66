using Vantor.Engine.Assets;
using Vantor.Engine.Audio;
using Vantor.Engine.Backend;
using Vantor.Engine.Input;
using Vantor.Engine.Logging;
using Vantor.Engine.Platform;
using Vantor.Engine.Pooling;
using Vantor.Engine.Rendering;
using Vantor.Engine.Routines;
using Vantor.Engine.Scenes;
using Vantor.Engine.Time;
using Vantor.Engine.Tweening;

namespace Vantor.Engine.Core;

/// <summary>
/// One running game: its scene tree, clock, input, tweens, routines, platform services and backend.
/// All engine state lives here, so a test can make one, drive it and throw it away. The engine that
/// runs on the current thread is <see cref="Current"/>.
/// </summary>
public sealed class GameEngine : IDisposable
{
    [ThreadStatic]
    private static GameEngine? current;

    private readonly List<SceneObject> destroyQueue = new();
    private readonly BackendInput backendInput = new();
    private bool paused;
    private bool quitDone;
    private AssetCatalog? assets;

    public GameEngine(IBackend backend, EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Backend = backend;
        current = this;
        Log = new Log { WriteToStderr = Options.LogToStderr };
        Seed = Options.Seed ?? Environment.TickCount;
        Random = new Random(Seed);
        Time = new Clock();
        Screen = new Screen { Size = backend.ScreenSize, Dpi = backend.Dpi };
        MainThread = new MainThreadQueue();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(this);
        Scenes = new SceneManager(this);
        Input = new InputSystem(this);
        Tweens = new TweenManager(this);
        Pools = new PoolRegistry(this);
        Platform = new PlatformServices(Options, Log);
        Audio = new AudioSystem(backend.Audio, Log);
        Renderer = new CanvasRenderer(this);
        if (Options.LogToFile)
        {
            Log.AttachFile(Path.Combine(Platform.DataPath, "vantor.log"));
        }
    }

    /// <summary>The engine of the calling thread (the last one made or stepped on it).</summary>
    public static GameEngine? Current => current;

    public EngineOptions Options { get; }

    public IBackend Backend { get; }

    public Log Log { get; }

    public int Seed { get; }

    /// <summary>The one random source of the run.</summary>
    public Random Random { get; }

    public Clock Time { get; }

    public Screen Screen { get; }

    public MainThreadQueue MainThread { get; }

    public Lifecycle Lifecycle { get; }

    public RoutineRunner Routines { get; }

    public SceneManager Scenes { get; }

    public InputSystem Input { get; }

    public TweenManager Tweens { get; }

    public PoolRegistry Pools { get; }

    public PlatformServices Platform { get; }

    public AudioSystem Audio { get; }

    public CanvasRenderer Renderer { get; }

    /// <summary>The asset catalogue, read from assets/catalog.json on first use.</summary>
    public AssetCatalog Assets => assets ??= new AssetCatalog(this);

    public Color ClearColor { get; set; } = Color.FromRgb(0x20242c);

    public bool QuitRequested { get; private set; }

    public bool IsPaused => paused;

    /// <summary>Asks the run to end after this frame, as closing the window does.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Why the game could not go on, when it had to stop (see <see cref="Stop"/>); null for a run that ended normally.</summary>
    public string? StopReason { get; private set; }

    /// <summary>Ends the run after this frame because the game cannot go on; the first reason given is the one kept.</summary>
    public void Stop(string reason)
    {
        StopReason ??= reason;
        QuitRequested = true;
    }

    /// <summary>One frame: input, completions, updates, routines, tweens, late updates, drawing, then end-of-frame work.</summary>
    public void Step()
    {
        current = this;
        Time.Advance(Backend.FrameSeconds());
        var state = Backend.Poll(backendInput);
        Screen.Size = Backend.ScreenSize;
        var shouldPause = !state.Focused || state.Minimized;
        if (shouldPause != paused)
        {
            paused = shouldPause;
            Lifecycle.BroadcastPause(paused);
        }

        if (state.CloseRequested)
        {
            QuitRequested = true;
        }

        MainThread.Drain(Log);
        Input.BeginFrame(backendInput);
        Lifecycle.Update();
        Routines.Step(endOfFrame: false);
        Tweens.Step(Time.DeltaTime);
        Lifecycle.LateUpdate();
        Audio.Update();
        Renderer.Render();
        Routines.Step(endOfFrame: true);
        FlushDestroyed();
        Scenes.ProcessPending();
        FlushDestroyed();
        backendInput.Clear();
    }

    /// <summary>Ends the run as closing the window does: quit notices, then every object's disable and destroy notices.</summary>
    public void Shutdown()
    {
        if (quitDone)
        {
            return;
        }

        quitDone = true;
        current = this;
        Lifecycle.BroadcastQuit();
        foreach (var root in Scenes.ActiveScene.Roots.ToArray())
        {
            DestroyNow(root);
        }

        foreach (var root in Scenes.Persistent.Roots.ToArray())
        {
            DestroyNow(root);
        }

        Audio.StopAll();
        Log.Close();
    }

    public void Dispose()
    {
        Shutdown();
        Backend.Dispose();
        if (current == this)
        {
            current = null;
        }
    }

    /// <summary>Every live component of a class, in scene order (persistent scene last).</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in Scenes.ActiveScene.Roots)
        {
            root.CollectInChildren(list, includeInactive);
        }

        foreach (var root in Scenes.Persistent.Roots)
        {
            root.CollectInChildren(list, includeInactive);
        }

        return list;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var all = FindObjectsOfType<T>(includeInactive);
        return all.Count > 0 ? all[0] : null;
    }

    internal void Destroy(SceneObject o)
    {
        if (o.IsDestroyed || o.IsDestroyPending)
        {
            return;
        }

        o.IsDestroyPending = true;
        destroyQueue.Add(o);
    }

    /// <summary>Tears an object down now: disable and destroy notices depth first, then it leaves the tree.</summary>
    internal void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed)
        {
            return;
        }

        o.IsDestroyPending = true;
        var wasActive = o.ActiveInHierarchy;
        foreach (var child in o.Children.ToArray())
        {
            DestroyNow(child);
        }

        foreach (var c in o.Components.ToArray())
        {
            if (wasActive)
            {
                c.OnHierarchyActiveChanged(false);
            }

            c.NotifyDestroy();
            c.IsDestroyed = true;
        }

        o.DetachFromParentForDestroy();
        o.IsDestroyed = true;
        Tweens.OnTargetDestroyed(o);
    }

    private void FlushDestroyed()
    {
        while (destroyQueue.Count > 0)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var o in batch)
            {
                DestroyNow(o);
            }
        }
    }
}
