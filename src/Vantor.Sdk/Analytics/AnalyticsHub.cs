namespace Vantor.Sdk.Analytics;

/// <summary>
/// The desktop's reporting service behind the analytics, attribution and social interfaces: every
/// record goes into one local store and, when a collector address is set, on to the collector in
/// batches. Switched off, it keeps and sends nothing. Calls return at once; the disk write is one
/// short append and the network is the uploader's thread.
/// </summary>
public sealed class AnalyticsHub : IDisposable
{
    private readonly object gate = new();
    private readonly AnalyticsOptions options;
    private OtlpUploader? uploader;
    private string? collector;
    private bool enabled;
    private bool disposed;

    public AnalyticsHub(AnalyticsOptions options)
    {
        this.options = options;
        Store = new AnalyticsStore(options.DataDirectory, options.MaxStoreFileBytes, options.Log);
        enabled = options.Enabled;
        SetCollector(options.CollectorAddress);
    }

    public AnalyticsStore Store { get; }

    /// <summary>The player's switch: off, nothing is kept and nothing is sent.</summary>
    public bool Enabled
    {
        get
        {
            lock (gate)
            {
                return enabled;
            }
        }

        set
        {
            lock (gate)
            {
                enabled = value;
                if (uploader is not null)
                {
                    uploader.Paused = !value;
                }
                else if (value && CollectorEndpoint is { } endpoint && !disposed)
                {
                    uploader = NewUploader(endpoint);
                }
            }
        }
    }

    /// <summary>Stamped on every record from now on.</summary>
    public string? UserId { get; set; }

    /// <summary>The logs endpoint uploads go to; null while everything stays on this machine.</summary>
    public Uri? CollectorEndpoint { get; private set; }

    /// <summary>Records the collector took so far this run.</summary>
    public long Uploaded => uploader?.Uploaded ?? 0;

    public int UploadFailures => uploader?.Failures ?? 0;

    public int UploadBatches => uploader?.Batches ?? 0;

    public int PendingUploads => uploader?.Pending ?? 0;

    /// <summary>
    /// Points uploads at a collector (http or https; a bare host means its standard logs path), or
    /// stops them with null or an empty text. An address that is not one is refused and logged.
    /// </summary>
    public void SetCollector(string? address)
    {
        Uri? endpoint = null;
        if (!string.IsNullOrWhiteSpace(address) && !CollectorAddress.TryLogsEndpoint(address, out endpoint))
        {
            options.Log?.Invoke($"DevlogError analytics collector address \"{address}\" is not an http(s) address; nothing is sent");
        }

        OtlpUploader? old;
        lock (gate)
        {
            if (disposed || string.Equals(collector, endpoint?.AbsoluteUri, StringComparison.Ordinal))
            {
                return;
            }

            old = uploader;
            uploader = null;
            collector = endpoint?.AbsoluteUri;
            CollectorEndpoint = endpoint;
            if (endpoint is not null && enabled)
            {
                // Switched off, not even the upload bookkeeping is written; switching on starts it.
                uploader = NewUploader(endpoint);
            }
        }

        old?.Dispose();
    }

    private OtlpUploader NewUploader(Uri endpoint)
    {
        options.Log?.Invoke($"Devlog analytics events go to the collector at {endpoint.AbsoluteUri}");
        return new OtlpUploader(new OtlpRecordExporter(endpoint, options), options, endpoint.AbsoluteUri, Store.LastSequence);
    }

    /// <summary>Keeps one record and hands it to the uploader; null when switched off or the disk refused it.</summary>
    public AnalyticsRecord? Record(string channel, string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        OtlpUploader? up;
        lock (gate)
        {
            if (!enabled || disposed)
            {
                return null;
            }

            up = uploader;
        }

        var now = options.UtcNowMs?.Invoke() ?? DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        var record = Store.Append(now, channel, name, parameters, UserId);
        if (record is not null)
        {
            up?.Enqueue(record);
        }

        return record;
    }

    /// <summary>Sends what waits now and waits for it, up to the timeout; true when nothing is left (or nothing is to be sent).</summary>
    public bool Flush(TimeSpan timeout) => uploader?.Flush(timeout) ?? true;

    public void Dispose()
    {
        OtlpUploader? up;
        lock (gate)
        {
            if (disposed)
            {
                return;
            }

            disposed = true;
            up = uploader;
            uploader = null;
        }

        up?.Dispose();
        Store.Dispose();
    }
}
