namespace Vantor.Sdk.Analytics;

/// <summary>
/// Reads a collector address as a player or a configuration gives it: "http://host:4318" means the
/// collector's standard logs path; an address with its own path is taken as it stands. Only http
/// and https are accepted, so a configuration value cannot point the uploader at a file or socket.
/// </summary>
public static class CollectorAddress
{
    public const string LogsPath = "v1/logs";

    public static bool TryLogsEndpoint(string? text, out Uri? endpoint)
    {
        endpoint = null;
        if (string.IsNullOrWhiteSpace(text)
            || !Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(uri.Host))
        {
            return false;
        }

        endpoint = uri.AbsolutePath is "" or "/" ? new Uri(uri, "/" + LogsPath) : uri;
        return true;
    }
}
