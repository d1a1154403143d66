namespace Vantor.Sdk.RemoteConfig;

/// <summary>How the real client finds its values and how careful it is with them.</summary>
public sealed record RemoteConfigClientOptions
{
    /// <summary>Where fetches read from: null for the shipped defaults, an http(s) address, or a path to a JSON file.</summary>
    public string? Source { get; init; }

    /// <summary>The shipped defaults file (assets/config/remote-config.json); null or missing leaves only fetched values.</summary>
    public string? DefaultsPath { get; init; }

    /// <summary>Folder where activated values are kept between runs; null keeps nothing.</summary>
    public string? CacheDirectory { get; init; }

    /// <summary>False reads the values kept in <see cref="CacheDirectory"/> but never writes them: for tools that only look.</summary>
    public bool WriteCache { get; init; } = true;

    /// <summary>A fetch sooner than this after the last good one is answered as throttled.</summary>
    public TimeSpan MinimumFetchInterval { get; init; } = TimeSpan.Zero;

    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Largest answer or file accepted, in bytes.</summary>
    public long MaxBytes { get; init; } = 1024 * 1024;

    public int MaxRedirects { get; init; } = 5;

    /// <summary>No network: http sources fail at once (files and the shipped defaults still read).</summary>
    public bool Offline { get; init; }

    /// <summary>The clock used for fetch times and throttling; null reads the system clock.</summary>
    public Func<DateTime>? UtcNow { get; init; }

    /// <summary>Receives the client's own notes ("Devlog ...") and errors ("DevlogError ..."); may be called from a worker thread.</summary>
    public Action<string>? Log { get; init; }

    public const string CacheFileName = "remote-config-cache.json";
}
