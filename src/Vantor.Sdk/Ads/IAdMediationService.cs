namespace Vantor.Sdk.Ads;

/// <summary>
/// The ad service the game's ad layer stands on: started once, then asked to load and show ads by
/// ad unit. Everything it has to say comes as <see cref="Noticed"/>, each naming its ad unit.
/// </summary>
public interface IAdMediationService
{
    event Action<AdNotice>? Noticed;

    bool IsInitialized { get; }

    void SetSdkKey(string key);

    void Initialize(Action done);

    void Load(AdFormat format, string adUnitId);

    bool IsReady(string adUnitId);

    /// <summary>Shows the loaded ad of the unit; false when none is loaded or it could not be put on screen.</summary>
    bool Show(string adUnitId);

    /// <summary>Puts the banner the unit has loaded on screen; nothing when it has none or it is up already.</summary>
    void ShowBanner(string adUnitId);

    /// <summary>Takes the unit's banner off the screen; it keeps its ad for the next show.</summary>
    void HideBanner(string adUnitId);

    /// <summary>Takes the unit's banner off the screen and drops its ad; the next one needs a new load.</summary>
    void DestroyBanner(string adUnitId);
}
