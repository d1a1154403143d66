using System.Net.NetworkInformation;
using Vantor.Engine.Core;
using Vantor.Engine.Logging;

namespace Vantor.Engine.Platform;

/// <summary>What the game asks of the machine: folders, preferences, network, memory, language, version.</summary>
public sealed class PlatformServices
{
    private static readonly string[] LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    private readonly EngineOptions options;
    private readonly Lazy<Preferences> prefs;

    public PlatformServices(EngineOptions options, Log log)
    {
        this.options = options;
        DataPath = ResolveDataPath(options.DataDirectory);
        AssetsPath = ResolveAssetsPath(options.AssetsDirectory);
        prefs = new Lazy<Preferences>(() => new Preferences(Path.Combine(DataPath, "prefs.json"), log));
    }

    /// <summary>The persistent data folder (created on first use).</summary>
    public string DataPath { get; }

    public string AssetsPath { get; }

    public Preferences Preferences => prefs.Value;

    public string Version => options.Version;

    /// <summary>Answers reachability in place of the machine (a test that pulls the cable mid-run); none asks the machine.</summary>
    public Func<bool>? NetworkProbe { get; set; }

    /// <summary>Network reachability: --offline forces "unreachable"; otherwise an interface that is up counts, when probing is on.</summary>
    public bool IsNetworkReachable
    {
        get
        {
            if (NetworkProbe is { } probe)
            {
                return !options.Offline && probe();
            }

            if (options.Offline)
            {
                return false;
            }

            if (!options.ProbeNetwork)
            {
                return true;
            }

            try
            {
                return NetworkInterface.GetIsNetworkAvailable();
            }
            catch (NetworkInformationException)
            {
                return false;
            }
        }
    }

    /// <summary>Two-letter device language, from the override or LC_ALL/LC_MESSAGES/LANG ("en" when none).</summary>
    public string DeviceLanguage => LanguageCode(options.Language) ?? EnvironmentLanguage(Environment.GetEnvironmentVariable);

    /// <summary>Two-letter code of the language asked for on the command line, or null when none was.</summary>
    public string? LanguageChoice => LanguageCode(options.LanguageChoice);

    /// <summary>
    /// The language the locale variables name, first of LC_ALL, LC_MESSAGES, LANG that is set; as
    /// for the C library, a variable set to nothing counts as unset. "en" when none names one.
    /// </summary>
    public static string EnvironmentLanguage(Func<string, string?> variable)
    {
        foreach (var name in LocaleVariables)
        {
            if (variable(name) is { Length: > 0 } value)
            {
                return LanguageCode(value) ?? "en";
            }
        }

        return "en";
    }

    private static string? LanguageCode(string? raw)
    {
        if (string.IsNullOrWhiteSpace(raw))
        {
            return null;
        }

        if (raw is "C" or "POSIX" || raw.StartsWith("C.", StringComparison.Ordinal))
        {
            return "en";
        }

        var cut = raw.IndexOfAny(['_', '-', '.', '@']);
        return (cut > 0 ? raw[..cut] : raw).ToLowerInvariant();
    }

    /// <summary>Total memory in MB, from /proc/meminfo where there is one.</summary>
    public int TotalMemoryMb => ReadMeminfo("MemTotal:") ?? (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    /// <summary>Memory still available in MB.</summary>
    public int FreeMemoryMb => ReadMeminfo("MemAvailable:") ?? (int)((GC.GetGCMemoryInfo().TotalAvailableMemoryBytes - GC.GetTotalMemory(false)) / (1024 * 1024));

    /// <summary>Resolves a path inside the assets folder; anything that climbs out of it is refused.</summary>
    public string? AssetPath(string relative)
    {
        var root = Path.GetFullPath(AssetsPath);
        var full = Path.GetFullPath(Path.Combine(root, relative));
        var prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }

    private static int? ReadMeminfo(string key)
    {
        try
        {
            if (!File.Exists("/proc/meminfo"))
            {
                return null;
            }

            foreach (var line in File.ReadLines("/proc/meminfo"))
            {
                if (line.StartsWith(key, StringComparison.Ordinal))
                {
                    var digits = new string(line.Where(char.IsDigit).ToArray());
                    return long.TryParse(digits, out var kb) ? (int)(kb / 1024) : null;
                }
            }
        }
        catch (IOException)
        {
        }

        return null;
    }

    /// <summary>The data folder rule: the given folder, else $XDG_DATA_HOME/vantor, else ~/.local/share/vantor.</summary>
    public static string ResolveDataPath(string? configured)
    {
        if (!string.IsNullOrEmpty(configured))
        {
            return Path.GetFullPath(configured);
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "vantor");
    }

    private static string ResolveAssetsPath(string? configured)
    {
        if (!string.IsNullOrEmpty(configured))
        {
            return Path.GetFullPath(configured);
        }

        // Next to the executable when installed; up the tree from bin/ when run from a checkout.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        return Path.Combine(AppContext.BaseDirectory, "assets");
    }
}
