/*
 * Takes events from the local services through AnalyticsHub to its store and on to an OtlpReceiver
 * that plays the collector. Uploads run in the background, so tests wait for sequence numbers or
 * failure counts and inspect the store only after the hub is disposed. Sequence numbers start at 1
 * and continue in a later hub on the same folder, which shows whether the first one's leftovers
 * were sent. Options shortens the intervals so that retries happen within a test's time.
 */
using Vantor.Sdk.Analytics;

namespace Vantor.Sdk.Tests.Analytics;

/// <summary>The desktop service end to end: the store, the switch and uploads to a real OTLP/HTTP receiver on the loopback.</summary>
public sealed class AnalyticsHubTests : IDisposable
{
    /// <summary>
    /// Only the path is made here. Some tests never create the folder, which is why Dispose checks
    /// that it exists.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "vantor-hub-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> log = [];

    public void Dispose()
    {
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Batches of 10 let a few events fill several, and retry delays between 50 and 400
    /// milliseconds allow repeated failures within the 20-second waits.
    /// </summary>
    private AnalyticsOptions Options(string? collector = null, bool enabled = true, int maxPending = 20_000) => new()
    {
        MaxPending = maxPending,
        DataDirectory = dir,
        Enabled = enabled,
        CollectorAddress = collector,
        BatchSize = 10,
        FlushInterval = TimeSpan.FromMilliseconds(50),
        RetryInitial = TimeSpan.FromMilliseconds(50),
        RetryMax = TimeSpan.FromMilliseconds(400),
        ExportTimeout = TimeSpan.FromSeconds(3),
        ServiceName = "vantor-test",
        ServiceVersion = "9.9.9",
        Log = line =>
        {
            // The hub may report from its own thread, and List is not made for concurrent writes.
            lock (log)
            {
                log.Add(line);
            }
        },
    };

    /// <summary>
    /// The start number affects only the event name and N; the hub assigns the sequence number
    /// itself.
    /// </summary>
    private static void Log(LocalAnalyticsService service, int from, int count)
    {
        for (var i = from; i < from + count; i++)
        {
            service.LogEvent("E" + i, [AnalyticsParameter.OfText("Result", "Win"), AnalyticsParameter.OfInteger("N", i), AnalyticsParameter.OfFloating("value", 0.25)]);
        }
    }

    /// <summary>
    /// Compares sets, so a record delivered twice is accepted but a gap or an extra number is not:
    /// a count of 3 needs exactly 1, 2 and 3.
    /// </summary>
    private static bool AllOf(List<ReceivedLog> logs, int count) =>
        logs.Select(l => l.Sequence).ToHashSet().SetEquals(Enumerable.Range(1, count).Select(i => (long)i));

    [Fact]
    public void Events_arrive_at_the_collector_in_batches_with_their_names_values_and_service()
    {
        using var receiver = new OtlpReceiver();
        using (var hub = new AnalyticsHub(Options(receiver.Address)))
        {
            var service = new LocalAnalyticsService(hub);
            // Set before logging, so that the events carry it as user.id.
            service.SetUserId("install-1");
            Log(service, 1, 25);
            Assert.True(receiver.WaitFor(l => AllOf(l, 25)), $"received {receiver.Logs.Count} of 25");
        }

        // 25 events in batches of at most 10 need at least three requests. There may be more,
        // since the flush interval can send a batch before it is full.
        Assert.True(receiver.Batches.Count >= 3, $"{receiver.Batches.Count} batches");
        Assert.All(receiver.Batches, b => Assert.InRange(b.Count, 1, 10));
        Assert.All(receiver.Paths, p => Assert.Equal("/v1/logs", p));
        // Looked up by sequence number, so the check does not rely on arrival order.
        var first = receiver.Logs.First(l => l.Sequence == 1);
        Assert.Equal(("E1", "vantor-test", "analytics"), (first.Body, first.ServiceName, first.Channel));
        Assert.Equal("Win", first.Attributes["Result"]);
        Assert.Equal(1L, first.Attributes["N"]);
        Assert.Equal(0.25, first.Attributes["value"]);
        Assert.Equal("install-1", first.Attributes["user.id"]);
    }

    [Fact]
    public void A_failing_collector_loses_nothing_its_batches_are_retried_and_a_later_run_sends_the_rest()
    {
        // The receiver answers with this status until it is set back to 0, which makes it accept
        // uploads.
        using var receiver = new OtlpReceiver { FailWith = 500 };
        using (var hub = new AnalyticsHub(Options(receiver.Address)))
        {
            Log(new LocalAnalyticsService(hub), 1, 15);
            Assert.True(SpinWait.SpinUntil(() => hub.UploadFailures >= 3, TimeSpan.FromSeconds(20)), "the upload was retried");
            // All 15 still count as pending, including those already tried in a failed batch: a
            // refusal drops nothing.
            Assert.Equal(15, hub.PendingUploads);
            receiver.FailWith = 0;
            Assert.True(receiver.WaitFor(l => AllOf(l, 15)), "every event arrived once the collector answered");

            // Down again: what is logged now outlives the run.
            receiver.FailWith = 503;
            // These become sequence numbers 16 to 22. The receiver refuses them until the hub is
            // disposed, so the next hub has to find them in the store.
            Log(new LocalAnalyticsService(hub), 16, 7);
            Assert.True(SpinWait.SpinUntil(() => hub.UploadFailures >= 5, TimeSpan.FromSeconds(20)));
        }

        receiver.FailWith = 0;
        // Nothing new is logged here, so whatever completes the 22 comes from the folder both hubs
        // share.
        using (var next = new AnalyticsHub(Options(receiver.Address)))
        {
            Assert.True(receiver.WaitFor(l => AllOf(l, 22)), $"received {receiver.Logs.Select(l => l.Sequence).Distinct().Count()} of 22");
        }

    }

    [Fact]
    public void Records_the_memory_queue_has_no_room_for_are_read_back_from_the_store_oldest_first()
    {
        using var receiver = new OtlpReceiver { FailWith = 500 };
        // Room for 4 records is less than the 15 logged and less than one batch, so most of them
        // can wait only in the store.
        using (var hub = new AnalyticsHub(Options(receiver.Address, maxPending: 4)))
        {
            Log(new LocalAnalyticsService(hub), 1, 15);
            Assert.True(SpinWait.SpinUntil(() => hub.UploadFailures >= 2, TimeSpan.FromSeconds(20)));
            // Stays well below 15, because records that did not fit in memory are not counted as
            // pending.
            Assert.InRange(hub.PendingUploads, 4, 8);
        }

        receiver.FailWith = 0;
        using (var next = new AnalyticsHub(Options(receiver.Address, maxPending: 4)))
        {
            // New events join while the backlog is still unsent. They become 16 to 18 and must not
            // push the older records out.
            Log(new LocalAnalyticsService(next), 16, 3);
            Assert.True(receiver.WaitFor(l => AllOf(l, 18)), $"received {string.Join(",", receiver.Logs.Select(l => l.Sequence).Distinct())}");
        }

        // Read back oldest first: the first batch the collector took starts at the beginning.
        Assert.Equal(1L, receiver.Batches[0][0].Sequence);
    }

    [Fact]
    public void Switched_off_it_keeps_nothing_and_sends_nothing_and_switched_on_again_it_goes_on()
    {
        using var receiver = new OtlpReceiver();
        using (var hub = new AnalyticsHub(Options(receiver.Address, enabled: false)))
        {
            var service = new LocalAnalyticsService(hub);
            Log(service, 1, 12);
            service.SetUserProperty("PlayerLevel", "3");
            new LocalSocialService(hub).LogAppEvent("MatchEnd_5");
            new LocalAttributionService(hub).TrackEvent("token");
            // The flush still reports success when there is nothing to send.
            Assert.True(hub.Flush(TimeSpan.FromSeconds(2)));
            // No store folder may exist: while switched off, events are not written to disk
            // either, so they cannot be sent later.
            Assert.False(Directory.Exists(Path.Combine(dir, AnalyticsStore.FolderName)));

            // The same hub and service resume without a restart.
            service.SetAnalyticsCollectionEnabled(true);
            Log(service, 1, 2);
            Assert.True(hub.Flush(TimeSpan.FromSeconds(10)));
        }

        // The events logged while off were named E1 to E12, so any that had been kept would appear
        // here as a duplicate or as E3 and later.
        Assert.Equal(["E1", "E2"], AnalyticsStore.ReadAll(dir, out _).Select(r => r.Name));
        Assert.Equal(["E1", "E2"], receiver.Logs.Select(l => l.Body));
    }

    [Fact]
    public void Without_an_address_nothing_is_sent_and_the_services_share_one_store_under_their_own_names()
    {
        using var receiver = new OtlpReceiver();
        using (var hub = new AnalyticsHub(Options()))
        {
            new LocalAnalyticsService(hub).LogEvent("OpenGame", []);
            new LocalAttributionService(hub).Start(new AttributionConfig("app", AttributionConfig.Production, false));
            // A second service object on the same hub writes to the same store, so the order below
            // spans all instances.
            new LocalAttributionService(hub).TrackEvent("tok25");
            var social = new LocalSocialService(hub);
            // ActivateApp is passed as the callback of Init, and its event comes from that call.
            social.Init(social.ActivateApp);
            social.LogAppEvent("MatchEnd_100");
            Assert.Null(hub.CollectorEndpoint);
        }

        // Gives a stray request four flush intervals to arrive before the count is checked.
        Thread.Sleep(200);
        Assert.Equal(0, receiver.Requests);
        // Records come back in the order they were logged, and the channel tells which service
        // wrote each one.
        Assert.Equal(
            [("analytics", "OpenGame"), ("attribution", "AttributionStart"), ("attribution", "tok25"), ("social", "ActivateApp"), ("social", "MatchEnd_100")],
            AnalyticsStore.ReadAll(dir, out _).Select(r => (r.Channel, r.Name)));
    }

    /// <summary>
    /// An address without a path gets the standard logs path, while a given path is kept.
    /// Surrounding spaces are trimmed and the default https port disappears from the result. Other
    /// schemes, a missing scheme and plain text are refused.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:4318", "http://127.0.0.1:4318/v1/logs")]
    [InlineData("https://collector.example:443/", "https://collector.example/v1/logs")]
    [InlineData(" http://10.0.0.2:9000/custom/logs ", "http://10.0.0.2:9000/custom/logs")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("ftp://host/x", null)]
    [InlineData("127.0.0.1:4318", null)]
    [InlineData("", null)]
    [InlineData("not an address", null)]
    public void Collector_addresses_are_read_as_http_logs_endpoints(string text, string? expected)
    {
        Assert.Equal(expected is not null, CollectorAddress.TryLogsEndpoint(text, out var endpoint));
        // A refused address leaves the endpoint null, which matches the null expected in those
        // rows.
        Assert.Equal(expected, endpoint?.AbsoluteUri);
    }
}
