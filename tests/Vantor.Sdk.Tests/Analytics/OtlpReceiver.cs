/*
 * Runs an HttpListener on a free loopback port and keeps the logs posted to it. The constructor
 * starts Serve in the background, which handles one request at a time: it either refuses it with
 * the FailWith status or has OtlpLogsDecoder decode it and stores the batch under gate. Tests look
 * at the result through Batches, Logs or WaitFor while the loop goes on. Dispose stops the
 * listener, and that ends the loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Vantor.Sdk.Tests.Analytics;

/// <summary>
/// A small OTLP/HTTP logs receiver on 127.0.0.1 for tests: decodes each posted protobuf request
/// into its log records. <see cref="FailWith"/> makes it answer with an error status instead, as a
/// collector that is down or overloaded would.
/// </summary>
public sealed class OtlpReceiver : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly Task loop;
    private readonly object gate = new();
    private readonly List<List<ReceivedLog>> batches = [];

    public OtlpReceiver()
    {
        Port = FreePort();
        listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        listener.Start();
        // The listener must be started first, since Serve returns at once when it is not
        // listening.
        loop = Task.Run(Serve);
    }

    public int Port { get; }

    public string Address => $"http://127.0.0.1:{Port}";

    /// <summary>A status to answer with instead of taking the request; 0 takes it.</summary>
    public volatile int FailWith;

    /// <summary>
    /// Counts refused requests too, and goes up before decoding, so it can run ahead of Batches.
    /// </summary>
    public int Requests;

    public int RefusedRequests;

    /// <summary>
    /// Gets one entry for each request taken, in step with Batches; a refused request leaves no
    /// path.
    /// </summary>
    public List<string> Paths { get; } = [];

    public List<List<ReceivedLog>> Batches
    {
        get
        {
            lock (gate)
            {
                // Copies the outer list so a caller can walk it while Serve adds more. The inner
                // lists are not changed once stored.
                return [.. batches];
            }
        }
    }

    public List<ReceivedLog> Logs => Batches.SelectMany(b => b).ToList();

    /// <summary>Waits until the condition on the received logs holds; false after the timeout.</summary>
    public bool WaitFor(Func<List<ReceivedLog>, bool> condition, double seconds = 20)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < deadline)
        {
            if (condition(Logs))
            {
                return true;
            }

            Thread.Sleep(20);
        }

        // One last check counts logs that arrived during the final sleep.
        return condition(Logs);
    }

    public void Dispose()
    {
        // Stopping makes the pending GetContextAsync throw, which Serve takes as its signal to
        // return.
        listener.Stop();
        listener.Close();
        try
        {
            loop.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
    }

    private async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            using var body = new MemoryStream();
            await context.Request.InputStream.CopyToAsync(body);
            Interlocked.Increment(ref Requests);
            // Read once, so a test that changes FailWith meanwhile cannot have one request judged
            // by two values.
            var fail = FailWith;
            if (fail != 0)
            {
                Interlocked.Increment(ref RefusedRequests);
                context.Response.StatusCode = fail;
                context.Response.Close();
                continue;
            }

            var logs = OtlpLogsDecoder.Decode(body.ToArray());
            // Stored before the 200 is sent, so a client that has seen success can count on its
            // batch being visible here.
            lock (gate)
            {
                Paths.Add(context.Request.Url?.AbsolutePath ?? string.Empty);
                batches.Add(logs);
            }

            context.Response.StatusCode = 200;
            context.Response.ContentType = "application/x-protobuf";
            context.Response.Close();
        }
    }

    /// <summary>
    /// HttpListener needs a definite port in its prefix, so a short-lived TcpListener on port 0
    /// lets the system pick one.
    /// </summary>
    private static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }
}
