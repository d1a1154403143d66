using Vantor.Engine.Core;

namespace Vantor.Game.Ads.Network;

/// <summary>
/// One ad unit kept loaded: it asks for an ad through the shared request queue, asks again after a
/// close or a failure, and tells its listeners what happened from its own frame step, so they always
/// run on the main loop and never from inside a service notice.
/// </summary>
public abstract class AdControllerBase : Behaviour
{
    public AdRequestController? adRequestController;

    private float? requestAt;

    public abstract void Request();

    public abstract bool IsLoadedAd();

    public virtual bool IsDeviceCanLoadAd() => true;

    /// <summary>Joins the request queue when the device may load ads.</summary>
    public void RequestNewAd()
    {
        if (IsDeviceCanLoadAd())
        {
            adRequestController?.RequestAd(this);
        }
    }

    /// <summary>Asks again once <paramref name="timeInMs"/> of game time have passed; a later call replaces an earlier one.</summary>
    public void RequestNewAdAfterSeconds(int timeInMs) => requestAt = Engine.Time.Time + (timeInMs / 1000f);

    /// <summary>A re-request is waiting for its time.</summary>
    public bool IsRequestScheduled => requestAt is not null;

    protected sealed override void Update()
    {
        if (requestAt is { } at && Engine.Time.Time >= at)
        {
            requestAt = null;
            RequestNewAd();
        }

        OnFrame();
    }

    /// <summary>Runs the listeners of what the service said since the last frame.</summary>
    protected abstract void OnFrame();

    /// <summary>Runs a listener; one that throws is logged and the ad layer goes on.</summary>
    protected void Run<T>(Action<T>? listener, T value, string what)
    {
        try
        {
            listener?.Invoke(value);
        }
        catch (Exception e)
        {
            Engine.Log.Error($"DevlogError {what} listener failed: {e}");
        }
    }
}
