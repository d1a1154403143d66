using Vantor.Engine.Hosting;
using Vantor.Engine.Logging;
using Vantor.Game.Analytics;
using Vantor.Game.Data;
using Vantor.Game.Screens.Boot;
using Vantor.Sdk.Analytics;
using Vantor.Sdk.RemoteConfig;

namespace Vantor.Game.Tests.Analytics;

/// <summary>
/// The run's persistent managers on a headless game, with the three reporting services replaced
/// by test doubles. With <c>holdRemote</c> the remote configuration does not answer until
/// <see cref="ReleaseRemote"/>, so the analytics service stays "not ready" until then.
/// </summary>
internal sealed class AnalyticsRig : IDisposable
{
    private readonly FakeRemoteConfigService? remote;

    public AnalyticsRig(bool holdRemote = false, bool fakes = true, string? dataDir = null)
    {
        Host = GameHost.Headless(1, dataDir);
        Host.Engine.Log.Logged += (level, line) =>
        {
            lock (Lines)
            {
                Lines.Add((level, line));
            }
        };
        PersistentServices.Ensure(Host.Engine);
        if (fakes)
        {
            Manager.Service = Analytics;
            AdjustAnalytics.Instance.Service = Attribution;
            FacebookManager.Instance.Service = Social;
        }

        if (holdRemote)
        {
            remote = new FakeRemoteConfigService(Host.Engine.MainThread.Post) { HoldAnswers = true };
            RemoteConfigManager.Instance.Service = remote;
            Host.RunFrames(3);
        }
        else
        {
            RunUntilReady();

            // The start's own reports (the game opening) are not what the tests look at.
            Analytics.Events.Clear();
        }
    }

    public GameHost Host { get; }

    public FakeAnalyticsService Analytics { get; } = new();

    public FakeAttributionService Attribution { get; } = new();

    public FakeSocialService Social { get; } = new();

    public List<(LogLevel Level, string Line)> Lines { get; } = [];

    public AnalyticManager Manager => AnalyticManager.Instance;

    public StatUser User => DataStatUserManager.Instance.DataModel!;

    public string Version => Host.Engine.Platform.Version;

    public string Network => Host.Engine.Platform.IsNetworkReachable ? "True" : "False";

    public void ReleaseRemote()
    {
        remote!.HoldAnswers = false;
        remote.Release();
        RunUntilReady();
    }

    public void RunUntilReady() =>
        Assert.True(Host.RunUntil(() => Manager.isInitSuccess && RemoteConfigManager.Instance.isHaveInitRemoteSuccess, 600), "analytics became ready");

    /// <summary>The events the analytics double received, as (name, [(parameter, kind, text)]).</summary>
    public List<(string Name, List<(string, AnalyticsParameterKind, string)> Parameters)> Sent =>
        Analytics.Events.Select(e => (e.Name, e.Parameters.Select(p => (p.Name, p.Kind, p.ValueText)).ToList())).ToList();

    public void Dispose() => Host.Dispose();
}
