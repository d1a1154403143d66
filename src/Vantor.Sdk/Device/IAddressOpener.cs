namespace Vantor.Sdk.Device;

/// <summary>Opens a web or store address in the desktop's default handler.</summary>
public interface IAddressOpener
{
    /// <summary>False when the address is not an absolute http(s) address or no handler could be started.</summary>
    bool Open(string address);
}
