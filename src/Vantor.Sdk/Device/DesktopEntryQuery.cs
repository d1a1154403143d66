using System.Text.RegularExpressions;

namespace Vantor.Sdk.Device;

/// <summary>
/// An application counts as installed when its desktop entry ("id.desktop") is in one of the XDG
/// application folders: $XDG_DATA_HOME/applications (default ~/.local/share) and each of
/// $XDG_DATA_DIRS/applications (default /usr/local/share and /usr/share). The id is checked to be a
/// plain reverse-domain name first, so it can never name a path outside those folders.
/// </summary>
public sealed partial class DesktopEntryQuery : IAppInstalledQuery
{
    private readonly Func<string, string?> environment;

    public DesktopEntryQuery(Func<string, string?>? environment = null) => this.environment = environment ?? Environment.GetEnvironmentVariable;

    public static bool IsValidId(string appId) => appId.Length is > 0 and <= 255 && IdPattern().IsMatch(appId);

    public bool IsInstalled(string appId)
    {
        if (!IsValidId(appId))
        {
            return false;
        }

        foreach (var folder in ApplicationFolders())
        {
            try
            {
                if (File.Exists(Path.Combine(folder, appId + ".desktop")))
                {
                    return true;
                }
            }
            catch (Exception)
            {
                // An unreadable folder says nothing about the application.
            }
        }

        return false;
    }

    /// <summary>The folders searched, most personal first.</summary>
    public IEnumerable<string> ApplicationFolders()
    {
        var home = environment("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home))
        {
            var user = environment("HOME");
            home = string.IsNullOrEmpty(user) ? null : Path.Combine(user, ".local", "share");
        }

        if (home is not null)
        {
            yield return Path.Combine(home, "applications");
        }

        var dirs = environment("XDG_DATA_DIRS");
        var list = string.IsNullOrEmpty(dirs) ? ["/usr/local/share", "/usr/share"] : dirs.Split(':', StringSplitOptions.RemoveEmptyEntries);
        foreach (var d in list)
        {
            if (Path.IsPathRooted(d))
            {
                yield return Path.Combine(d, "applications");
            }
        }
    }

    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_-]*(\.[A-Za-z0-9_-]+)+$")]
    private static partial Regex IdPattern();
}
