using Vantor.Engine.Core;

namespace Vantor.Game.Ads.Network;

/// <summary>
/// The queue every ad request goes through: at most one request leaves every
/// <see cref="timeToWaitForNextRequest"/> seconds, and only while the network is reachable; an
/// unreachable network is asked again every <see cref="timeToWaitForNextCheckNetwork"/> seconds.
/// Nothing is dropped while it waits.
/// </summary>
public sealed class AdRequestController : Behaviour
{
    public AdInitiator? adInitiator;
    public float timeToWaitForNextRequest = 2.5f;
    public float timeToWaitForNextCheckNetwork = 2.5f;
    public float lastTimeRequestAd = float.MinValue;
    public float lastTimeCheckNetwork = float.MinValue;
    public readonly Queue<AdControllerBase> queueToLoadAds = new(3);

    /// <summary>The device is too short of memory to load ads; the desktop never is.</summary>
    public Func<bool> IsDeviceWeak { get; set; } = static () => false;

    public void RequestAd(AdControllerBase controller)
    {
        if (!IsDeviceWeak())
        {
            queueToLoadAds.Enqueue(controller);
        }
    }

    protected override void Update()
    {
        if (IsDeviceWeak() || adInitiator is not { IsInitCompleted: true } || queueToLoadAds.Count == 0 || !NetworkPasses())
        {
            return;
        }

        var now = Engine.Time.Time;
        if (now - lastTimeRequestAd < timeToWaitForNextRequest)
        {
            return;
        }

        var next = queueToLoadAds.Dequeue();
        lastTimeRequestAd = now;
        if (!next.IsDestroyed)
        {
            next.Request();
        }
    }

    private bool NetworkPasses()
    {
        var now = Engine.Time.Time;
        if (now - lastTimeCheckNetwork < timeToWaitForNextCheckNetwork)
        {
            return false;
        }

        if (Engine.Platform.IsNetworkReachable)
        {
            return true;
        }

        lastTimeCheckNetwork = now;
        return false;
    }
}
