using System.Collections;
using Vantor.Engine.Routines;
using Vantor.Game.Data;
using Vantor.Sdk.Analytics;

namespace Vantor.Game.Analytics;

/// <summary>
/// The social network service's wrapper: started once the remote configuration is ready, then
/// told of the match-count milestones in <see cref="matchNeedTrack"/> as app events "MatchEnd_N".
/// </summary>
public sealed class FacebookManager : MonoSingleton<FacebookManager>
{
    public const string EVENT_MATCH_END = "MatchEnd";

    public int[] matchNeedTrack = [5, 10, 15, 20, 30, 40, 50, 100];

    private ISocialService? service;

    /// <summary>The service app events go to; set before the first frame, or the game's local one then.</summary>
    public ISocialService? Service
    {
        get => service;
        set => service = value;
    }

    private ISocialService Svc => service ??= new LocalSocialService(AnalyticsServiceFactory.Hub(Engine));

    protected override void Start() => StartRoutine(StartWhenConfigured());

    public void InitCallback()
    {
        Engine.Log.Info("Facebook SDK init sussessfully");
        if (Svc.IsInitialized)
        {
            Engine.Log.Info("Start active facebook app...");
            Svc.ActivateApp();
        }
        else
        {
            Engine.Log.Info("Failed to Initialize the Facebook SDK");
        }
    }

    /// <summary>After "MatchEnd" is sent: "MatchEnd_N" goes to the service when the match number is one of ours.</summary>
    public void FBTRackMatchEnd(int matchNumTrack)
    {
        try
        {
            if (!matchNeedTrack.Contains(matchNumTrack))
            {
                return;
            }

            Engine.Log.Info("Track battle end with FB");
            Svc.LogAppEvent(EVENT_MATCH_END + "_" + matchNumTrack.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        catch (Exception e)
        {
            if (AnalyticManager.IsAlive)
            {
                AnalyticManager.Instance.LogDebugAnalytic(LogDebugType.EXCEPTION, "FBTRackMatchEnd", "FacebookManager", "LogMatchEnd", e.StackTrace ?? e.Message);
            }
        }
    }

    private IEnumerator StartWhenConfigured()
    {
        yield return Wait.Until(() => RemoteConfigManager.IsAlive && RemoteConfigManager.Instance.isHaveInitRemoteSuccess);
        Engine.Log.Info("Star Init Facebook SDK.....");
        try
        {
            if (Svc.IsInitialized)
            {
                Svc.ActivateApp();
            }
            else
            {
                Svc.Init(InitCallback);
            }
        }
        catch (Exception e)
        {
            Engine.Log.Error("DevlogError social service did not start: " + e.Message);
        }
    }
}
