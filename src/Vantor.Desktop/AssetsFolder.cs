using Vantor.Engine.Core;
using Vantor.Engine.Logging;
using Vantor.Engine.Platform;

namespace Vantor.Desktop;

/// <summary>
/// The shipped assets, looked for before anything opens: without them the game would start on a
/// blank screen with an error for every asset it asks for, so a wrong or missing folder is one
/// sentence instead.
/// </summary>
public static class AssetsFolder
{
    /// <summary>The catalogue every asset is found through; a folder without it holds no game.</summary>
    public const string Index = "catalog.json";

    /// <summary>The folder the engine would use: --assets, else next to the program or up the tree from it.</summary>
    public static string Resolve(string? configured) =>
        new PlatformServices(new EngineOptions { AssetsDirectory = configured, LogToFile = false }, new Log { WriteToStderr = false }).AssetsPath;

    /// <summary>What is wrong with the assets folder, or null when the game can start from it.</summary>
    /// <param name="offerOption">Whether the run takes --assets, so the sentence may point to it.</param>
    public static string? Problem(string? configured, bool offerOption = true)
    {
        var path = Resolve(configured);
        if (File.Exists(Path.Combine(path, Index)))
        {
            return null;
        }

        return configured is null
            ? $"no game assets found: there is no assets folder next to the program ({AppContext.BaseDirectory}) or above it"
                + (offerOption ? "; give one with --assets DIR" : string.Empty)
            : Directory.Exists(path)
                ? $"--assets {configured}: that folder holds no game assets ({Index} is missing)"
                : $"--assets {configured}: no such folder";
    }
}
