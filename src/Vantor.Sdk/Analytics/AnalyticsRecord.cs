namespace Vantor.Sdk.Analytics;

/// <summary>
/// One event as the store keeps it and the uploader sends it. <see cref="Sequence"/> grows by one
/// per record across runs, so the uploader can say exactly how far it got.
/// </summary>
public sealed record AnalyticsRecord(
    long Sequence,
    long TimeUnixMs,
    string Channel,
    string Name,
    IReadOnlyList<AnalyticsParameter> Parameters,
    string? UserId)
{
    /// <summary>The first parameter of that name, or null.</summary>
    public AnalyticsParameter? Find(string name)
    {
        foreach (var p in Parameters)
        {
            if (string.Equals(p.Name, name, StringComparison.Ordinal))
            {
                return p;
            }
        }

        return null;
    }

    /// <summary>The text of the first parameter of that name, or null.</summary>
    public string? Text(string name) => Find(name)?.ValueText;
}
