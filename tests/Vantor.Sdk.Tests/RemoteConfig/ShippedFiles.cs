/*
 * Locates the shipped remote-config.json by climbing from the test binaries' folder until a parent
 * contains it, and throws once the root has been tried.
 */
namespace Vantor.Sdk.Tests.RemoteConfig;

internal static class ShippedFiles
{
    /// <summary>
    /// The search runs once, when the type is initialised.
    /// </summary>
    public static string RemoteConfigDefaults { get; } = Find(Path.Combine("assets", "config", "remote-config.json"));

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
