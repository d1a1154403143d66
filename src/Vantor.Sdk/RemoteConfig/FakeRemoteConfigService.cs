namespace Vantor.Sdk.RemoteConfig;

/// <summary>
/// A remote configuration service for tests: scripted readiness, fetch answers and values.
/// Answers go through the dispatcher like the real client's; with <see cref="HoldAnswers"/>
/// they wait until <see cref="Release"/>, which is how a test puts time between ask and answer.
/// </summary>
public sealed class FakeRemoteConfigService : IRemoteConfigService
{
    private readonly Action<Action> post;
    private readonly List<Action> held = new();
    private EventHandler<DeepLinkEventArgs>? deepLinkReceived;

    public FakeRemoteConfigService(Action<Action> post) => this.post = post;

    public DependencyStatus Dependencies { get; set; } = DependencyStatus.Available;

    /// <summary>The values the service answers with; change them freely between steps.</summary>
    public Dictionary<string, RemoteConfigValue> Values { get; } = new(StringComparer.Ordinal);

    /// <summary>Answers for the coming fetches, in order; when empty a fetch succeeds without new values.</summary>
    public Queue<ScriptedFetch> Script { get; } = new();

    public bool HoldAnswers { get; set; }

    /// <summary>Makes FetchAndActivate throw, as a broken service would.</summary>
    public Exception? ThrowOnFetch { get; set; }

    public int FetchCount { get; private set; }

    public int DependencyChecks { get; private set; }

    public List<string> ValueRequests { get; } = new();

    public RemoteConfigInfo Info { get; private set; } = RemoteConfigInfo.Initial;

    public IReadOnlyList<string> Keys => Values.Keys.Order(StringComparer.Ordinal).ToList();

    public int DeepLinkListeners => deepLinkReceived?.GetInvocationList().Length ?? 0;

    public event EventHandler<DeepLinkEventArgs>? DeepLinkReceived
    {
        add => deepLinkReceived += value;
        remove => deepLinkReceived -= value;
    }

    public void CheckAndFixDependencies(Action<DependencyStatus> onDone)
    {
        DependencyChecks++;
        var status = Dependencies;
        Answer(() => onDone(status));
    }

    public void FetchAndActivate(Action<bool>? onDone)
    {
        if (ThrowOnFetch is { } e)
        {
            throw e;
        }

        FetchCount++;
        var answer = Script.Count > 0 ? Script.Dequeue() : ScriptedFetch.Success();
        Info = Info with { LastFetchStatus = LastFetchStatus.Pending };
        Answer(() =>
        {
            if (answer.Values is not null)
            {
                Values.Clear();
                foreach (var (k, v) in answer.Values)
                {
                    Values[k] = v;
                }
            }

            Info = answer.Status == LastFetchStatus.Success
                ? Info with { LastFetchStatus = answer.Status, FetchTime = DateTime.UtcNow }
                : Info with { LastFetchStatus = answer.Status, LastFetchFailureReason = answer.Reason, ThrottledEndTime = answer.ThrottledEndTime };
            onDone?.Invoke(answer.Status == LastFetchStatus.Success && answer.Values is not null);
        });
    }

    public RemoteConfigValue GetValue(string key)
    {
        ValueRequests.Add(key);
        return Values.TryGetValue(key, out var v) ? v : RemoteConfigValue.Static;
    }

    public void SendDeepLink(string url) => Answer(() => deepLinkReceived?.Invoke(this, new DeepLinkEventArgs(url)));

    /// <summary>Delivers every held answer, in the order they were asked.</summary>
    public void Release()
    {
        var answers = held.ToArray();
        held.Clear();
        foreach (var a in answers)
        {
            post(a);
        }
    }

    private void Answer(Action answer)
    {
        if (HoldAnswers)
        {
            held.Add(answer);
        }
        else
        {
            post(answer);
        }
    }
}
