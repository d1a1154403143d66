namespace Vantor.Sdk.Tests.Analytics;

/// <summary>One received log record: its body, event name, attributes and the service it came from.</summary>
public sealed record ReceivedLog(string Body, string EventName, IReadOnlyDictionary<string, object> Attributes, string ServiceName)
{
    public long Sequence => Attributes.TryGetValue("vantor.seq", out var s) ? Convert.ToInt64(s) : -1;

    public string Channel => Attributes.TryGetValue("vantor.channel", out var c) ? (string)c : string.Empty;
}
