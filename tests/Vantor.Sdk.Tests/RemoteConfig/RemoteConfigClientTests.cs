/*
 * Tests which values RemoteConfigClient has in force before, during and after a fetch, and how it
 * reports failures. Client builds one on a temporary cache folder and gives it the
 * ManualDispatcher's Post, so callbacks run when the test pumps the queue. Fetch wraps that into a
 * call that waits for the answer. Two clients made one after the other in a test stand for two
 * runs of the game, joined by the cache file in the shared folder.
 */
using Vantor.Sdk.RemoteConfig;

namespace Vantor.Sdk.Tests.RemoteConfig;

public sealed class RemoteConfigClientTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly ManualDispatcher main = new();
    private readonly List<string> log = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// The interval defaults to zero, so fetches close together are not throttled unless a test
    /// asks for it. Log lines may come from a worker thread, hence the lock around the shared list.
    /// </summary>
    private RemoteConfigClient Client(string? source, Func<DateTime>? now = null, TimeSpan? interval = null, bool offline = false, string? defaults = null)
        => new(
            new RemoteConfigClientOptions
            {
                Source = source,
                DefaultsPath = defaults ?? ShippedFiles.RemoteConfigDefaults,
                CacheDirectory = Path.Combine(temp.Path, "data"),
                UtcNow = now,
                MinimumFetchInterval = interval ?? TimeSpan.Zero,
                Offline = offline,
                Log = line => { lock (log) { log.Add(line); } },
            },
            main.Post);

    /// <summary>
    /// Null means no answer yet. The callback runs inside RunUntil on the test's own thread, and
    /// RunUntil throws after its time limit, so a lost answer fails the test instead of hanging it.
    /// </summary>
    private bool? Fetch(RemoteConfigClient client)
    {
        bool? result = null;
        client.FetchAndActivate(ok => result = ok);
        main.RunUntil(() => result is not null);
        return result;
    }

    [Fact]
    public void Shipped_defaults_are_in_force_before_any_fetch_and_are_what_a_plain_fetch_activates()
    {
        using var client = Client(source: null);
        Assert.Equal(5, client.GetValue("Max_life").LongValue);
        Assert.Equal(ValueSource.DefaultValue, client.GetValue("Max_life").Source);
        Assert.Equal(LastFetchStatus.NoFetchYet, client.Info.LastFetchStatus);

        Assert.True(Fetch(client));
        Assert.Equal(LastFetchStatus.Success, client.Info.LastFetchStatus);
        Assert.Equal("Coin", client.GetValue("Revive_by").StringValue);
        // The value comes from the shipped defaults, but once a fetch has activated it, it counts
        // as remote. Source tells how a value came into force, not whether it differs.
        Assert.Equal(ValueSource.RemoteValue, client.GetValue("Revive_by").Source);
        Assert.Contains("Time_Refresh_Ad", client.Keys);
    }

    [Fact]
    public void A_file_source_overrides_the_keys_it_holds_and_leaves_the_rest_to_the_defaults()
    {
        var file = temp.Write("rc.json", "{\"Max_life\": 8, \"Extra\": \"x\", \"Life_Mode\": null}");
        using var client = Client(file);
        Assert.True(Fetch(client));
        Assert.Equal(8, client.GetValue("Max_life").LongValue);
        Assert.Equal("x", client.GetValue("Extra").StringValue);
        // A null in the file does not override: the key keeps its default.
        Assert.Equal(ValueSource.DefaultValue, client.GetValue("Life_Mode").Source);
        // An unknown key yields a value marked StaticValue rather than an exception.
        Assert.Equal(ValueSource.StaticValue, client.GetValue("no such key").Source);
    }

    [Fact]
    public void Answers_wait_for_the_dispatcher()
    {
        using var client = Client(source: null);
        var answered = false;
        client.CheckAndFixDependencies(_ => answered = true);
        Assert.False(answered);
        main.RunUntil(() => answered);

        var fetched = false;
        client.FetchAndActivate(_ => fetched = true);
        // The status turns to Pending within the call itself, before anything is pumped.
        Assert.Equal(LastFetchStatus.Pending, client.Info.LastFetchStatus);
        // Gives the worker time to finish. The checks after it show that finished work alone
        // neither answers nor changes values; both wait for the dispatcher.
        Thread.Sleep(50);
        Assert.False(fetched);
        Assert.Equal(ValueSource.DefaultValue, client.GetValue("Max_life").Source);
        main.RunUntil(() => fetched);
    }

    [Theory]
    [InlineData("{\"Max_life\": 8", "not valid JSON")]
    [InlineData("[1, 2]", "expected a JSON object")]
    [InlineData("", "the file is empty")]
    public void A_bad_file_fails_the_fetch_and_keeps_the_values_in_force(string text, string why)
    {
        // The shipped default is 5, so a 9 seen later by the second client can come only from the
        // cache the first one left.
        var good = temp.Write("good.json", "{\"Max_life\": 9}");
        using (var first = Client(good))
        {
            Assert.True(Fetch(first));
        }

        var bad = temp.Write("bad.json", text);
        using var client = Client(bad);
        Assert.False(Fetch(client));
        Assert.Equal(LastFetchStatus.Failure, client.Info.LastFetchStatus);
        Assert.Equal(FetchFailureReason.Error, client.Info.LastFetchFailureReason);
        Assert.Equal(9, client.GetValue("Max_life").LongValue);
        Assert.Contains(log, l => l.StartsWith("DevlogError", StringComparison.Ordinal) && l.Contains(why, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("ftp://example.org/rc.json")]
    [InlineData("file:///etc/passwd")]
    [InlineData("missing-file.json")]
    public void Unreadable_or_unsupported_sources_fail_as_errors(string source)
    {
        using var client = Client(source);
        Assert.False(Fetch(client));
        Assert.Equal(FetchFailureReason.Error, client.Info.LastFetchFailureReason);
        // This test's folder holds no cache from an earlier run, so the shipped 5 stays in force.
        Assert.Equal(5, client.GetValue("Max_life").LongValue);
    }

    [Fact]
    public void A_file_over_the_size_limit_is_refused()
    {
        // The text is valid JSON of 2017 characters, so its size is the one reason to refuse it.
        // The client is built by hand because the helper does not set MaxBytes.
        var file = temp.Write("big.json", "{\"Revive_by\": \"" + new string('a', 2000) + "\"}");
        using var client = new RemoteConfigClient(new RemoteConfigClientOptions { Source = file, MaxBytes = 1000, Log = log.Add }, main.Post);
        Assert.False(Fetch(client));
        Assert.Contains(log, l => l.Contains("limit of 1000", StringComparison.Ordinal));
    }

    [Fact]
    public void Activated_values_are_kept_for_the_next_run_even_when_its_fetch_fails()
    {
        var file = temp.Write("rc.json", "{\"Max_life\": 7}");
        // A fixed clock lets the fetch time restored by the second client be compared exactly.
        var fetchedAt = new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
        using (var first = Client(file, () => fetchedAt))
        {
            Assert.True(Fetch(first));
        }

        // Being offline makes this client's own fetch fail, so the 7 must come from the first
        // client's cache, already there before any fetch.
        using var second = Client("http://127.0.0.1:9/unused", offline: true);
        Assert.Equal(7, second.GetValue("Max_life").LongValue);
        Assert.Equal(ValueSource.RemoteValue, second.GetValue("Max_life").Source);
        Assert.Equal(fetchedAt, second.Info.FetchTime);
        Assert.False(Fetch(second));
        Assert.Equal(7, second.GetValue("Max_life").LongValue);
        // Writing the cache must leave no temporary file beside it.
        Assert.Empty(Directory.GetFiles(Path.Combine(temp.Path, "data"), "*.tmp"));
    }

    [Fact]
    public void A_damaged_cache_is_ignored()
    {
        Directory.CreateDirectory(Path.Combine(temp.Path, "data"));
        // The JSON lacks its closing brace and the time is no date. The client must still start,
        // on its defaults, and log the problem.
        File.WriteAllText(Path.Combine(temp.Path, "data", RemoteConfigClientOptions.CacheFileName), "{\"fetchTime\": \"yesterday\"");
        using var client = Client(source: null);
        Assert.Equal(ValueSource.DefaultValue, client.GetValue("Max_life").Source);
        Assert.Contains(log, l => l.Contains("cache", StringComparison.Ordinal) && l.StartsWith("DevlogError", StringComparison.Ordinal));
        Assert.True(Fetch(client));
    }

    [Fact]
    public void A_fetch_within_the_minimum_interval_is_throttled_until_it_ends()
    {
        // The clients' clock is a lambda over this variable, so assigning to it later moves time
        // for a client that already exists.
        var now = new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
        var interval = TimeSpan.FromMinutes(30);
        var file = temp.Write("rc.json", "{\"Max_life\": 7}");
        using (var first = Client(file, () => now, interval))
        {
            Assert.True(Fetch(first));
        }

        now = now.AddMinutes(10);
        // This is a new client that has fetched nothing itself, so it is throttled by the fetch
        // time kept in the cache.
        using var client = Client(file, () => now, interval);
        Assert.False(Fetch(client));
        Assert.Equal(LastFetchStatus.Failure, client.Info.LastFetchStatus);
        Assert.Equal(FetchFailureReason.Throttled, client.Info.LastFetchFailureReason);
        // Fetched at 12:00 with a 30 minute interval, so at 12:10 the fetch is refused and the end
        // is given as 12:30.
        Assert.Equal(new DateTime(2026, 3, 1, 12, 30, 0, DateTimeKind.Utc), client.Info.ThrottledEndTime);
        Assert.Equal(7, client.GetValue("Max_life").LongValue);

        // Now exactly 12:30: the interval's end already allows a fetch.
        now = now.AddMinutes(20);
        Assert.True(Fetch(client));
    }

    [Fact]
    public void A_deep_link_given_before_anyone_listens_reaches_the_first_listener_once()
    {
        using var client = Client(source: null);
        client.NotifyDeepLink("https://link.example/?type=ads");
        var got = new List<string>();
        client.DeepLinkReceived += (_, e) => got.Add(e.Url);
        // Subscribing does not call the handler directly; the waiting link goes through the
        // dispatcher as well.
        Assert.Empty(got);
        main.RunPending();
        // A second listener must not bring the link back. If it were replayed, the first handler
        // would add it again and got would hold two.
        client.DeepLinkReceived += (_, _) => { };
        main.RunPending();
        Assert.Equal(["https://link.example/?type=ads"], got);

        client.NotifyDeepLink("https://link.example/2");
        main.RunPending();
        Assert.Equal(2, got.Count);
    }

    // Sources that would hang the start or eat memory if they were simply read.
    [Theory]
    [InlineData("a pipe", "not a plain file")]
    [InlineData("/dev/zero", "not a plain file")]
    [InlineData("a huge file", "more than the limit")]
    [InlineData("a folder", "a folder")]
    public void A_local_source_that_is_no_plain_file_fails_the_fetch_at_once(string what, string why)
    {
        // Opening a pipe to read blocks until something writes to it, and /dev/zero never ends, so
        // the client has to look at the kind of file before reading.
        var path = what switch
        {
            "a pipe" => MakeFifo(Path.Combine(temp.Path, "rc.pipe")),
            "/dev/zero" => "/dev/zero",
            "a huge file" => Path.Combine(temp.Path, "huge.json"),
            _ => Directory.CreateDirectory(Path.Combine(temp.Path, "rc.d")).FullName,
        };
        if (what == "a huge file")
        {
            using var f = File.Create(path);
            // Sets a length of 3,221,225,472 bytes without writing data. That is more than an int
            // can hold, so the size must be compared as a long.
            f.SetLength(3L * 1024 * 1024 * 1024);
        }

        var clock = System.Diagnostics.Stopwatch.StartNew();
        using var client = Client(path);
        Assert.False(Fetch(client));

        // Far below the 20 seconds RunUntil would wait, so a read that blocks for a while fails
        // here too.
        Assert.InRange(clock.Elapsed.TotalSeconds, 0, 3);
        Assert.Contains(log, l => l.Contains("failed", StringComparison.Ordinal) && l.Contains(why, StringComparison.Ordinal));
        Assert.Equal(5, client.GetValue("Max_life").LongValue);
    }

    [Fact]
    public async Task A_pipe_at_the_cache_name_does_not_hold_up_the_start()
    {
        Directory.CreateDirectory(Path.Combine(temp.Path, "data"));
        MakeFifo(Path.Combine(temp.Path, "data", RemoteConfigClientOptions.CacheFileName));

        // The cache is read while the client is constructed, so this runs on a task; a blocked
        // constructor would otherwise hang the test itself.
        var start = Task.Run(() => Client(source: null).Dispose());

        // WhenAny gives whichever task ends first, so getting start back means the client was
        // ready within five seconds.
        Assert.Same(start, await Task.WhenAny(start, Task.Delay(TimeSpan.FromSeconds(5))));
        Assert.Contains(log, l => l.Contains("cache", StringComparison.Ordinal) && l.Contains("not a plain file", StringComparison.Ordinal));
    }

    /// <summary>
    /// Runs the mkfifo program and waits for it to exit, so the pipe is there before its path is
    /// used. The parent folder must already exist.
    /// </summary>
    private static string MakeFifo(string path)
    {
        using var p = System.Diagnostics.Process.Start("mkfifo", path);
        p.WaitForExit();
        return path;
    }
}
