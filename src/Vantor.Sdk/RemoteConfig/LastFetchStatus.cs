namespace Vantor.Sdk.RemoteConfig;

public enum LastFetchStatus
{
    /// <summary>Nothing was fetched in this run yet.</summary>
    NoFetchYet,
    Success,
    Failure,
    Pending,
}
