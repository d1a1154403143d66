namespace Vantor.Sdk.Analytics;

/// <summary>The social network service: initialised with a completion callback, then told of app activation and app events by name.</summary>
public interface ISocialService
{
    bool IsInitialized { get; }

    /// <summary>Initialises the service; <paramref name="onInitComplete"/> runs once, whether or not it worked.</summary>
    void Init(Action onInitComplete);

    void ActivateApp();

    void LogAppEvent(string name);
}
