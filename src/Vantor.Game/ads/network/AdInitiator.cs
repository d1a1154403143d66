using Vantor.Engine.Core;
using Vantor.Sdk.Ads;

namespace Vantor.Game.Ads.Network;

/// <summary>Starts the ad service, then puts the first request of every controller in the queue, in order.</summary>
public sealed class AdInitiator : Behaviour
{
    public bool isAutoInit = true;
    public IAdMediationService? adService;
    public string sdkKey = string.Empty;
    public AdRequestController? adRequestController;
    public AdControllerBase[] adControllers = [];

    /// <summary>Called every frame with the game clock, for a service that answers on the game's loop.</summary>
    public Action<double>? serviceFrame;

    private bool isInitCompleted;

    public bool IsInitCompleted => isInitCompleted;

    public void InitSDK()
    {
        if (adService is null || isInitCompleted)
        {
            return;
        }

        try
        {
            adService.SetSdkKey(sdkKey);
            adService.Initialize(() =>
            {
                foreach (var c in adControllers)
                {
                    adRequestController?.RequestAd(c);
                }

                isInitCompleted = true;
            });
        }
        catch (Exception e)
        {
            Engine.Log.Error($"DevlogError the ad service did not start: {e.Message}");
        }
    }

    protected override void Start()
    {
        if (isAutoInit)
        {
            InitSDK();
        }
    }

    protected override void Update() => serviceFrame?.Invoke(Engine.Time.TimeAsDouble);
}
