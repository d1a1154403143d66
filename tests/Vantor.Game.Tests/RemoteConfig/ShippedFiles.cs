/*
 * Finds the shipped remote config by walking up from the test binaries' folder until the relative
 * path exists, so the tests read the real assets at any output depth.
 */
namespace Vantor.Game.Tests.RemoteConfig;

internal static class ShippedFiles
{
    public static string RemoteConfigDefaults { get; } = Find(Path.Combine("assets", "config", "remote-config.json"));

    /// <summary>
    /// Drops the file name, then the config folder, which leaves assets.
    /// </summary>
    public static string AssetsFolder => Path.GetDirectoryName(Path.GetDirectoryName(RemoteConfigDefaults))!;

    private static string Find(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, relative);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new FileNotFoundException(relative);
    }
}
