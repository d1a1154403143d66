namespace Vantor.Sdk.Analytics;

/// <summary>How the local analytics service keeps and sends its events.</summary>
public sealed record AnalyticsOptions
{
    /// <summary>The game's data folder; the store lives in its "analytics" folder.</summary>
    public required string DataDirectory { get; init; }

    /// <summary>The player's choice; off keeps and sends nothing.</summary>
    public bool Enabled { get; init; } = true;

    /// <summary>An OpenTelemetry collector's OTLP/HTTP address; none keeps everything on this machine.</summary>
    public string? CollectorAddress { get; init; }

    /// <summary>Cap of the store's current file; with the one older file the store stays under twice this.</summary>
    public long MaxStoreFileBytes { get; init; } = AnalyticsStore.DefaultMaxFileBytes;

    /// <summary>Most records in one upload.</summary>
    public int BatchSize { get; init; } = 100;

    /// <summary>A smaller batch still goes after this long.</summary>
    public TimeSpan FlushInterval { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>First wait after a failed upload; it doubles on every further failure up to <see cref="RetryMax"/>.</summary>
    public TimeSpan RetryInitial { get; init; } = TimeSpan.FromSeconds(1);

    public TimeSpan RetryMax { get; init; } = TimeSpan.FromMinutes(2);

    /// <summary>How long one upload may take before it counts as failed.</summary>
    public TimeSpan ExportTimeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>Records waiting for upload kept in memory; past it the oldest wait in the store for the next run.</summary>
    public int MaxPending { get; init; } = 20_000;

    public string ServiceName { get; init; } = "vantor";

    public string ServiceVersion { get; init; } = "0.0.0";

    /// <summary>Wall clock in Unix milliseconds; null reads the system clock.</summary>
    public Func<long>? UtcNowMs { get; init; }

    /// <summary>Receives notes ("Devlog ...") and errors ("DevlogError ..."); may be called from the upload thread.</summary>
    public Action<string>? Log { get; init; }
}
