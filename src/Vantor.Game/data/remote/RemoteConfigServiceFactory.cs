using Vantor.Engine.Core;
using Vantor.Engine.Logging;
using Vantor.Sdk.RemoteConfig;

namespace Vantor.Game.Data;

/// <summary>Makes the real remote configuration client for a running engine: its data folder, shipped defaults, network switch and main thread.</summary>
public static class RemoteConfigServiceFactory
{
    public const string DefaultsAsset = "config/remote-config.json";

    /// <param name="source">--remote-config: an http(s) address or a JSON file; null fetches the shipped defaults.</param>
    /// <param name="minimumFetchInterval">--remote-config-interval.</param>
    /// <param name="deepLink">--deep-link: handed to the manager as the service's notice once it listens.</param>
    /// <param name="writeCache">False for tools that only look: last run's values are read, this fetch's are not kept.</param>
    public static RemoteConfigClient Create(GameEngine engine, string? source = null, TimeSpan? minimumFetchInterval = null, string? deepLink = null, bool writeCache = true)
    {
        var log = engine.Log;
        var client = new RemoteConfigClient(
            new RemoteConfigClientOptions
            {
                Source = source,
                DefaultsPath = engine.Platform.AssetPath(DefaultsAsset),
                CacheDirectory = engine.Platform.DataPath,
                WriteCache = writeCache,
                MinimumFetchInterval = minimumFetchInterval ?? TimeSpan.Zero,
                Offline = engine.Options.Offline,
                Log = line => log.Write(line.StartsWith("DevlogError", StringComparison.Ordinal) ? LogLevel.Error : LogLevel.Info, line),
            },
            engine.MainThread.Post);
        if (!string.IsNullOrEmpty(deepLink))
        {
            client.NotifyDeepLink(deepLink);
        }

        return client;
    }
}
