/*
 * Runs a RemoteConfigClient against a LocalHttpServer whose raw answer each test scripts from the
 * request path. Client builds the client with tight limits and hands it main.Post, and Fetch
 * starts a fetch and runs that dispatcher until the callback has delivered a result. Tests then
 * check the result, the values, the client's Info and the shared log, which is read only after
 * Fetch has returned.
 */
using Vantor.Sdk.RemoteConfig;

namespace Vantor.Sdk.Tests.RemoteConfig;

public sealed class RemoteConfigHttpSourceTests : IDisposable
{
    private readonly ManualDispatcher main = new();
    /// <summary>
    /// Filled through the Log option under a lock, because the client may log from a thread other
    /// than the test's.
    /// </summary>
    private readonly List<string> log = new();

    public void Dispose()
    {
    }

    /// <summary>
    /// The default limit is 65,536 bytes, which the 70,000-character row in BrokenAnswers is sized
    /// to exceed.
    /// </summary>
    private RemoteConfigClient Client(string url, long maxBytes = 64 * 1024, int redirects = 3, double timeoutSeconds = 5)
        => new(
            new RemoteConfigClientOptions
            {
                Source = url,
                DefaultsPath = ShippedFiles.RemoteConfigDefaults,
                MaxBytes = maxBytes,
                MaxRedirects = redirects,
                Timeout = TimeSpan.FromSeconds(timeoutSeconds),
                Log = line => { lock (log) { log.Add(line); } },
            },
            main.Post);

    private bool? Fetch(RemoteConfigClient client)
    {
        // Null means the callback has not run yet, which keeps "still waiting" apart from a failed
        // fetch's false.
        bool? result = null;
        client.FetchAndActivate(ok => result = ok);
        main.RunUntil(() => result is not null);
        return result;
    }

    [Fact]
    public void A_json_answer_is_fetched_with_a_get_and_activated()
    {
        using var server = new LocalHttpServer(_ => LocalHttpServer.Ok("{\"Max_life\": 6, \"Revive_by\": \"Ads\"}"));
        using var client = Client(server.Root + "/config.json");
        Assert.True(Fetch(client));
        Assert.Equal(6, client.GetValue("Max_life").LongValue);
        Assert.Equal("Ads", client.GetValue("Revive_by").StringValue);
        // Assert.Single also proves that one request was enough, and the space after the path
        // rules out a longer target.
        Assert.StartsWith("GET /config.json ", Assert.Single(server.Requests));
    }

    [Fact]
    public void A_redirect_is_followed()
    {
        using var server = new LocalHttpServer(t => t == "/old" ? LocalHttpServer.Redirect("/new") : LocalHttpServer.Ok("{\"Max_life\": 4}"));
        using var client = Client(server.Root + "/old");
        Assert.True(Fetch(client));
        Assert.Equal(4, client.GetValue("Max_life").LongValue);
    }

    /// <summary>
    /// The third row promises 200 bytes but sends 15 that are valid JSON by themselves, so only the
    /// length betrays the cut. The fourth declares too much while sending 2 bytes; the fifth
    /// declares no length, so its size shows only while reading.
    /// </summary>
    public static TheoryData<string, string> BrokenAnswers => new()
    {
        { LocalHttpServer.Status(404, "Not Found"), "404" },
        { LocalHttpServer.Status(500, "Internal Server Error"), "500" },
        { "HTTP/1.1 200 OK\r\nContent-Length: 200\r\nConnection: close\r\n\r\n{\"Max_life\": 6}", "Max_life" },
        { "HTTP/1.1 200 OK\r\nContent-Length: 999999\r\nConnection: close\r\n\r\n{}", "limit" },
        { "HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n{\"Revive_by\": \"" + new string('a', 70000) + "\"}", "limit" },
        { LocalHttpServer.Ok("<html>down for maintenance</html>", "text/html"), "not valid JSON" },
        { LocalHttpServer.Ok("{\"Max_life\": 6"), "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(BrokenAnswers))]
    public void A_broken_answer_fails_the_fetch_and_changes_nothing(string answer, string _)
    {
        using var server = new LocalHttpServer(_ => answer);
        using var client = Client(server.Root + "/config.json");
        Assert.False(Fetch(client));
        Assert.Equal(FetchFailureReason.Error, client.Info.LastFetchFailureReason);
        // A source of DefaultValue shows that nothing from the answer was activated, not even the
        // 6 in the truncated body.
        Assert.Equal(ValueSource.DefaultValue, client.GetValue("Max_life").Source);
        Assert.Contains(log, l => l.StartsWith("DevlogError", StringComparison.Ordinal));
    }

    [Fact]
    public void Endless_redirects_stop_at_the_limit()
    {
        // The path grows each time (/r, /rx, /rxx), so no address repeats and only a count can end
        // the chain.
        using var server = new LocalHttpServer(t => LocalHttpServer.Redirect(t + "x"));
        using var client = Client(server.Root + "/r", redirects: 3);
        Assert.False(Fetch(client));
        // Three redirects allow at most four requests: the first one plus one for each redirect
        // followed.
        Assert.InRange(server.Requests.Count, 1, 4);
    }

    [Fact]
    public void A_silent_server_times_out()
    {
        using var server = new LocalHttpServer(_ => null);
        using var client = Client(server.Root + "/slow", timeoutSeconds: 0.3);
        Assert.False(Fetch(client));
        Assert.Contains(log, l => l.Contains("no answer within", StringComparison.Ordinal));
    }

    [Fact]
    public void A_body_trickled_after_the_headers_times_out_with_the_whole_answer()
    {
        // Read to its end, this body is valid JSON giving 7, so only the slow sending can make the
        // fetch fail.
        using var server = new LocalHttpServer(_ => LocalHttpServer.Ok("{\"Max_life\":" + new string(' ', 400) + "7}"), TimeSpan.FromMilliseconds(50));
        using var client = Client(server.Root + "/trickle", timeoutSeconds: 0.5);
        var clock = System.Diagnostics.Stopwatch.StartNew();

        Assert.False(Fetch(client));

        // The lower bound rules out an immediate failure, with slack under 0.5 s; the upper one
        // rules out waiting as long as data trickles in.
        Assert.InRange(clock.Elapsed.TotalSeconds, 0.4, 5);
        Assert.Contains(log, l => l.Contains("no answer within 0.5 s", StringComparison.Ordinal));
        Assert.NotEqual(7, client.GetValue("Max_life").LongValue);
    }

    [Fact]
    public void An_unreachable_server_is_an_error()
    {
        int port;
        // Port 0 makes the system pick a free port; disposing the listener before the fetch leaves
        // nothing listening there.
        using (var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0))
        {
            probe.Start();
            port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        }

        using var client = Client($"http://127.0.0.1:{port}/config.json");
        Assert.False(Fetch(client));
        Assert.Equal(LastFetchStatus.Failure, client.Info.LastFetchStatus);
    }

    [Fact]
    public void Credentials_and_query_strings_never_reach_the_log()
    {
        using var server = new LocalHttpServer(_ => LocalHttpServer.Status(403, "Forbidden"));
        var url = server.Root.Replace("http://", "http://user:hunter2@", StringComparison.Ordinal) + "/config.json?token=s3cret";
        using var client = Client(url);
        Assert.False(Fetch(client));
        Assert.Single(server.Requests);
        Assert.DoesNotContain(log, l => l.Contains("s3cret", StringComparison.Ordinal) || l.Contains("hunter2", StringComparison.Ordinal));
        // The path must still be logged, so the check above cannot pass merely because the log is
        // empty.
        Assert.Contains(log, l => l.Contains("/config.json", StringComparison.Ordinal));
    }
}
