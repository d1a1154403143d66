using System.Diagnostics;
using System.Globalization;

namespace Vantor.Sdk.Analytics;

/// <summary>
/// Sends stored records to the collector on a thread of its own, so the game's frames never wait
/// on the network. Records wait in memory (and always in the store) until the collector has taken
/// them; a failed batch stays at the head of the queue and is tried again after a wait that
/// doubles with every failure. The cursor moves only after a batch arrived, so a failure or a
/// crash loses nothing: the next run picks up from the cursor out of the store.
/// </summary>
internal sealed class OtlpUploader : IDisposable
{
    private readonly object gate = new();
    private readonly List<AnalyticsRecord> pending = [];
    private readonly IRecordBatchExporter exporter;
    private readonly AnalyticsOptions options;
    private readonly UploadCursor cursor;
    private readonly string endpoint;
    private readonly string dataDirectory;
    private readonly long backlogTo;
    private readonly AutoResetEvent wake = new(false);
    private readonly ManualResetEventSlim idle = new(false);
    private readonly Thread thread;
    private long sentTo;
    private TimeSpan backoff;
    private long retryAtMs;
    private volatile bool stopping;
    private volatile bool paused;
    private bool backlogLoaded;

    /// <param name="backlogTo">Records up to this sequence are read from the store; later ones arrive through <see cref="Enqueue"/>.</param>
    public OtlpUploader(IRecordBatchExporter exporter, AnalyticsOptions options, string endpoint, long backlogTo)
    {
        this.exporter = exporter;
        this.options = options;
        this.endpoint = endpoint;
        this.backlogTo = backlogTo;
        dataDirectory = options.DataDirectory;
        cursor = new UploadCursor(Path.Combine(options.DataDirectory, AnalyticsStore.FolderName, UploadCursor.FileName));

        // The store may have been emptied by hand since; a cursor past its end would hold back every new record.
        sentTo = Math.Min(cursor.Load(endpoint, backlogTo), backlogTo);
        thread = new Thread(Run) { IsBackground = true, Name = "analytics upload" };
        thread.Start();
    }

    /// <summary>Batches the collector took.</summary>
    public int Batches { get; private set; }

    /// <summary>Records the collector took.</summary>
    public long Uploaded { get; private set; }

    /// <summary>Uploads that failed (each is tried again).</summary>
    public int Failures { get; private set; }

    public int Pending
    {
        get
        {
            lock (gate)
            {
                return pending.Count;
            }
        }
    }

    /// <summary>While paused nothing is sent; the queue keeps what it has.</summary>
    public bool Paused
    {
        get => paused;
        set
        {
            paused = value;
            wake.Set();
        }
    }

    /// <summary>Takes a new record; never blocks on the network.</summary>
    public void Enqueue(AnalyticsRecord record)
    {
        lock (gate)
        {
            if (pending.Count >= options.MaxPending)
            {
                // The oldest stays in the store; the next run reads it back from the cursor.
                pending.RemoveAt(0);
            }

            pending.Add(record);
            idle.Reset();
            if (pending.Count >= options.BatchSize)
            {
                wake.Set();
            }
        }
    }

    /// <summary>Asks for an upload now and waits until the queue is empty or the time is up; true when it emptied.</summary>
    public bool Flush(TimeSpan timeout)
    {
        lock (gate)
        {
            retryAtMs = 0;
            if (paused)
            {
                return pending.Count == 0;
            }
        }

        wake.Set();
        return idle.Wait(timeout);
    }

    public void Dispose()
    {
        stopping = true;
        wake.Set();

        // One last try runs on the way out; a collector that hangs does not hold up the quit for long.
        if (thread.Join(options.ExportTimeout + TimeSpan.FromSeconds(1)))
        {
            exporter.Dispose();
            wake.Dispose();
        }
    }

    private static long NowMs => Stopwatch.GetTimestamp() * 1000 / Stopwatch.Frequency;

    private void Run()
    {
        LoadBacklog();
        while (true)
        {
            var wait = WaitMs();
            if (wait > 0 && !stopping)
            {
                wake.WaitOne((int)Math.Min(wait, int.MaxValue));
            }

            if (paused)
            {
                if (stopping)
                {
                    return;
                }

                continue;
            }

            if (stopping)
            {
                SendAll();
                return;
            }

            if (NowMs >= Volatile.Read(ref retryAtMs))
            {
                SendAll();
            }
        }
    }

    private long WaitMs()
    {
        lock (gate)
        {
            var now = NowMs;
            if (retryAtMs > now)
            {
                return retryAtMs - now;
            }

            return pending.Count >= options.BatchSize ? 0 : (long)options.FlushInterval.TotalMilliseconds;
        }
    }

    private void LoadBacklog()
    {
        if (backlogLoaded || sentTo >= backlogTo)
        {
            backlogLoaded = true;
            return;
        }

        try
        {
            var old = AnalyticsStore.ReadAll(dataDirectory, out _).Where(r => r.Sequence > sentTo && r.Sequence <= backlogTo).ToList();
            if (old.Count > options.MaxPending)
            {
                old = old.GetRange(old.Count - options.MaxPending, options.MaxPending);
            }

            lock (gate)
            {
                pending.InsertRange(0, old);
                if (pending.Count > 0)
                {
                    idle.Reset();
                }
            }

            if (old.Count > 0)
            {
                options.Log?.Invoke($"Devlog analytics: {old.Count} stored events still to upload from earlier");
            }
        }
        catch (Exception e)
        {
            options.Log?.Invoke($"DevlogError analytics could not read the store for upload: {e.Message}");
        }

        backlogLoaded = true;
    }

    /// <summary>Sends batch after batch until the queue is empty or one fails.</summary>
    private void SendAll()
    {
        while (!paused)
        {
            List<AnalyticsRecord> batch;
            lock (gate)
            {
                if (pending.Count == 0)
                {
                    idle.Set();
                    return;
                }

                batch = pending.GetRange(0, Math.Min(options.BatchSize, pending.Count));
            }

            bool ok;
            try
            {
                ok = exporter.Export(batch);
            }
            catch (Exception e)
            {
                options.Log?.Invoke($"DevlogError analytics upload threw: {e.Message}");
                ok = false;
            }

            if (!ok)
            {
                Failed();
                return;
            }

            Succeeded(batch);
        }
    }

    private void Succeeded(List<AnalyticsRecord> batch)
    {
        var last = batch[^1].Sequence;
        lock (gate)
        {
            // The queue is in sequence order and only ever loses its oldest to the cap, so all up to the batch's last went.
            pending.RemoveAll(r => r.Sequence <= last);
            backoff = TimeSpan.Zero;
            retryAtMs = 0;
            Batches++;
            Uploaded += batch.Count;
        }

        sentTo = Math.Max(sentTo, last);
        try
        {
            cursor.Save(endpoint, sentTo);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The collector has them; the worst a stale cursor does is send them once more next run.
            options.Log?.Invoke($"DevlogError analytics upload cursor could not be saved: {e.Message}");
        }
    }

    private void Failed()
    {
        lock (gate)
        {
            Failures++;
            backoff = backoff == TimeSpan.Zero ? options.RetryInitial : TimeSpan.FromTicks(Math.Min(backoff.Ticks * 2, options.RetryMax.Ticks));
            retryAtMs = NowMs + (long)backoff.TotalMilliseconds;
            if (Failures == 1 || backoff == options.RetryMax)
            {
                options.Log?.Invoke(string.Create(CultureInfo.InvariantCulture,
                    $"Devlog analytics upload to {endpoint} failed; {pending.Count} events wait, next try in {backoff.TotalSeconds:0.#} s"));
            }
        }
    }
}
