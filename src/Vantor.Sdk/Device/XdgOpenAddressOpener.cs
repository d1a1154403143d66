using System.Diagnostics;

namespace Vantor.Sdk.Device;

/// <summary>
/// Hands an address to xdg-open, the desktop's default handler. Only absolute http and https
/// addresses are passed, as one argument and without a shell, so an address can never become a
/// command or an option of the handler.
/// </summary>
public sealed class XdgOpenAddressOpener : IAddressOpener
{
    public const string Program = "xdg-open";

    public static bool IsOpenable(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
        && !address.StartsWith('-')
        && !address.Any(char.IsControl);

    public bool Open(string address)
    {
        if (!IsOpenable(address))
        {
            return false;
        }

        var info = new ProcessStartInfo(Program)
        {
            UseShellExecute = false,
        };
        info.ArgumentList.Add(new Uri(address).AbsoluteUri);
        try
        {
            using var process = Process.Start(info);
            return process is not null;
        }
        catch (Exception)
        {
            return false;
        }
    }
}
