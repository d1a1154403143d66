using System.Net;

namespace Vantor.Sdk.RemoteConfig;

/// <summary>
/// Reads the raw answer of one source: the shipped defaults file, a local JSON file, or an
/// http(s) GET. Sizes are capped and web requests time out, so a bad source costs one failed
/// fetch and nothing more.
/// </summary>
internal sealed class RemoteConfigSource : IDisposable
{
    private readonly RemoteConfigClientOptions options;
    private readonly Uri? url;
    private readonly string? path;
    private HttpClient? http;

    public RemoteConfigSource(RemoteConfigClientOptions options)
    {
        this.options = options;
        var text = options.Source;
        if (string.IsNullOrWhiteSpace(text))
        {
            path = options.DefaultsPath;
            Description = "shipped defaults";
            return;
        }

        if (text.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || text.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
        {
            if (Uri.TryCreate(text, UriKind.Absolute, out var u))
            {
                url = u;
                Description = Redact(u);
            }
            else
            {
                Problem = "the address is not a valid URL";
                Description = "an invalid URL";
            }

            return;
        }

        if (text.Contains("://", StringComparison.Ordinal))
        {
            Problem = "only http and https addresses or file paths are accepted";
            Description = "an unsupported address";
            return;
        }

        path = text;
        Description = text;
    }

    /// <summary>The source as it may be logged: never credentials or a query string.</summary>
    public string Description { get; }

    /// <summary>Why the source can never be read, when that is known up front.</summary>
    public string? Problem { get; }

    public bool IsWeb => url is not null;

    /// <summary>Host, port and path only.</summary>
    public static string Redact(Uri u) => $"{u.Scheme}://{u.Host}{(u.IsDefaultPort ? string.Empty : ":" + u.Port)}{u.AbsolutePath}";

    /// <exception cref="RemoteConfigSourceException">Anything that keeps the answer from being read whole.</exception>
    public async Task<byte[]> ReadAsync(CancellationToken cancel)
    {
        if (Problem is not null)
        {
            throw new RemoteConfigSourceException(Problem);
        }

        return url is not null ? await ReadWebAsync(url, cancel).ConfigureAwait(false) : ReadFile();
    }

    private byte[] ReadFile()
    {
        if (string.IsNullOrEmpty(path))
        {
            throw new RemoteConfigSourceException("no shipped defaults file is known");
        }

        return LocalFileReader.Read(path, options.MaxBytes, options.Timeout);
    }

    private async Task<byte[]> ReadWebAsync(Uri address, CancellationToken cancel)
    {
        if (options.Offline)
        {
            throw new RemoteConfigSourceException("the network is off");
        }

        http ??= CreateHttpClient();

        // The client's own timeout ends with the headers; a body trickled a byte at a time would
        // hold the fetch open for good. The stated timeout covers the whole answer.
        using var whole = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        whole.CancelAfter(options.Timeout);
        var token = whole.Token;
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, address);
            request.Headers.Accept.ParseAdd("application/json");
            using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                throw new RemoteConfigSourceException($"the server answered {(int)response.StatusCode} {response.ReasonPhrase}");
            }

            var declared = response.Content.Headers.ContentLength;
            if (declared > options.MaxBytes)
            {
                throw new RemoteConfigSourceException($"the answer declares {declared} bytes, more than the limit of {options.MaxBytes}");
            }

            await using var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            var bytes = await ReadCappedAsync(body, token).ConfigureAwait(false);
            if (declared is long expected && bytes.Length != expected)
            {
                throw new RemoteConfigSourceException($"the answer was cut short ({bytes.Length} of {expected} bytes)");
            }

            return bytes;
        }
        catch (OperationCanceledException e) when (!cancel.IsCancellationRequested)
        {
            throw new RemoteConfigSourceException($"no answer within {options.Timeout.TotalSeconds:0.#} s", e);
        }
        catch (HttpRequestException e)
        {
            throw new RemoteConfigSourceException($"the request failed ({StripAddress(e.Message, address)})", e);
        }
        catch (IOException e)
        {
            throw new RemoteConfigSourceException($"the answer could not be read ({StripAddress(e.Message, address)})", e);
        }
    }

    private HttpClient CreateHttpClient()
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = options.MaxRedirects > 0,
            MaxAutomaticRedirections = Math.Max(1, options.MaxRedirects),
            ConnectTimeout = options.Timeout,
            AutomaticDecompression = DecompressionMethods.None,
            UseCookies = false,
        };
        return new HttpClient(handler) { Timeout = options.Timeout };
    }

    private async Task<byte[]> ReadCappedAsync(Stream stream, CancellationToken cancel)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int n;
        while ((n = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            Append(buffer, chunk, n);
        }

        return buffer.ToArray();
    }

    private void Append(MemoryStream buffer, byte[] chunk, int n)
    {
        if (buffer.Length + n > options.MaxBytes)
        {
            throw new RemoteConfigSourceException($"the answer is longer than the limit of {options.MaxBytes} bytes");
        }

        buffer.Write(chunk, 0, n);
    }

    // Socket errors can quote the full address, query string included.
    private static string StripAddress(string message, Uri address)
        => message.Replace(address.OriginalString, Redact(address), StringComparison.Ordinal)
            .Replace(address.AbsoluteUri, Redact(address), StringComparison.Ordinal);

    public void Dispose() => http?.Dispose();
}
