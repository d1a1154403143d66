namespace Vantor.Sdk.RemoteConfig;

/// <summary>Answer of the readiness check: whether the service can be used on this machine.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableMissing,
    UnavailableOther,
}
