/*
 * Serves scripted raw answers over a plain TcpListener, with no HTTP library in between to correct
 * them. The constructor starts AcceptLoop, which hands each connection to its own Serve task, so a
 * silent or slow answer does not hold up the next one. Serve reads the request head, notes the
 * request line, asks respond for the answer and writes it, at once or byte by byte. Dispose
 * cancels stop, which ends waiting tasks, and closes the connections.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Vantor.Sdk.Tests.RemoteConfig;

/// <summary>
/// A raw HTTP/1.1 server on 127.0.0.1 that answers each request with exactly the bytes a test
/// scripts, so broken answers (cut short, oversized, endless redirects, silence) can be made.
/// </summary>
internal sealed class LocalHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port when the listener starts; Root reads the chosen
    /// one back.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    /// <summary>
    /// Runs on a worker task for each connection, so calls may overlap when a test opens several.
    /// </summary>
    private readonly Func<string, string?> respond;
    private readonly CancellationTokenSource stop = new();
    private readonly List<TcpClient> clients = new();

    private readonly TimeSpan trickle;

    /// <param name="respond">Request target → the whole raw response, or null to keep silent.</param>
    /// <param name="trickle">When set, the body (everything after the headers) is sent one byte per this long.</param>
    public LocalHttpServer(Func<string, string?> respond, TimeSpan trickle = default)
    {
        this.respond = respond;
        this.trickle = trickle;
        listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public string Root => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";

    /// <summary>
    /// Holds whole request lines such as "GET /a HTTP/1.1", not just targets. Serve locks the list
    /// itself while adding.
    /// </summary>
    public List<string> Requests { get; } = new();

    /// <summary>
    /// Content-Length counts UTF-8 bytes, not characters: "é" is one character but two bytes, and
    /// Serve sends it as two.
    /// </summary>
    public static string Ok(string body, string contentType = "application/json")
        => $"HTTP/1.1 200 OK\r\nContent-Type: {contentType}\r\nContent-Length: {Encoding.UTF8.GetByteCount(body)}\r\nConnection: close\r\n\r\n{body}";

    public static string Status(int code, string reason) => $"HTTP/1.1 {code} {reason}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n";

    public static string Redirect(string location) => $"HTTP/1.1 302 Found\r\nLocation: {location}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n";

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            lock (clients)
            {
                clients.Add(client);
            }

            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var reader = new StreamReader(stream, Encoding.ASCII);
            var requestLine = await reader.ReadLineAsync(stop.Token) ?? string.Empty;
            // Skips the headers up to the blank line, or to the end of the stream. A request body
            // is not read.
            while (!string.IsNullOrEmpty(await reader.ReadLineAsync(stop.Token)))
            {
            }

            var parts = requestLine.Split(' ');
            var target = parts.Length > 1 ? parts[1] : "/";
            lock (Requests)
            {
                // Noted before respond is asked, so a request that gets silence is recorded as
                // well.
                Requests.Add(requestLine);
            }

            var answer = respond(target);
            if (answer is null)
            {
                // Keeps the connection open without a byte until Dispose cancels stop; the
                // cancellation is caught below and the client closed.
                await Task.Delay(Timeout.Infinite, stop.Token);
                return;
            }

            var bytes = Encoding.UTF8.GetBytes(answer);
            // With trickle set, head is the byte count through the blank line. For "HTTP/1.1 200
            // OK\r\n\r\nab" the blank line is found at 15, so 19 bytes go at once and the two of
            // the body follow singly. Without trickle head covers everything and the loop does not
            // run.
            var head = trickle > TimeSpan.Zero ? Encoding.UTF8.GetByteCount(answer[..(answer.IndexOf("\r\n\r\n", StringComparison.Ordinal) + 4)]) : bytes.Length;
            await stream.WriteAsync(bytes.AsMemory(0, head), stop.Token);
            await stream.FlushAsync(stop.Token);
            for (var i = head; i < bytes.Length; i++)
            {
                await Task.Delay(trickle, stop.Token);
                await stream.WriteAsync(bytes.AsMemory(i, 1), stop.Token);
                await stream.FlushAsync(stop.Token);
            }

            // Closes the sending side after the last byte, so a client promised more by
            // Content-Length sees the answer end instead of waiting.
            client.Client.Shutdown(SocketShutdown.Send);
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }
        finally
        {
            client.Dispose();
        }
    }

    public void Dispose()
    {
        // Cancelling comes first, so the loops end through their expected exceptions before their
        // sockets are closed.
        stop.Cancel();
        listener.Stop();
        lock (clients)
        {
            foreach (var c in clients)
            {
                c.Dispose();
            }
        }
    }
}
