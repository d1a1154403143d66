using System.Runtime.CompilerServices;
using Vantor.Engine.Core;
using Vantor.Sdk.Analytics;

namespace Vantor.Game.Analytics;

/// <summary>
/// The one local reporting service of a running game, shared by the analytics, attribution and
/// social managers: made on first use from the data folder and the player's preferences, and
/// closed (last uploads tried) when the analytics manager goes.
/// </summary>
public static class AnalyticsServiceFactory
{
    private static readonly ConditionalWeakTable<GameEngine, AnalyticsHub> Hubs = new();

    public static AnalyticsHub Hub(GameEngine engine) => Hubs.GetValue(engine, Create);

    /// <summary>The hub of a game when one was made; never makes one.</summary>
    public static AnalyticsHub? Existing(GameEngine engine) => Hubs.TryGetValue(engine, out var hub) ? hub : null;

    public static void Release(GameEngine engine)
    {
        if (Hubs.TryGetValue(engine, out var hub))
        {
            Hubs.Remove(engine);
            hub.Dispose();
        }
    }

    private static AnalyticsHub Create(GameEngine engine)
    {
        var log = engine.Log;
        return new AnalyticsHub(new AnalyticsOptions
        {
            DataDirectory = engine.Platform.DataPath,
            Enabled = AnalyticsSettings.IsEnabled(engine),
            CollectorAddress = AnalyticsSettings.Collector(engine),
            ServiceName = "vantor",
            ServiceVersion = engine.Platform.Version,
            Log = line =>
            {
                if (line.StartsWith("DevlogError", StringComparison.Ordinal))
                {
                    log.Error(line);
                }
                else
                {
                    log.Info(line);
                }
            },
        });
    }
}
