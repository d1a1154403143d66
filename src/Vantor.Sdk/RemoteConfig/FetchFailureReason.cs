namespace Vantor.Sdk.RemoteConfig;

/// <summary>Why the last fetch failed; only meaningful when the status is <see cref="LastFetchStatus.Failure"/>.</summary>
public enum FetchFailureReason
{
    /// <summary>The minimum fetch interval has not passed since the last good fetch.</summary>
    Throttled,

    /// <summary>The source could not be read or did not hold a usable answer.</summary>
    Error,
}
