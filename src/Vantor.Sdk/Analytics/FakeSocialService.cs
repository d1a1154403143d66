namespace Vantor.Sdk.Analytics;

/// <summary>A social network service for tests: initialisation succeeds or not as told; remembers activations and app events.</summary>
public sealed class FakeSocialService : ISocialService
{
    public bool IsInitialized { get; set; }

    /// <summary>What the service says after an init call.</summary>
    public bool InitSucceeds { get; set; } = true;

    public int InitCalls { get; private set; }

    public int Activations { get; private set; }

    public List<string> AppEvents { get; } = [];

    public bool ThrowOnLog { get; set; }

    public void Init(Action onInitComplete)
    {
        InitCalls++;
        IsInitialized = InitSucceeds;
        onInitComplete();
    }

    public void ActivateApp() => Activations++;

    public void LogAppEvent(string name)
    {
        if (ThrowOnLog)
        {
            throw new InvalidOperationException("the social service refused " + name);
        }

        AppEvents.Add(name);
    }
}
