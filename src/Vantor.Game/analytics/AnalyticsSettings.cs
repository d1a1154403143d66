using Vantor.Engine.Core;

namespace Vantor.Game.Analytics;

/// <summary>
/// The player's analytics choices in the preference store. <see cref="EnabledKey"/> is the switch
/// the settings screen turns ("1" on, the default; "0" off); <see cref="CollectorKey"/> names an
/// OpenTelemetry collector to send events to, which wins over the remote value of
/// <see cref="RemoteCollectorKey"/>; with neither, nothing leaves the machine.
/// </summary>
public static class AnalyticsSettings
{
    public const string EnabledKey = "AnalyticsEnabled";

    public const string CollectorKey = "AnalyticsCollector";

    public const string RemoteCollectorKey = "analytics_collector";

    /// <summary>The random identifier this installation reports as its user id.</summary>
    public const string InstallIdKey = "AnalyticsInstallId";

    public static bool IsEnabled(GameEngine engine) => engine.Platform.Preferences.GetInt(EnabledKey, 1) != 0;

    public static void SetEnabled(GameEngine engine, bool enabled) => engine.Platform.Preferences.SetInt(EnabledKey, enabled ? 1 : 0);

    /// <summary>The collector address the player set, or null.</summary>
    public static string? Collector(GameEngine engine)
    {
        var text = engine.Platform.Preferences.GetString(CollectorKey).Trim();
        return text.Length == 0 ? null : text;
    }

    /// <summary>
    /// The identifier sent as the device's: a random one made on first use and kept in the
    /// preferences, so no hardware or account identifier ever leaves the machine.
    /// </summary>
    public static string InstallId(GameEngine engine)
    {
        var prefs = engine.Platform.Preferences;
        var id = prefs.GetString(InstallIdKey);
        if (id.Length == 0)
        {
            id = Guid.NewGuid().ToString("N");
            prefs.SetString(InstallIdKey, id);
        }

        return id;
    }
}
