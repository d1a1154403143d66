namespace Vantor.Sdk.RemoteConfig;

/// <summary>
/// The real remote configuration client. Values in force are, per key: the last activated
/// fetch (this run's, or the previous run's from the cache), else the shipped defaults.
/// Fetches run on a worker; their results, the fetch status and every callback are applied
/// through the dispatcher, so all state the game reads changes on its main thread.
/// </summary>
public sealed class RemoteConfigClient : IRemoteConfigService, IDisposable
{
    private readonly RemoteConfigClientOptions options;
    private readonly Action<Action> post;
    private readonly Action<string> log;
    private readonly Func<DateTime> utcNow;
    private readonly RemoteConfigSource source;
    private readonly RemoteConfigCache? cache;
    private readonly Dictionary<string, RemoteConfigValue> defaults;
    private readonly List<string> pendingLinks = new();
    private readonly CancellationTokenSource disposed = new();
    private Dictionary<string, RemoteConfigValue> active;
    private EventHandler<DeepLinkEventArgs>? deepLinkReceived;
    private DateTime lastGoodFetch;

    /// <param name="post">Runs an action on the caller's main thread (the engine's main-thread queue).</param>
    public RemoteConfigClient(RemoteConfigClientOptions options, Action<Action> post)
    {
        this.options = options;
        this.post = post;
        log = options.Log ?? (_ => { });
        utcNow = options.UtcNow ?? (() => DateTime.UtcNow);
        source = new RemoteConfigSource(options);
        defaults = LoadDefaults();
        active = new Dictionary<string, RemoteConfigValue>(StringComparer.Ordinal);
        if (options.CacheDirectory is not null)
        {
            cache = new RemoteConfigCache(options.CacheDirectory, log, 4 * options.MaxBytes, options.Timeout);
            if (cache.Load() is { } kept)
            {
                active = kept.Values;
                lastGoodFetch = kept.FetchTime;
                Info = Info with { FetchTime = kept.FetchTime };
            }
        }
    }

    public RemoteConfigInfo Info { get; private set; } = RemoteConfigInfo.Initial;

    public IReadOnlyList<string> Keys => defaults.Keys.Union(active.Keys).Order(StringComparer.Ordinal).ToList();

    public event EventHandler<DeepLinkEventArgs>? DeepLinkReceived
    {
        add
        {
            deepLinkReceived += value;
            if (value is null || pendingLinks.Count == 0)
            {
                return;
            }

            var links = pendingLinks.ToArray();
            pendingLinks.Clear();
            foreach (var link in links)
            {
                post(() => deepLinkReceived?.Invoke(this, new DeepLinkEventArgs(link)));
            }
        }

        remove => deepLinkReceived -= value;
    }

    /// <summary>Hands in a link the game was opened with (the command line's --deep-link).</summary>
    public void NotifyDeepLink(string url)
    {
        if (deepLinkReceived is null)
        {
            pendingLinks.Add(url);
            return;
        }

        post(() => deepLinkReceived?.Invoke(this, new DeepLinkEventArgs(url)));
    }

    public void CheckAndFixDependencies(Action<DependencyStatus> onDone)
    {
        // Nothing outside this process is needed: files and sockets are always there.
        post(() => onDone(DependencyStatus.Available));
    }

    public void FetchAndActivate(Action<bool>? onDone)
    {
        var now = utcNow();
        if (options.MinimumFetchInterval > TimeSpan.Zero && lastGoodFetch != DateTime.MinValue && now < lastGoodFetch + options.MinimumFetchInterval)
        {
            var until = lastGoodFetch + options.MinimumFetchInterval;
            Info = Info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Throttled, ThrottledEndTime = until };
            log($"Devlog remote config fetch from {source.Description} throttled until {until:O}");
            post(() => onDone?.Invoke(false));
            return;
        }

        Info = Info with { LastFetchStatus = LastFetchStatus.Pending };
        var token = disposed.Token;
        if (!source.IsWeb)
        {
            // A file on this machine is read at once and answered on the next main-thread turn, so a
            // seeded headless run sees the values arrive on the same frame every time.
            var local = FetchAsync(token).GetAwaiter().GetResult();
            post(() => Complete(local, onDone));
            return;
        }

        _ = Task.Run(() => FetchAsync(token), token).ContinueWith(
            t =>
            {
                var outcome = t.IsCompletedSuccessfully ? t.Result : FetchOutcome.Failed("the fetch was cancelled");
                post(() => Complete(outcome, onDone));
            },
            CancellationToken.None,
            TaskContinuationOptions.None,
            TaskScheduler.Default);
    }

    public RemoteConfigValue GetValue(string key)
    {
        if (active.TryGetValue(key, out var v))
        {
            return v;
        }

        return defaults.TryGetValue(key, out var d) ? d : RemoteConfigValue.Static;
    }

    public void Dispose()
    {
        disposed.Cancel();
        source.Dispose();
        disposed.Dispose();
    }

    private async Task<FetchOutcome> FetchAsync(CancellationToken token)
    {
        try
        {
            var bytes = await source.ReadAsync(token).ConfigureAwait(false);
            var values = RemoteConfigDocument.Parse(bytes, ValueSource.RemoteValue);
            var time = utcNow();
            if (options.WriteCache)
            {
                cache?.Save(new RemoteConfigCache.Entry(time, values));
            }

            log($"Devlog remote config fetched {values.Count} values from {source.Description}");
            return new FetchOutcome(values, time, null);
        }
        catch (Exception e) when (e is RemoteConfigSourceException or FormatException)
        {
            return FetchOutcome.Failed(e.Message);
        }
    }

    // Main thread: the one place fetched values become the values in force.
    private void Complete(FetchOutcome outcome, Action<bool>? onDone)
    {
        if (outcome.Values is null)
        {
            log($"DevlogError remote config fetch from {source.Description} failed, keeping the values in force: {outcome.Error}");
            Info = Info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Error };
            onDone?.Invoke(false);
            return;
        }

        active = outcome.Values;
        lastGoodFetch = outcome.Time;
        Info = Info with { LastFetchStatus = LastFetchStatus.Success, FetchTime = outcome.Time };
        onDone?.Invoke(true);
    }

    private Dictionary<string, RemoteConfigValue> LoadDefaults()
    {
        var path = options.DefaultsPath;
        if (string.IsNullOrEmpty(path))
        {
            return new Dictionary<string, RemoteConfigValue>(StringComparer.Ordinal);
        }

        try
        {
            return RemoteConfigDocument.Parse(LocalFileReader.Read(path, options.MaxBytes, options.Timeout), ValueSource.DefaultValue);
        }
        catch (Exception e) when (e is RemoteConfigSourceException or FormatException)
        {
            log($"DevlogError remote config defaults {path} could not be read: {e.Message}");
            return new Dictionary<string, RemoteConfigValue>(StringComparer.Ordinal);
        }
    }

    private sealed record FetchOutcome(Dictionary<string, RemoteConfigValue>? Values, DateTime Time, string? Error)
    {
        public static FetchOutcome Failed(string error) => new(null, DateTime.MinValue, error);
    }
}
