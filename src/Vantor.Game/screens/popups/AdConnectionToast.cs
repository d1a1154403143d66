using Vantor.Game.Ads;

namespace Vantor.Game.Screens.Popups;

/// <summary>
/// The ad manager's answer on screen when no video could be shown. The toast belongs to the
/// screens, so the popups that offer a video ask here rather than the ad manager reaching up.
/// </summary>
public static class AdConnectionToast
{
    /// <summary>Why no video could be shown, as a toast: no connection, or the video is still loading.</summary>
    public static void CheckConnection(this VantorAdManager ads)
    {
        var engine = ads.Engine;
        var toast = engine.Platform.IsNetworkReachable ? TOAST.TOAST_LOADING_AD : TOAST.TOAST_NO_INTERNET;
        if (ToastNotification.IsAlive)
        {
            ToastNotification.Instance.PushMessage(toast);
        }
        else
        {
            engine.Log.Info("Devlog toast " + toast);
        }
    }
}
