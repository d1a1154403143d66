namespace Vantor.Desktop;

/// <summary>What the command line asked for. Absent values keep the engine's defaults.</summary>
public sealed record LaunchOptions
{
    public string? DataDirectory { get; init; }

    public string? AssetsDirectory { get; init; }

    public bool Headless { get; init; }

    /// <summary>Frames to run before ending the run as closing the window does; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    public int? Seed { get; init; }

    public bool Offline { get; init; }

    public int WindowWidth { get; init; } = 540;

    public int WindowHeight { get; init; } = 960;

    public string? Language { get; init; }

    /// <summary>Show the engine showcase even when the game's scenes are wired in.</summary>
    public bool Showcase { get; init; }

    public bool Help { get; init; }

    /// <summary>Where remote configuration comes from: an http(s) address or a JSON file; null uses the shipped values.</summary>
    public string? RemoteConfigSource { get; init; }

    /// <summary>Shortest time between two remote configuration fetches; null keeps the client's default.</summary>
    public TimeSpan? RemoteConfigInterval { get; init; }

    /// <summary>Testing aid: how many of each booster the player has at start; null leaves the record alone.</summary>
    public int? Boosters { get; init; }

    /// <summary>Testing aid: the special event to start for an hour once the player record is loaded; null starts none.</summary>
    public Vantor.Game.Data.SpecialEventType? Event { get; init; }

    /// <summary>Testing and tooling aid: print the free tiles, the tray or the open popup each time the play screen comes to rest.</summary>
    public bool PrintBoard { get; init; }

    /// <summary>Print frame times and draw calls per frame when the run ends.</summary>
    public bool FrameStats { get; init; }

    /// <summary>Testing aid: start on the play screen, without the logo, the loading cover and the home screen.</summary>
    public bool StartInPlay { get; init; }

    /// <summary>Unix seconds the game's clock starts at (it runs on from there); null keeps the wall clock.</summary>
    public long? Now { get; init; }

    /// <summary>A link handed to the game as if the player had opened it.</summary>
    public string? DeepLink { get; init; }

    /// <summary>Frames a headless run takes when no count is given (it has no window to close).</summary>
    public const int DefaultHeadlessFrames = 60;
}
