namespace Vantor.Sdk.RemoteConfig;

/// <summary>What the service knows about its last fetch. Times are UTC; <see cref="DateTime.MinValue"/> means never.</summary>
public sealed record RemoteConfigInfo(
    LastFetchStatus LastFetchStatus,
    FetchFailureReason LastFetchFailureReason,
    DateTime ThrottledEndTime,
    DateTime FetchTime)
{
    public static RemoteConfigInfo Initial { get; } = new(LastFetchStatus.NoFetchYet, FetchFailureReason.Error, DateTime.MinValue, DateTime.MinValue);
}
