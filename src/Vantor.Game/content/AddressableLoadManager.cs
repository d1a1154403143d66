using System.Globalization;
using System.Runtime.CompilerServices;
using Vantor.Engine.Assets;
using Vantor.Engine.Core;

namespace Vantor.Game.Content;

/// <summary>
/// The one place asset loads start. Every request for a reference shares one load; finished loads are
/// cached until the next release before a scene change; fonts live in permanent maps that are never
/// released. A generation number drops the callbacks of loads that were pending at a release.
/// The name is historical and stays (docs/names.md).
/// </summary>
/// <remarks>
/// The state is class-level, as the component's operations are, but kept per running game so that
/// games side by side on other threads (parallel tests, tools) do not share caches.
/// </remarks>
public sealed class AddressableLoadManager : Behaviour
{
    public const string strLoadingError = "Loading is error: {0}__{1}";
    public const string strLoadingCallbackCancel = "Loading callback is cancel: {0}";

    private const ulong GenerationModulus = 4294967294UL;

    private static readonly ConditionalWeakTable<GameEngine, State> States = new();

    /// <summary>The load generation of the running game.</summary>
    public static uint IdLoading => Current.idLoading;

    /// <summary>References in the finished map (tests and the diagnostic panel read it).</summary>
    public static int LoadedCount => Current._loadedAssets.Count;

    public static int LoadedPermanentCount => Current._loadedPermanentAssets.Count;

    private static GameEngine Engine0 => GameEngine.Current ?? throw new InvalidOperationException("No engine is running on this thread.");

    private static State Current => States.GetValue(Engine0, static _ => new State());

    /// <summary>Starts or joins the load; the callback gets the asset (none when it is not a T), at once when it is already loaded.</summary>
    public static void GetAssetAsync<T>(string reference, Action<T?>? doneCallback) where T : class
    {
        var s = Current;
        Get(Engine0, s, s._loadingAssets, s._loadedAssets, reference, doneCallback, permanent: false);
    }

    /// <summary>The same on the permanent maps: what it loads stays for the whole run.</summary>
    public static void GetPermanentAssetAsync<T>(string reference, Action<T?>? doneCallback) where T : class
    {
        var s = Current;
        Get(Engine0, s, s._loadingPermanentAssets, s._loadedPermanentAssets, reference, doneCallback, permanent: true);
    }

    /// <summary>The waitable form; it has no generation check.</summary>
    public static AddressableRequest<T> GetAssetAsync<T>(string reference) where T : class
    {
        var engine = Engine0;
        var s = Current;
        var request = new AddressableRequest<T>();
        if (s._loadedAssets.TryGetValue(reference, out var h))
        {
            if (h.IsValid)
            {
                h.OnCompleted(done => request.Complete(done.Result as T));
                return request;
            }

            s._loadedAssets.Remove(reference);
        }

        var handle = Join(engine, s, s._loadingAssets, s._loadedAssets, reference, typeof(T), permanent: false);
        handle.OnCompleted(done => request.Complete(done.Result as T));
        return request;
    }

    /// <summary>Loads within the call, waiting for the file.</summary>
    public static T? GetAssetSync<T>(string reference) where T : class
    {
        var engine = Engine0;
        var s = Current;
        if (s._loadedAssets.TryGetValue(reference, out var h))
        {
            if (h.IsValid)
            {
                h.WaitForCompletion();
                return h.Result as T;
            }

            // A released handle is as good as none: load it again.
            s._loadedAssets.Remove(reference);
        }

        if (s._loadingAssets.TryGetValue(reference, out h) && h.IsValid)
        {
            h.WaitForCompletion();
            return h.Result as T;
        }

        var started = engine.Assets.LoadAsync(reference, typeof(T));
        started.WaitForCompletion();
        s._loadedAssets[reference] = started;
        return started.Result as T;
    }

    /// <summary>Releases every non-permanent asset and starts a new generation; yield the answer to wait for the releases.</summary>
    public static AddressableUnload UnloadAsyncAllAddressable()
    {
        var op = new AddressableUnload();
        try
        {
            var s = Current;
            s.idLoading = (uint)((s.idLoading + 1UL) % GenerationModulus);
            var loaded = s._loadedAssets.Values.ToList();
            var pending = s._loadingAssets.Values.ToList();
            s._loadedAssets.Clear();
            s._loadingAssets.Clear();
            ReleaseInOrder(loaded.Concat(pending).ToList(), 0, op);
        }
        catch (Exception e)
        {
            op.Fail(e);
        }

        return op;
    }

    /// <summary>
    /// Fetches the downloadable content a reference depends on. Our catalogue ships whole with the
    /// game, so there is never anything to download: the size is 0 and nothing happens.
    /// </summary>
    public static void DownloadAllRef(string reference)
    {
        _ = reference;
    }

    public static void DownloadAsyncAllRef(string reference) => DownloadAllRef(reference);

    /// <summary>Runs a callback so that nothing it throws reaches the loader.</summary>
    public static void DoneCallBackCall<T>(Action<T?>? doneCallback, T? result) where T : class
    {
        if (doneCallback is null)
        {
            return;
        }

        try
        {
            doneCallback(result);
        }
        catch (Exception)
        {
            var gone = result is null || (result is Component c && c.IsDestroyed) || (result is SceneObject o && o.IsDestroyed);
            Engine0.Log.Error(string.Format(CultureInfo.InvariantCulture, strLoadingError, doneCallback.Method, gone ? "True" : "False"));
        }
    }

    /// <summary>Sets the generation, so the wrap-around can be seen without four billion releases.</summary>
    internal static void SetGenerationForTests(uint value) => Current.idLoading = value;

    protected override void OnDestroy()
    {
        try
        {
            var s = Current;
            foreach (var h in s._loadingAssets.Values.Concat(s._loadedAssets.Values))
            {
                if (h.IsValid)
                {
                    h.Release();
                }
            }

            s._loadingAssets.Clear();
            s._loadedAssets.Clear();
        }
        catch (Exception)
        {
            // Tearing down must never throw; what could not be released goes with the process.
        }
    }

    private static void Get<T>(GameEngine engine, State s, Dictionary<string, AssetHandle> loading, Dictionary<string, AssetHandle> loaded, string reference, Action<T?>? doneCallback, bool permanent)
        where T : class
    {
        var generation = s.idLoading;
        if (loaded.TryGetValue(reference, out var h))
        {
            if (h.IsValid && h.IsDone)
            {
                DoneCallBackCall(doneCallback, h.Result as T);
                return;
            }

            if (h.IsValid)
            {
                h.OnCompleted(done => AfterWait(engine, s, generation, done, doneCallback));
                return;
            }

            loaded.Remove(reference);
        }

        var handle = Join(engine, s, loading, loaded, reference, typeof(T), permanent);
        handle.OnCompleted(done => AfterWait(engine, s, generation, done, doneCallback));
    }

    /// <summary>The pending load of a reference, or a new one that moves itself to the finished map when done.</summary>
    private static AssetHandle Join(GameEngine engine, State s, Dictionary<string, AssetHandle> loading, Dictionary<string, AssetHandle> loaded, string reference, Type type, bool permanent)
    {
        if (loading.TryGetValue(reference, out var pending))
        {
            if (pending.IsValid)
            {
                return pending;
            }

            loading.Remove(reference);
        }

        var generation = s.idLoading;
        var handle = engine.Assets.LoadAsync(reference, type);
        loading[reference] = handle;
        handle.OnCompleted(done =>
        {
            // A load that outlived a release belongs to the generation that released it: it neither
            // evicts a newer load of the same reference nor enters the new generation's cache.
            // Permanent loads are never released, so they are kept whatever the generation.
            if (loading.TryGetValue(reference, out var now) && ReferenceEquals(now, done))
            {
                loading.Remove(reference);
            }

            if ((permanent || generation == s.idLoading) && done.IsValid && !(loaded.TryGetValue(reference, out var there) && there.IsValid))
            {
                loaded[reference] = done;
            }
        });
        return handle;
    }

    private static void AfterWait<T>(GameEngine engine, State s, uint generation, AssetHandle done, Action<T?>? doneCallback) where T : class
    {
        if (generation == s.idLoading)
        {
            DoneCallBackCall(doneCallback, done.Result as T);
            return;
        }

        engine.Log.Error(string.Format(CultureInfo.InvariantCulture, strLoadingCallbackCancel, doneCallback?.Method));
    }

    /// <summary>
    /// Finished loads first, then the pending ones, each waited for before it is released. Whatever
    /// goes wrong ends the release and goes to its waiter: the scene change must not hang on it.
    /// </summary>
    private static void ReleaseInOrder(List<AssetHandle> handles, int from, AddressableUnload op)
    {
        for (var i = from; i < handles.Count; i++)
        {
            var h = handles[i];
            if (!h.IsValid)
            {
                continue;
            }

            if (!h.IsDone)
            {
                var next = i;
                h.OnCompleted(done =>
                {
                    try
                    {
                        done.Release();
                        ReleaseInOrder(handles, next + 1, op);
                    }
                    catch (Exception e)
                    {
                        op.Fail(e);
                    }
                });
                return;
            }

            h.Release();
        }

        op.Finish();
    }

    private sealed class State
    {
        public readonly Dictionary<string, AssetHandle> _loadingAssets = new(20);
        public readonly Dictionary<string, AssetHandle> _loadedAssets = new(100);
        public readonly Dictionary<string, AssetHandle> _loadingPermanentAssets = new(20);
        public readonly Dictionary<string, AssetHandle> _loadedPermanentAssets = new(100);
        public uint idLoading;
    }
}
