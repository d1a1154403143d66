namespace Vantor.Sdk.RemoteConfig;

/// <summary>
/// The remote configuration service as the game sees it. Every answer (readiness, fetch,
/// deep links) is delivered through the dispatcher the service was made with, so a game
/// that passes its main-thread queue only ever sees them between frames.
/// </summary>
public interface IRemoteConfigService
{
    /// <summary>Status of the last fetch, its failure reason, throttling end and the time of the last good fetch.</summary>
    RemoteConfigInfo Info { get; }

    /// <summary>Every key the service holds a value for (activated or shipped default), in ordinal order.</summary>
    IReadOnlyList<string> Keys { get; }

    /// <summary>Raised for each deep link the game was opened with; a link that arrives before anyone listens is kept for the first listener.</summary>
    event EventHandler<DeepLinkEventArgs>? DeepLinkReceived;

    void CheckAndFixDependencies(Action<DependencyStatus> onDone);

    /// <summary>Fetches from the source and, on success, activates the values; the callback says whether new values were activated.</summary>
    void FetchAndActivate(Action<bool>? onDone);

    /// <summary>The value in force for a key: activated, else shipped default, else a static empty value.</summary>
    RemoteConfigValue GetValue(string key);
}
