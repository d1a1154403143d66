namespace Vantor.Engine.Core;

/// <summary>How an engine instance starts: where its files live, its random seed, and the machine facts a test may want to fake.</summary>
public sealed record EngineOptions
{
    /// <summary>Seed of the one random source every game draw comes from; null picks one from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>The persistent data folder; null uses the XDG data folder ($XDG_DATA_HOME/vantor or ~/.local/share/vantor).</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Folder of the shipped assets; null looks next to the executable and up the tree for an "assets" folder.</summary>
    public string? AssetsDirectory { get; init; }

    public bool Offline { get; init; }

    /// <summary>Probe the network for reachability; off by default (the desktop build assumes a network unless --offline).</summary>
    public bool ProbeNetwork { get; init; }

    /// <summary>Device language override ("ja", "ko-KR"); null reads LC_ALL/LC_MESSAGES/LANG.</summary>
    public string? Language { get; init; }

    /// <summary>A language asked for on the command line: it beats a stored choice, where the device language does not.</summary>
    public string? LanguageChoice { get; init; }

    public string Version { get; init; } = "0.1.0";

    /// <summary>Write the log file in the data folder.</summary>
    public bool LogToFile { get; init; } = true;

    public bool LogToStderr { get; init; } = true;
}
