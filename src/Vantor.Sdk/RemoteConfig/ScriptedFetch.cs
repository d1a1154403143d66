namespace Vantor.Sdk.RemoteConfig;

/// <summary>One scripted fetch answer of <see cref="FakeRemoteConfigService"/>.</summary>
public sealed record ScriptedFetch(LastFetchStatus Status)
{
    public FetchFailureReason Reason { get; init; } = FetchFailureReason.Error;

    public DateTime ThrottledEndTime { get; init; }

    /// <summary>Values that become active with this answer; null leaves the values as they are.</summary>
    public IReadOnlyDictionary<string, RemoteConfigValue>? Values { get; init; }

    public static ScriptedFetch Success(IReadOnlyDictionary<string, RemoteConfigValue>? values = null) => new(LastFetchStatus.Success) { Values = values };

    public static ScriptedFetch Throttled(DateTime until) => new(LastFetchStatus.Failure) { Reason = FetchFailureReason.Throttled, ThrottledEndTime = until };

    public static ScriptedFetch Failed() => new(LastFetchStatus.Failure) { Reason = FetchFailureReason.Error };

    public static ScriptedFetch Pending() => new(LastFetchStatus.Pending);
}
