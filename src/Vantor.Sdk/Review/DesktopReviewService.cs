using System.Diagnostics;

namespace Vantor.Sdk.Review;

/// <summary>
/// The review on the desktop: the game's store page, opened in the desktop's default handler
/// (xdg-open). The address is the one fixed in the game's settings and must be an absolute http or
/// https address; it is handed to the handler as one argument, never through a shell. Without an
/// address or a handler, the review is "not available".
/// </summary>
public sealed class DesktopReviewService : IReviewService
{
    public const string Handler = "xdg-open";
    public const string NotAvailable = "not available";

    private readonly string? storePage;
    private readonly Func<ProcessStartInfo, bool> start;

    /// <param name="storePage">The store page address from the settings.</param>
    /// <param name="start">Starts the handler; true when it started. Tests give their own.</param>
    public DesktopReviewService(string? storePage, Func<ProcessStartInfo, bool>? start = null)
    {
        this.storePage = IsStorePage(storePage) ? storePage : null;
        this.start = start ?? Start;
    }

    /// <summary>The address the review opens; none when the setting held no usable address.</summary>
    public string? StorePage => storePage;

    public static bool IsStorePage(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
        && !address!.Any(char.IsControl);

    public void RequestReviewFlow(Action ready, Action<string> failed)
    {
        if (storePage is null)
        {
            failed(NotAvailable);
            return;
        }

        ready();
    }

    public void LaunchReviewFlow(Action done, Action<string> failed)
    {
        if (storePage is null)
        {
            failed(NotAvailable);
            return;
        }

        var info = new ProcessStartInfo(Handler) { UseShellExecute = false };
        info.ArgumentList.Add(storePage);
        bool started;
        try
        {
            started = start(info);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            failed(NotAvailable + ": " + e.Message);
            return;
        }

        if (started)
        {
            done();
        }
        else
        {
            failed(NotAvailable);
        }
    }

    private static bool Start(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process is not null;
    }
}
