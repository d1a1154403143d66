namespace Vantor.Sdk.RemoteConfig;

/// <summary>Where a value came from: nowhere (the key is unknown), the shipped defaults, or a fetch.</summary>
public enum ValueSource
{
    StaticValue,
    DefaultValue,
    RemoteValue,
}
