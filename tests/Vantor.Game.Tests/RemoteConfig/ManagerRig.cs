using System.Collections.Concurrent;
using Vantor.Engine.Logging;
using Vantor.Game.Data;
using Vantor.Game.Tests.Rigs;
using Vantor.Sdk.RemoteConfig;

namespace Vantor.Game.Tests.RemoteConfig;

/// <summary>A manager wired to the scripted service, a hand-pumped main thread and a captured log.</summary>
internal sealed class ManagerRig
{
    private readonly ConcurrentQueue<Action> main = new();

    public ManagerRig()
    {
        Service = new FakeRemoteConfigService(main.Enqueue);
        var log = new Log { WriteToStderr = false };
        ErrorLines.Watch(log);
        log.Logged += (level, line) => Events.Add((level == LogLevel.Error ? "error: " : "info: ") + line);
        Manager = new RemoteConfigManager
        {
            Service = Service,
            Logger = log,
            IsNetworkReachable = () => false,
            InitializeAnalytics = () => Events.Add("analytics: Initialization"),
            LogOpenGame = () => Events.Add("analytics: LogOpenGame"),
            LogDynamicLink = (url, type, value, campaign, adGroup) => Links.Add((url, type, value, campaign, adGroup)),
        };

        // The scripted service holds only what a test sets, not the shipped table the game's
        // service starts from, so every other key answers with no value and says so: expected here.
        ErrorLines.Expect("DevlogError remote config holds no value for ");
    }

    public FakeRemoteConfigService Service { get; }

    public RemoteConfigManager Manager { get; }

    /// <summary>Log lines and collaborator calls, in the order they happened.</summary>
    public List<string> Events { get; } = new();

    public List<(string Url, string Type, string Value, string Campaign, string AdGroup)> Links { get; } = new();

    public IEnumerable<string> Errors => Events.Where(e => e.StartsWith("error: ", StringComparison.Ordinal)).Select(e => e[7..]);

    public void Pump()
    {
        while (main.TryDequeue(out var a))
        {
            a();
        }
    }

    public void Start()
    {
        Manager.InitRemoteConfig();
        Pump();
    }

    public void Set(string key, string json) => Service.Values[key] = RemoteConfigValue.FromJson(json);

    public void SetText(string key, string text) => Service.Values[key] = RemoteConfigValue.FromString(text);
}
