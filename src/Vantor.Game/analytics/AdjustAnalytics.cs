using Vantor.Game.Data;
using Vantor.Sdk.Analytics;

namespace Vantor.Game.Analytics;

/// <summary>
/// The attribution service's wrapper: started once with the authored settings, then told of the
/// match-count milestones in <see cref="matchNeedTrack"/> by their authored event tokens.
/// </summary>
public sealed class AdjustAnalytics : MonoSingleton<AdjustAnalytics>
{
    public int[] matchNeedTrack = [5, 10, 25, 50];

    public AdjustConfigInfo? adjustConfigInfo;

    private IAttributionService? service;

    /// <summary>The service milestones go to; set before the first frame, or the game's local one then.</summary>
    public IAttributionService? Service
    {
        get => service;
        set => service = value;
    }

    private IAttributionService Svc => service ??= new LocalAttributionService(AnalyticsServiceFactory.Hub(Engine));

    protected override void Start()
    {
        if (adjustConfigInfo is null)
        {
            adjustConfigInfo = AdjustConfigInfo.Load(Engine.Platform.AssetPath(AdjustConfigInfo.AssetPath), out var why);
            if (why is not null)
            {
                Engine.Log.Info("Devlog " + why);
            }
        }

        InitAdjust();
    }

    public void InitAdjust()
    {
        var settings = adjustConfigInfo?.settings;
        if (settings is null)
        {
            Engine.Log.Info("Adjust object missing");
            return;
        }

        try
        {
            var environment = AttributionConfig.Production;
            var config = new AttributionConfig(settings.appToken, environment, settings.logLevel == AdjustSettings.SuppressLogLevel)
            {
                LogLevel = settings.logLevel,
                SendInBackground = settings.sendInBackground,
                EventBufferingEnabled = settings.eventBuffering,
                LaunchDeferredDeeplink = settings.launchDeferredDeeplink,
            };
            Engine.Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Start init Adjust: {0}", environment));
            Svc.Start(config);
        }
        catch (Exception e)
        {
            Engine.Log.Error("DevlogError attribution service did not start: " + e.Message);
        }
    }

    /// <summary>After "MatchEnd" is sent: the milestone's token goes to the service when the match number is one of ours.</summary>
    public void AdjustTrackMatchEnd(int matchNumber)
    {
        try
        {
            if (!matchNeedTrack.Contains(matchNumber))
            {
                return;
            }

            var token = adjustConfigInfo?.GetTokenMatchEndEvent(matchNumber);
            if (token is null)
            {
                Engine.Log.Info("Devlog: i cannot find the id of match " + matchNumber.ToString(System.Globalization.CultureInfo.InvariantCulture));
                return;
            }

            if (token.Length > 0)
            {
                Svc.TrackEvent(token);
            }
        }
        catch (Exception e)
        {
            if (AnalyticManager.IsAlive)
            {
                AnalyticManager.Instance.LogDebugAnalytic(LogDebugType.EXCEPTION, "AdjustTrackMatchEnd", "AdjustAnalytics", "LogMatchEnd", e.StackTrace ?? e.Message);
            }
        }
    }
}
