using System.Diagnostics;
using System.Globalization;

namespace Vantor.Sdk.Analytics;

/// <summary>
/// Sends stored records to the collector on a thread of its own, so the game's frames never wait
/// on the network. Records wait in memory (and always in the store) until the collector has taken
/// them; a failed batch stays at the head of the queue and is tried again after a wait that
/// doubles with every failure. The memory queue is bounded: what it has no room for (and what
/// earlier runs left unsent) is read back from the store, oldest first, once the queue has been
/// sent. The cursor moves only past records the collector took and never past one still to be
/// read back, so neither a failure nor a crash loses anything.
/// </summary>
internal sealed class OtlpUploader : IDisposable
{
    private readonly object gate = new();
    // The queue is the list from index head on: dropping or sending the oldest only moves head,
    // so a collector that stays down does not make every new record shift the whole queue.
    private readonly List<AnalyticsRecord> pending = [];
    private int head;
    private readonly IRecordBatchExporter exporter;
    private readonly AnalyticsOptions options;
    private readonly UploadCursor cursor;
    private readonly string endpoint;
    private readonly string dataDirectory;
    private readonly AutoResetEvent wake = new(false);
    private readonly ManualResetEventSlim idle = new(false);
    private readonly Thread thread;
    private long sentTo;

    // The oldest record not in memory and not yet sent: the next read from the store starts here.
    private long firstDropped = long.MaxValue;

    // The newest record of that stretch; the ones after it are in memory or already sent.
    private long dropTo;
    private TimeSpan backoff;
    private long retryAtMs;
    private volatile bool stopping;
    private volatile bool paused;

    /// <param name="backlogTo">Records up to this sequence are read from the store; later ones arrive through <see cref="Enqueue"/>.</param>
    public OtlpUploader(IRecordBatchExporter exporter, AnalyticsOptions options, string endpoint, long backlogTo)
    {
        this.exporter = exporter;
        this.options = options;
        this.endpoint = endpoint;
        dataDirectory = options.DataDirectory;
        cursor = new UploadCursor(Path.Combine(options.DataDirectory, AnalyticsStore.FolderName, UploadCursor.FileName));

        // The store may have been emptied by hand since; a cursor past its end would hold back every new record.
        var kept = cursor.Load(endpoint);
        sentTo = Math.Min(kept ?? backlogTo, backlogTo);
        if (kept is null)
        {
            // Where this collector's history starts must outlive a run that never reaches it.
            SaveCursor(backlogTo);
        }

        if (sentTo < backlogTo)
        {
            firstDropped = sentTo + 1;
            dropTo = backlogTo;
        }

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
                return pending.Count - head;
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
            if (pending.Count - head >= options.MaxPending)
            {
                // The oldest stays in the store and is read back from there once the queue has been sent.
                firstDropped = Math.Min(firstDropped, pending[head].Sequence);
                dropTo = Math.Max(dropTo, pending[head].Sequence);
                head++;
                Compact();
            }

            pending.Add(record);
            idle.Reset();
            if (pending.Count - head >= options.BatchSize)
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
                return pending.Count == head;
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

            return pending.Count - head >= options.BatchSize ? 0 : (long)options.FlushInterval.TotalMilliseconds;
        }
    }

    /// <summary>
    /// Puts the oldest records the queue does not hold back at its head, read from the store: at
    /// most a queue's worth at a time, the rest on a later turn. Records the store no longer has
    /// (its size cap let them go) cannot be sent and are passed over.
    /// </summary>
    private bool ReadBack()
    {
        long from, to;
        lock (gate)
        {
            if (firstDropped == long.MaxValue)
            {
                return true;
            }

            from = firstDropped;
            to = Math.Min(dropTo, head < pending.Count ? pending[head].Sequence - 1 : long.MaxValue);
        }

        List<AnalyticsRecord> old;
        try
        {
            old = AnalyticsStore.ReadAll(dataDirectory, out _).Where(r => r.Sequence >= from && r.Sequence <= to).ToList();
        }
        catch (Exception e)
        {
            options.Log?.Invoke($"DevlogError analytics could not read the store for upload: {e.Message}");
            return false;
        }

        var more = old.Count > options.MaxPending;
        if (more)
        {
            old = old.GetRange(0, options.MaxPending);
        }

        lock (gate)
        {
            if (more)
            {
                firstDropped = old[^1].Sequence + 1;
            }
            else
            {
                firstDropped = long.MaxValue;
                dropTo = 0;
            }

            pending.InsertRange(head, old);
        }

        if (old.Count > 0)
        {
            options.Log?.Invoke(string.Create(CultureInfo.InvariantCulture, $"Devlog analytics: {old.Count} stored events read back for upload"));
        }

        return true;
    }

    /// <summary>Sends batch after batch until the queue is empty or one fails.</summary>
    private void SendAll()
    {
        while (!paused)
        {
            List<AnalyticsRecord> batch;
            bool readBack;
            lock (gate)
            {
                readBack = firstDropped != long.MaxValue && (pending.Count == head || pending[head].Sequence > firstDropped);
            }

            if (readBack && !ReadBack())
            {
                Failed();
                return;
            }

            lock (gate)
            {
                if (pending.Count == head)
                {
                    if (firstDropped == long.MaxValue)
                    {
                        idle.Set();
                        return;
                    }

                    continue;
                }

                batch = pending.GetRange(head, Math.Min(options.BatchSize, pending.Count - head));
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
            while (head < pending.Count && pending[head].Sequence <= last)
            {
                head++;
            }

            Compact();
            backoff = TimeSpan.Zero;
            retryAtMs = 0;
            Batches++;
            Uploaded += batch.Count;
        }

        long keep;
        lock (gate)
        {
            sentTo = Math.Max(sentTo, last);
            keep = Math.Min(sentTo, firstDropped - 1);
        }

        SaveCursor(keep);
    }

    private void SaveCursor(long sequence)
    {
        try
        {
            cursor.Save(endpoint, sequence);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The worst a stale cursor does is send records once more next run.
            options.Log?.Invoke($"DevlogError analytics upload cursor could not be saved: {e.Message}");
        }
    }

    /// <summary>Gives back the space of the records already gone once they are most of the list.</summary>
    private void Compact()
    {
        if (head >= 1024 && head * 2 >= pending.Count)
        {
            pending.RemoveRange(0, head);
            head = 0;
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
                    $"Devlog analytics upload to {endpoint} failed; {pending.Count - head} events wait, next try in {backoff.TotalSeconds:0.#} s"));
            }
        }
    }
}
