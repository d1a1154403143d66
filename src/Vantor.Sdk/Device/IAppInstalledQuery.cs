namespace Vantor.Sdk.Device;

/// <summary>Answers whether another application is installed on this machine.</summary>
public interface IAppInstalledQuery
{
    /// <summary>True when an application with this id is installed; false when not, or when the id is not a valid one.</summary>
    bool IsInstalled(string appId);
}
